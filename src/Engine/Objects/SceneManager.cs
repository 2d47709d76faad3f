using Engine.Hosting;
using Engine.Logging;
using Engine.Routines;

namespace Engine.Objects;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>Builds a scene's objects; the bundle and asset layer registers these for the scenes it can load.</summary>
public interface ISceneSource
{
    /// <summary>The full path of the scene named by a name or path, or null when this source doesn't have it.</summary>
    string? Resolve(string nameOrPath);

    /// <summary>Creates the scene's objects; objects made with <c>new GameObject</c> here go into the scene.</summary>
    void Build(string path, Scene scene);
}

/// <summary>
/// Loaded scenes, the active one, and the scene of objects that survive scene loads. Loads and unloads
/// happen over the following frames; their hooks run on the main thread.
/// </summary>
public static class SceneManager
{
    /// <summary>The extension of scene files.</summary>
    public const string SceneExtension = ".scene";

    internal sealed class State
    {
        public readonly List<Scene> Loaded = [];
        public readonly List<ISceneSource> Sources = [];
        public readonly Scene Persistent = new("DontDestroyOnLoad", "") { IsLoaded = true };
        public Scene Active = new("Untitled", "") { IsLoaded = true };
        public Scene? Construction;
        public Action<Scene, LoadSceneMode>? SceneLoaded;
        public Action<Scene>? SceneUnloaded;

        public State() => Loaded.Add(Active);
    }

    private static State S => EngineContext.Current.Scenes;
    private static List<Scene> _loaded => S.Loaded;
    private static List<ISceneSource> _sources => S.Sources;

    private static Scene _active
    {
        get => S.Active;
        set => S.Active = value;
    }

    private static Scene? _construction
    {
        get => S.Construction;
        set => S.Construction = value;
    }

    public static Scene Persistent => S.Persistent;

    public static Scene ActiveScene => _construction ?? _active;

    public static event Action<Scene, LoadSceneMode>? SceneLoaded
    {
        add => S.SceneLoaded += value;
        remove => S.SceneLoaded -= value;
    }

    public static event Action<Scene>? SceneUnloaded
    {
        add => S.SceneUnloaded += value;
        remove => S.SceneUnloaded -= value;
    }

    public static int SceneCount => _loaded.Count;

    public static Scene GetSceneAt(int index) => _loaded[index];

    /// <summary>The persistent scene first, then every loaded scene in load order.</summary>
    public static IEnumerable<Scene> LoadedScenes()
    {
        yield return Persistent;
        for (var i = 0; i < _loaded.Count; i++) yield return _loaded[i];
    }

    public static void AddSource(ISceneSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    public static void RemoveSource(ISceneSource source) => _sources.Remove(source);

    public static Scene? GetSceneByName(string name) => _loaded.Find(s => s.Name == name);

    public static Scene? GetSceneByPath(string path) => _loaded.Find(s => s.Path == path);

    private static Scene? FindLoaded(string nameOrPath) => GetSceneByPath(nameOrPath) ?? GetSceneByName(nameOrPath);

    /// <summary>Moves a root object and its children to a loaded scene, whose unload then takes them; a child stays where its parent is.</summary>
    public static void MoveGameObjectToScene(GameObject go, Scene scene)
    {
        if (go.Transform.Parent is not null || !scene.IsLoaded) return;
        go.MoveToScene(scene);
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (!_loaded.Contains(scene)) return false;
        _active = scene;
        return true;
    }

    /// <summary>True when some source can build the scene.</summary>
    public static bool CanLoad(string nameOrPath) => FindSource(nameOrPath, out _) is not null;

    private static ISceneSource? FindSource(string nameOrPath, out string path)
    {
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            var p = _sources[i].Resolve(nameOrPath);
            if (p is not null) { path = p; return _sources[i]; }
        }
        path = "";
        return null;
    }

    /// <summary>Loads a scene over the next two frames: progress 0.5 after the first, done after the second.</summary>
    public static AsyncOperation LoadSceneAsync(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var source = FindSource(nameOrPath, out var path);
        if (source is null)
        {
            EngineLog.LogError($"Scene '{nameOrPath}' couldn't be loaded: no source has it");
            return new CompletedOperation();
        }
        return new SceneLoad(source, path, mode);
    }

    /// <summary>Same as the asynchronous load; the scene is there from the frame after next.</summary>
    public static AsyncOperation LoadScene(string nameOrPath, LoadSceneMode mode = LoadSceneMode.Single)
        => LoadSceneAsync(nameOrPath, mode);

    /// <summary>Unloads a loaded scene in the next frame; null when no such scene is loaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(string nameOrPath)
    {
        var scene = FindLoaded(nameOrPath);
        return scene is null ? null : UnloadSceneAsync(scene);
    }

    public static AsyncOperation? UnloadSceneAsync(Scene scene)
        => _loaded.Contains(scene) ? new SceneUnload(scene) : null;

    private static string NameOf(string path)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        return file.EndsWith(SceneExtension, StringComparison.Ordinal) ? file[..^SceneExtension.Length] : file;
    }

    private static void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        foreach (var root in scene.GetRootGameObjects()) EngineObject.DestroyImmediate(root);
        scene.IsLoaded = false;
        if (_active == scene)
        {
            if (_loaded.Count == 0) _loaded.Add(new Scene("Untitled", "") { IsLoaded = true });
            _active = _loaded[0];
        }
        try { S.SceneUnloaded?.Invoke(scene); }
        catch (Exception e) { EngineLog.LogException(e); }
    }

    private static Scene Build(ISceneSource source, string path, LoadSceneMode mode)
    {
        if (mode == LoadSceneMode.Single)
            foreach (var s in _loaded.ToArray()) Unload(s);
        var scene = new Scene(NameOf(path), path);
        _construction = scene;
        try { source.Build(path, scene); }
        catch (Exception e) { EngineLog.LogException(e); }
        finally { _construction = null; }
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single) _active = scene;
        // An empty run-time scene left by the unloads above has no reason to stay.
        _loaded.RemoveAll(s => s.Path.Length == 0 && s.RootCount == 0 && s != _active);
        scene.IsLoaded = true;
        foreach (var root in scene.GetRootGameObjects()) ObjectRuntime.RefreshActive(root);
        try { S.SceneLoaded?.Invoke(scene, mode); }
        catch (Exception e) { EngineLog.LogException(e); }
        return scene;
    }

    private sealed class SceneLoad : AsyncOperation
    {
        private readonly ISceneSource _source;
        private readonly string _path;
        private readonly LoadSceneMode _mode;
        private int _steps;

        public SceneLoad(ISceneSource source, string path, LoadSceneMode mode)
        {
            _source = source;
            _path = path;
            _mode = mode;
            Track();
        }

        protected override void Step()
        {
            if (++_steps == 1) { Progress = 0.5f; return; }
            Build(_source, _path, _mode);
            Finish();
        }
    }

    private sealed class SceneUnload : AsyncOperation
    {
        private readonly Scene _scene;

        public SceneUnload(Scene scene)
        {
            _scene = scene;
            Track();
        }

        protected override void Step()
        {
            Unload(_scene);
            Finish();
        }
    }
}
