namespace Game;

/// <summary>The end sequence of a battle-ground match; it runs only for the end of this battle.</summary>
public static class BattleGroundGameOverMgr
{
    /// <summary>The latest end of this player's battle, or null.</summary>
    public static BattleGroundGameOverData? GameOverData { get; private set; }

    /// <summary>[battle key][over time][rank][kills][robots killed][damage][start][duration][may watch]; another battle's key is ignored.</summary>
    public static void OnGameOver(CBuffer reader)
    {
        var key = (ulong)reader.ReadLong();
        var data = new BattleGroundGameOverData
        {
            OverTime = reader.ReadInt(),
            Rank = reader.ReadInt(),
            Kills = reader.ReadInt(),
            KillRobot = reader.ReadInt(),
            GrossDamage = reader.ReadNumber(),
            StartTime = reader.ReadNumber(),
            Duration = reader.ReadNumber(),
            CanWitness = reader.ReadInt() > 0,
        };
        if (reader.ReadFailed || key != NetBattle.Key) return;
        GameOverData = data;
    }

    internal static void ResetForTests() => GameOverData = null;
}
