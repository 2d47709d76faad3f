namespace Game;

/// <summary>The waiting-room values of a shared battle: its wait before the start, the delay and the player count.</summary>
public static class BattleWaitingRoomData
{
    public static bool Reconnect { get; private set; }

    /// <summary>Seconds of waiting left before the start.</summary>
    public static float WaitTime { get; private set; }

    public static float WaitDelay { get; private set; }

    public static int PlayerNum { get; private set; }

    /// <summary>The server's countdown to the start arrived.</summary>
    public static bool WaitingStart { get; private set; }

    public static void WriteRoomData(bool reconnect, float waitTime, float waitDelay, int playerNum)
    {
        Reconnect = reconnect;
        WaitTime = waitTime;
        WaitDelay = waitDelay;
        PlayerNum = playerNum;
    }

    /// <summary>The server's countdown began: the kept wait becomes the seconds left less the kept wait.</summary>
    public static void InitWaitStart(float secondsToStart)
    {
        WaitTime = secondsToStart - WaitTime;
        WaitingStart = true;
        BattlSurvivorCount.InitWaitingStart();
    }

    internal static void ResetForTests()
    {
        WriteRoomData(false, 0f, 0f, 0);
        WaitingStart = false;
    }
}
