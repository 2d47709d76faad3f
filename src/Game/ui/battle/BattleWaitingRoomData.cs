namespace Game;

/// <summary>The waiting-room values of a shared battle: its wait before the start, the delay and the player count.</summary>
public static class BattleWaitingRoomData
{
    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public bool Reconnect;
        public float WaitTime;
        public float WaitDelay;
        public int PlayerNum;
        public bool WaitingStart;
    }

    private static State S => GameContext.Current.WaitingRoom;

    public static bool Reconnect { get => S.Reconnect; private set => S.Reconnect = value; }

    /// <summary>Seconds of waiting left before the start.</summary>
    public static float WaitTime { get => S.WaitTime; private set => S.WaitTime = value; }

    public static float WaitDelay { get => S.WaitDelay; private set => S.WaitDelay = value; }

    public static int PlayerNum { get => S.PlayerNum; private set => S.PlayerNum = value; }

    /// <summary>The server's countdown to the start arrived.</summary>
    public static bool WaitingStart { get => S.WaitingStart; private set => S.WaitingStart = value; }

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
}
