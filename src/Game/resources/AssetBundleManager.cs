using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;

namespace Game;

/// <summary>
/// The one place that opens bundles: the manifest first, then each requested bundle with every bundle it
/// depends on. Open bundles are counted per request and stay open; pending asset and scene loads are stepped
/// once per frame by one host object that survives scene loads. Main thread only.
/// </summary>
public sealed class AssetBundleManager : Component
{
    public enum LogMode { All, JustErrors }

    public enum LogType { Info, Warning, Error }

    public const string ManifestBundleName = ContentPacker.ManifestBundleName;
    public const string InitializeError = "Please initialize AssetBundleManifest by calling AssetBundleManager.Initialize()";

    public static LogMode m_LogMode = LogMode.All;

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State
    {
        public AssetBundleManifest? m_AssetBundleManifest;
        public readonly Dictionary<string, LoadedAssetBundle> m_LoadedAssetBundles = new(StringComparer.Ordinal);
        public readonly Dictionary<string, BundleDownload> m_Downloading = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> m_DownloadingErrors = new(StringComparer.Ordinal);
        public readonly List<AssetBundleLoadOperation> m_InProgressOperations = [];
        public readonly Dictionary<string, string[]> m_Dependencies = new(StringComparer.Ordinal);
        public readonly HashSet<AssetBundle> _scenesRegistered = new(ReferenceEqualityComparer.Instance);
        public SceneFileSource _scenes = new();
        public GameObject? _host;
        public EngineHost? _run;
        public Func<string, bool, BundleDownload>? DownloadFactory;
    }

    private static State S => GameState<State>.Current;

    private static AssetBundleManifest? m_AssetBundleManifest { get => S.m_AssetBundleManifest; set => S.m_AssetBundleManifest = value; }
    private static Dictionary<string, LoadedAssetBundle> m_LoadedAssetBundles => S.m_LoadedAssetBundles;
    private static Dictionary<string, BundleDownload> m_Downloading => S.m_Downloading;
    private static Dictionary<string, string> m_DownloadingErrors => S.m_DownloadingErrors;
    private static List<AssetBundleLoadOperation> m_InProgressOperations => S.m_InProgressOperations;
    private static Dictionary<string, string[]> m_Dependencies => S.m_Dependencies;
    private static HashSet<AssetBundle> _scenesRegistered => S._scenesRegistered;
    private static SceneFileSource _scenes { get => S._scenes; set => S._scenes = value; }
    private static GameObject? _host { get => S._host; set => S._host = value; }
    private static EngineHost? _run { get => S._run; set => S._run = value; }

    private readonly List<string> keysToRemove = [];

    /// <summary>Replaces how bundle files are read (tests); null for the update folder and the package.</summary>
    internal static Func<string, bool, BundleDownload>? DownloadFactory { get => S.DownloadFactory; set => S.DownloadFactory = value; }

    public static AssetBundleManifest? AssetBundleManifestObject
    {
        get => m_AssetBundleManifest;
        set => m_AssetBundleManifest = value;
    }

    /// <summary>Whether this run has a manifest, so that anything can be loaded at all.</summary>
    public static bool HasManifest
    {
        get
        {
            EnsureRun();
            return m_AssetBundleManifest is not null;
        }
    }

    /// <summary>Starts the manager with the default manifest bundle.</summary>
    public static AssetBundleLoadManifestOperation Initialize() => Initialize(ManifestBundleName);

    /// <summary>Makes sure the host object exists and loads the manifest unless one has loaded already.</summary>
    public static AssetBundleLoadManifestOperation Initialize(string manifestAssetBundleName)
    {
        EnsureRun();
        if (!_host)
        {
            _host = new GameObject("AssetBundleManager");
            _host.AddComponent<AssetBundleManager>();
            DontDestroyOnLoad(_host);
        }
        if (m_AssetBundleManifest is null)
        {
            m_LoadedAssetBundles.Clear();
            LoadAssetBundle(manifestAssetBundleName, true);
        }
        var operation = new AssetBundleLoadManifestOperation(manifestAssetBundleName, AssetBundleManifest.AssetName);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    public static AssetBundleLoadAssetOperation LoadAssetAsync(string assetBundleName, string assetName)
    {
        EnsureRun();
        var requested = LoadAssetBundle(assetBundleName, false);
        var operation = new AssetBundleLoadAssetOperationFull(assetBundleName, assetName, requested ? null : InitializeError);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    public static AssetBundleLoadOperation LoadLevelAsync(string assetBundleName, string levelName, bool isAdditive)
        => LoadLevelAsync(assetBundleName, levelName, isAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single);

    public static AssetBundleLoadOperation LoadLevelAsync(string assetBundleName, string levelName, LoadSceneMode mode)
    {
        EnsureRun();
        var requested = LoadAssetBundle(assetBundleName, false);
        var operation = new AssetBundleLoadLevelOperation(assetBundleName, levelName, mode, requested ? null : InitializeError);
        m_InProgressOperations.Add(operation);
        return operation;
    }

    /// <summary>Opens a bundle and, unless it is the manifest, its dependencies; false when nothing could be requested.</summary>
    public static bool LoadAssetBundle(string assetBundleName, bool isLoadingAssetBundleManifest)
    {
        EnsureRun();
        if (!isLoadingAssetBundleManifest && m_AssetBundleManifest is null)
        {
            Dbg.LogError(InitializeError);
            return false;
        }
        if (LoadAssetBundleInternal(assetBundleName, isLoadingAssetBundleManifest)) return true;
        if (!isLoadingAssetBundleManifest) LoadDependencies(assetBundleName);
        return true;
    }

    /// <summary>True when the bundle needs nothing more: it is open (and counted once more) or being read.</summary>
    private static bool LoadAssetBundleInternal(string name, bool isManifest)
    {
        if (m_LoadedAssetBundles.TryGetValue(name, out var loaded))
        {
            loaded.m_ReferencedCount++;
            return true;
        }
        if (m_Downloading.ContainsKey(name)) return true;
        // A new attempt supersedes the failure of an earlier one.
        m_DownloadingErrors.Remove(name);
        m_Downloading[name] = DownloadFactory?.Invoke(name, isManifest) ?? LocalBundleDownload.Start(name, logSource: isManifest);
        return false;
    }

    private static void LoadDependencies(string name)
    {
        if (m_AssetBundleManifest is null)
        {
            Dbg.LogError(InitializeError);
            return;
        }
        var dependencies = m_AssetBundleManifest.GetAllDependencies(name);
        if (dependencies.Length == 0) return;
        m_Dependencies[name] = dependencies;
        foreach (var d in dependencies) LoadAssetBundleInternal(d, false);
    }

    /// <summary>
    /// The open bundle once it and all its recorded dependencies are open. A bundle or dependency that failed
    /// gives null with that failure's text.
    /// </summary>
    public static LoadedAssetBundle? GetLoadedAssetBundle(string assetBundleName, out string? error)
    {
        error = null;
        if (m_DownloadingErrors.TryGetValue(assetBundleName, out var own))
        {
            error = own;
            return null;
        }
        if (!m_LoadedAssetBundles.TryGetValue(assetBundleName, out var bundle)) return null;
        if (!m_Dependencies.TryGetValue(assetBundleName, out var dependencies)) return bundle;
        foreach (var d in dependencies)
        {
            if (m_DownloadingErrors.TryGetValue(d, out var failed))
            {
                error = $"{assetBundleName} needs {d}: {failed}";
                return null;
            }
            if (!m_LoadedAssetBundles.ContainsKey(d)) return null;
        }
        return bundle;
    }

    public static BundleDownload? GetLoadingAssetBundle(string bundleName)
        => m_Downloading.TryGetValue(bundleName, out var d) ? d : null;

    public static bool IsAssetBundleLoaded(string assetBundleName) => m_LoadedAssetBundles.ContainsKey(assetBundleName);

    /// <summary>How often an open bundle was requested; 0 when it isn't open.</summary>
    public static int GetReferencedCount(string assetBundleName)
        => m_LoadedAssetBundles.TryGetValue(assetBundleName, out var b) ? b.m_ReferencedCount : 0;

    /// <summary>Releases one reference of a bundle and of its recorded dependencies.</summary>
    public static void UnloadAssetBundle(string assetBundleName, bool unloadAll)
    {
        UnloadAssetBundleInternal(assetBundleName, unloadAll);
        if (!m_Dependencies.Remove(assetBundleName, out var dependencies)) return;
        foreach (var d in dependencies) UnloadAssetBundleInternal(d, unloadAll);
    }

    private static void UnloadAssetBundleInternal(string name, bool unloadAll)
    {
        var bundle = GetLoadedAssetBundle(name, out _);
        if (bundle is null || --bundle.m_ReferencedCount > 0) return;
        foreach (var path in bundle.m_AssetBundle.GetAllScenePaths()) _scenes.Remove(path);
        _scenesRegistered.Remove(bundle.m_AssetBundle);
        bundle.m_AssetBundle.Unload(unloadAll);
        m_LoadedAssetBundles.Remove(name);
    }

    public static void Log(LogType logType, string text)
    {
        if (logType == LogType.Error) Dbg.LogError("[AssetBundleManager] " + text);
        else if (m_LogMode == LogMode.All) Engine.Logging.EngineLog.Log("[AssetBundleManager] " + text);
    }

    /// <summary>Offers the bundle's scenes to the scene manager; the full path of the level, or null when the bundle lacks it.</summary>
    internal static string? RegisterScenes(AssetBundle bundle, string levelName)
    {
        if (_scenesRegistered.Add(bundle)) _scenes.AddBundle(bundle);
        SceneManager.AddSource(_scenes);
        var resource = PathUtility.ProjectPathToResourcesPath(levelName);
        var scenes = bundle.GetAllScenePaths();
        foreach (var wanted in (string[])[PathUtility.GetAssetNamePath(resource), PathUtility.GetAssetNamePath(resource + SceneManager.SceneExtension)])
            foreach (var path in scenes)
                // A scene file that didn't parse is in the bundle but not in the source (its error is logged).
                if (string.Equals(path, wanted, StringComparison.InvariantCultureIgnoreCase) && _scenes.Contains(path)) return path;
        return null;
    }

    /// <summary>The tables belong to one engine run; a new host (a test) starts from nothing.</summary>
    private static void EnsureRun()
    {
        if (_run == EngineHost.Current) return;
        _run = EngineHost.Current;
        m_AssetBundleManifest = null;
        m_LoadedAssetBundles.Clear();
        foreach (var d in m_Downloading.Values) d.Dispose();
        m_Downloading.Clear();
        m_DownloadingErrors.Clear();
        m_InProgressOperations.Clear();
        m_Dependencies.Clear();
        _scenesRegistered.Clear();
        _scenes = new SceneFileSource();
        _host = null;
    }

    protected override void Update()
    {
        if (GameObject != _host) return;
        keysToRemove.Clear();
        foreach (var (name, download) in m_Downloading)
        {
            if (download.Error is not null)
            {
                m_DownloadingErrors[name] = $"Failed downloading bundle {name} from {download.Url}: {download.Error}";
                keysToRemove.Add(name);
            }
            else if (download.IsDone && download.Bundle is null)
            {
                var text = $"{name} is not a valid asset bundle.";
                Dbg.LogError(text);
                m_DownloadingErrors[name] = text;
                keysToRemove.Add(name);
            }
            else if (download.IsDone)
            {
                m_LoadedAssetBundles[name] = new LoadedAssetBundle(download.Bundle!);
                // A bundle that opens after an earlier failure is good from now on.
                m_DownloadingErrors.Remove(name);
                keysToRemove.Add(name);
            }
        }
        foreach (var name in keysToRemove)
        {
            if (m_Downloading.Remove(name, out var download)) download.Dispose();
        }

        var i = 0;
        while (i < m_InProgressOperations.Count)
        {
            bool more;
            try { more = m_InProgressOperations[i].Update(); }
            catch (Exception e)
            {
                Dbg.LogError("[AssetBundleManager] " + e);
                more = false;
            }
            if (!more) m_InProgressOperations.RemoveAt(i);
            else i++;
        }
    }
}
