namespace Game;

/// <summary>Install-attribution glue; the desktop build has no attribution service, so it only logs its start.</summary>
public static class AppFlyerX
{
    public static bool IsStarted { get; private set; }

    public static void Init()
    {
        IsStarted = true;
        Dbg.Log("attribution: callback object AppsFlyerTrackerCallbacks");
    }
}
