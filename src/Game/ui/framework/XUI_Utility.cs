namespace Game;

/// <summary>UI helpers: the external icon cache.</summary>
public static class XUI_Utility
{
    public static void PreloadExternalIcon() { }

    public static void DestoryPool() { }
}
