namespace Game;

/// <summary>The end sequence of a battle-ground match; it runs only for the end of this battle.</summary>
public static class BattleGroundGameOverMgr
{
    /// <summary>True from this battle's end record until the return to the main city.</summary>
    public static bool GameOver { get; private set; }

    /// <summary>The enemy character watched after the end; 0 when none.</summary>
    public static ulong WitnessTarget { get; private set; }

    /// <summary>A spectate start: the character now watched.</summary>
    public static void SetWitnessTarget(ulong id) => WitnessTarget = id;

    /// <summary>Back in the main city: the match is no longer over for the player.</summary>
    public static void OnBackToMainCity()
    {
        GameOverData = null;
        GameOver = false;
        WitnessTarget = 0;
    }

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
        GameOver = true;
        WitnessTarget = 0;
    }

    internal static void ResetForTests() => OnBackToMainCity();
}
