using System.Collections;
using System.Globalization;
using System.Text;
using Engine.Assets;
using Engine.Routines;
using Engine.Timing;

namespace Game;

/// <summary>
/// The front door to resources: assets and scenes from bundles, texts and tables from the downloaded copy
/// in the update folder, else from the package.
/// </summary>
public static class ResourcesDatabase
{
    /// <summary>What a remote load fills.</summary>
    public sealed class ResourceState
    {
        public ComplexAysncState? state;
        public AsyncNotify? notify;
        public AssetBundle? assetBundle;
        public ResourceState? parentResouceState;
        public string? resource;
    }

    private const string BundleExtension = ContentPacker.TextArchiveExtension;

    /// <summary>The resource frame hook of the run step.</summary>
    public static void Update() { }

    /// <summary>Loads an asset on the global routine host; <paramref name="notify"/> runs on a later frame, and only when the asset loaded.</summary>
    public static Coroutine? Load(string resource, Action<object>? notify)
    {
        var routine = LoadAsset(resource, asset =>
        {
            if (asset is null)
            {
                Dbg.LogError("加载的资源失败 resource:" + resource);
                return;
            }
            notify?.Invoke(asset);
        });
        return StartGlobal(routine);
    }

    /// <summary>
    /// As <see cref="Load"/>, but every request is answered: a failed load (or no routine host) answers none, so
    /// a caller that pairs each answer with its request in order never takes one request's answer for another's.
    /// </summary>
    public static Coroutine? LoadOrNone(string resource, Action<object?> notify)
    {
        if (GlobalCoroutine.Start is null)
        {
            Dbg.LogError("the global routine host isn't bound; a resource load can't start");
            notify(null);
            return null;
        }
        return StartGlobal(LoadAsset(resource, asset =>
        {
            if (asset is null) Dbg.LogError("加载的资源失败 resource:" + resource);
            notify(asset);
        }));
    }

    /// <summary>The asset-load routine, not started; <paramref name="notify"/> gets the result, none included.</summary>
    public static IEnumerator LoadAsset(string assetName, Action<object?>? notify)
    {
        var started = Time.RealtimeSinceStartup;
        var operation = AssetBundleManager.LoadAssetAsync(PathUtility.GetABName(assetName), assetName);
        StartGlobal(operation);
        // The first test comes a frame later, so a callback never runs inside the caller's call.
        do yield return null;
        while (!operation.IsDone);
        var asset = operation.GetAsset<object>();
        notify?.Invoke(asset);
        if (asset is null)
        {
            var elapsed = Time.RealtimeSinceStartup - started;
            Dbg.LogError(assetName + " was not loaded successfully in " + elapsed.ToString(CultureInfo.InvariantCulture) + " seconds");
        }
    }

    /// <summary>Loads a scene in single mode on the global routine host, telling its progress each frame.</summary>
    public static Coroutine? LoadLevel(string resource, Action<float>? onProgress) => StartGlobal(LoadScene(resource, onProgress));

    public static IEnumerator LoadScene(string levelName, Action<float>? onProgress)
    {
        var operation = AssetBundleManager.LoadLevelAsync(PathUtility.GetABName(levelName), levelName, Engine.Objects.LoadSceneMode.Single);
        StartGlobal(operation);
        while (!operation.IsDone)
        {
            onProgress?.Invoke(operation.Progress);
            yield return null;
        }
    }

    /// <summary>The update folder's copy as a file URL when it exists, else the package's location.</summary>
    public static string GetLoadURL(string resource)
        => File.Exists(PathUtility.updatePath + resource) ? PathUtility.updateURL + resource : PathUtility.nativeURL + resource;

    /// <summary>
    /// The file on disk for a unique path: the update folder, then the package folder, each as given and in
    /// lower case, with ".assetbundle" appended. A name that already ends so is only looked for in the update folder.
    /// </summary>
    public static string GetLoadPath(string resource)
    {
        string[] folders, names;
        if (resource.EndsWith(BundleExtension, StringComparison.OrdinalIgnoreCase))
        {
            folders = [PathUtility.updatePath];
            names = [resource, resource.ToLowerInvariant()];
        }
        else
        {
            folders = [PathUtility.updatePath, PathUtility.nativePath];
            names = [resource + BundleExtension, resource.ToLowerInvariant() + BundleExtension];
        }
        foreach (var folder in folders)
            foreach (var name in names)
                if (File.Exists(folder + name)) return folder + name;
        return "";
    }

    /// <summary>A reader over a text resource (configs, version files): the downloaded copy, else the package entry; null when neither.</summary>
    public static TextReader? GetTextResource(string resource)
    {
        var unique = PathUtility.GetUniquePath(resource);
        var path = GetLoadPath(unique);
        if (path.Length > 0)
        {
            if (FileUtility.OpenReader(path, Encoding.UTF8) is { } reader) return reader;
            Dbg.LogError("text resource " + path + " couldn't be opened; the package copy is used");
        }
        return NativeResourcesUtility.GetTextResource(unique + BundleExtension);
    }

    /// <summary>The text of a table resource such as "tables/battle/sound/sound.tab": the downloaded copy, else the package entry; null when neither has it.</summary>
    public static string? GetTableResource(string resource, bool decode)
    {
        var unique = PathUtility.GetUniquePath(resource);
        var path = GetLoadPath(unique);
        if (path.Length > 0) return FileUtility.GetTextFromFile(path);
        return NativeResourcesUtility.GetTableResource(unique + BundleExtension, decode);
    }

    /// <summary>Drops assets nothing uses any more; the engine holds no unused-asset cache, so a full collection is all there is.</summary>
    public static void EvictResources()
    {
        UnLoadAll();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    public static void UnLoadAll() { }

    private static Coroutine? StartGlobal(IEnumerator routine)
    {
        if (GlobalCoroutine.Start is { } start) return start(routine);
        Dbg.LogError("the global routine host isn't bound; a resource load can't start");
        return null;
    }
}
