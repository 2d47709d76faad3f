namespace Game;

/// <summary>What the shared dialogs, toast and wait indicator ask before they show.</summary>
internal static class XUI_CommonViews
{
    /// <summary>
    /// The record of a view class when its view can be shown at all: quietly none when the registry has not
    /// been filled or no bundle manifest is loaded, as in a run without the UI or before the content is there.
    /// </summary>
    public static bool TryGetInfo(Type type, out XUIInfo info)
    {
        if (AssetBundleManager.HasManifest && XUI_Manager.RegisteredUi.TryGetValue(type.FullName ?? type.Name, out var found))
        {
            info = found;
            return true;
        }
        info = null!;
        return false;
    }
}
