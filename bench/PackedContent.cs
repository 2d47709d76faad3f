using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Platform;
using Game;

namespace Bench;

/// <summary>
/// What the benches that load the game's bundles share: the repository's content folder, a fresh data and
/// streaming folder holding the packed content, the manifest loaded, and a host for the game's routines.
/// </summary>
public static class PackedContent
{
    public static string Folder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }

    /// <summary>Packs content/ into a new temporary root (returned; the caller deletes it) and registers the game's components.</summary>
    public static string Pack(string name)
    {
        Engine.Logging.EngineLog.Output = null;
        var root = Path.Combine(Path.GetTempPath(), "bench-" + name + "-" + Guid.NewGuid().ToString("N"));
        Application.PersistentDataPath = Path.Combine(root, "data");
        Application.StreamingAssetsPath = Path.Combine(root, "streaming");
        Directory.CreateDirectory(PathUtility.updatePath);
        if (ContentPacker.Pack(Folder(), Application.StreamingAssetsPath, BuiltInContent.PackOptions) is null)
            throw new InvalidOperationException("content didn't pack");
        GameComponentTypes.Register();
        return root;
    }

    public static void LoadManifest(HeadlessHost host)
    {
        var manifest = AssetBundleManager.Initialize();
        if (!host.StepUntil(() => manifest.IsDone, 60) || manifest.Error is not null) throw new InvalidOperationException("the manifest didn't load");
    }

    /// <summary>The game starts its global routines on an object that lives across scenes.</summary>
    public static void HostRoutines()
    {
        var routines = new GameObject("routines");
        EngineObject.DontDestroyOnLoad(routines);
        GlobalCoroutine.Start = routines.AddComponent<RoutineHost>().StartCoroutine;
    }

    private sealed class RoutineHost : Component;
}
