namespace Game;

/// <summary>The URL registry of the remote URL configuration.</summary>
public static class HttpConfig
{
    public static void ClearCache() { }
}
