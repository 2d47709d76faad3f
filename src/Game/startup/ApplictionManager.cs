namespace Game;

/// <summary>The app's version facts.</summary>
public static class ApplictionManager
{
    public static string GetAppVersion(bool withDesc)
        => withDesc ? "version " + Engine.Hosting.Application.Version : Engine.Hosting.Application.Version;
}
