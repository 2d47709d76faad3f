namespace Game;

/// <summary>
/// Install attribution. The desktop build has no attribution service, so the stand-in logs what it is given; the
/// developer key is a deployment setting (environment), empty by default, and any key is accepted.
/// </summary>
public static class AppFlyerX
{
    public const string AppId = "game.client.desktop";
    public const string CallbackObject = "AttributionCallbacks";

    public static string DevKey => Environment.GetEnvironmentVariable("GAME_ATTRIBUTION_DEV_KEY") ?? "";

    public static bool IsStarted { get; private set; }

    public static void Init()
    {
        IsStarted = true;
        Dbg.Log("attribution: app id " + AppId + ", callback object " + CallbackObject + (DevKey.Length > 0 ? ", dev key set" : ", no dev key"));
    }
}
