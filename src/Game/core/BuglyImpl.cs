namespace Game;

/// <summary>Crash-report glue. There is no crash-report service on the desktop: reports stay in the local log.</summary>
public static class BuglyImpl
{
    public static bool IsStarted { get; private set; }

    public static void Init()
    {
        IsStarted = true;
        Dbg.Log("crash report: local log only, version " + ApplictionManager.GetAppVersion(false) + ", channel " + Platform.GetChannelId());
    }

    public static void SetUserId(ulong playerId) => Dbg.Log("crash report user: " + playerId);
}
