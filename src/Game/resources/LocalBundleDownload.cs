/*
 * Start picks the source once, and the instance then mirrors the engine request it holds or, when
 * the package lacks the entry, carries a fixed error and no request. A finished download is
 * therefore not always a loaded one: Error and Bundle tell the outcome.
 */
using Engine.Assets;

namespace Game;

/// <summary>Reads a bundle from the update folder when a downloaded copy is there, else from the package.</summary>
internal sealed class LocalBundleDownload : BundleDownload
{
    private readonly AssetBundleCreateRequest? _request;
    private readonly string? _error;

    private LocalBundleDownload(string url, AssetBundleCreateRequest? request, string? error)
    {
        Url = url;
        _request = request;
        _error = error;
    }

    public static LocalBundleDownload Start(string bundleName, bool logSource)
    {
        var updated = PathUtility.updatePath + bundleName;
        // Existence alone decides: once a copy is found, the package is not tried, and a failed
        // load shows up in Error.
        if (File.Exists(updated))
        {
            var url = PathUtility.updateURL + bundleName;
            if (logSource) Dbg.Log("exists path" + url);
            return new LocalBundleDownload(url, AssetBundle.LoadFromFileAsync(updated), null);
        }
        var nativeUrl = PathUtility.nativeURL + bundleName;
        if (logSource) Dbg.Log("not exists path" + nativeUrl);
        if (!ZipUtility.IsOpen) ZipUtility.Init();
        var bytes = ZipUtility.GetEntryData(bundleName);
        return bytes is null
            ? new LocalBundleDownload(nativeUrl, null, "the package holds no " + ZipUtility.EntryPrefix + bundleName)
            : new LocalBundleDownload(nativeUrl, AssetBundle.LoadFromMemoryAsync(bytes, bundleName), null);
    }

    public override string Url { get; }

    /// <summary>
    /// Without a request nothing is left to wait for, so a missing entry counts as done at once,
    /// with Progress still 0.
    /// </summary>
    public override bool IsDone => _request?.IsDone ?? true;

    public override string? Error => _error ?? _request?.Error;

    public override float Progress => _request?.Progress ?? 0f;

    public override AssetBundle? Bundle => _request?.AssetBundle;
}
