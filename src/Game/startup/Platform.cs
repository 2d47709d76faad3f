namespace Game;

/// <summary>The platform layer: login SDK state and channel.</summary>
public sealed class Platform
{
    public static Platform inst { get; } = new();

    public static bool isSdkLogining;
    public static bool isAuthed;
    public static bool isCallThirdpartLogin;

    public string PlatformType { get; } = "desktop";

    public void Create() { }

    public static string GetChannelId() => inst.PlatformType;

    public static void doPlatformLogin(object? argument)
    {
        _ = argument;
        Dbg.LogError("call doPlatformLogin!!!");
    }
}
