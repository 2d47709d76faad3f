namespace Game;

/// <summary>The rule of which attacker team may damage which target team, from the table <see cref="TableName"/>.</summary>
public sealed class TeamLogic
{
    public const string OutOfRangeMessage = "team outside the team rule table, no damage: ";

    public const string TableName = "battle/rule/teamLogic";

    /// <summary>The most rows the rule table may have: the matrix costs the square of them.</summary>
    public const int MaxTeams = 256;

    /// <summary>m_array[attacker team][target team] is 1 when the attacker may damage the target.</summary>
    public readonly int[][] m_array;

    public TeamLogic()
    {
        var table = TableMgr.GetTable<TeamLogicRuleDeploy>();
        var n = table?.count ?? 0;
        if (n > MaxTeams)
        {
            // Refused whole, as any other bad table: no team may then damage another, and the log says why.
            Dbg.LogError("table " + TableName + " refused: " + n + " rows, more than the " + MaxTeams + " teams a rule table may have");
            n = 0;
        }
        m_array = new int[n][];
        for (var i = 0; i < n; i++)
        {
            var row = table!.GetSection(i);
            m_array[i] = new int[n];
            for (var j = 0; j < n; j++) m_array[i][j] = row is null ? 0 : Column(row, j);
        }
    }

    /// <summary>The row's value in the column named by the team kind; 0 for a key that names no kind.</summary>
    private static int Column(TeamLogicRuleDeploy row, int team) => (GamePlayer.TeamType)team switch
    {
        GamePlayer.TeamType.monster => row.monster,
        GamePlayer.TeamType.other => row.other,
        GamePlayer.TeamType.self => row.self,
        GamePlayer.TeamType.enemyPlayer => row.enemyPlayer,
        _ => 0,
    };

    /// <summary>True without an attacker; otherwise exactly when the table allows. A team outside the table deals no damage and is logged.</summary>
    public bool GetDamageRule(GameEntity? attacker, GameEntity? entity)
    {
        if (attacker is null) return true;
        if (entity is null) return false;
        int a = attacker.team, t = entity.team, n = m_array.Length;
        if ((uint)a >= (uint)n || (uint)t >= (uint)n)
        {
            Dbg.LogError(OutOfRangeMessage + a + " -> " + t);
            return false;
        }
        return m_array[a][t] == 1;
    }
}
