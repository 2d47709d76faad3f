using Engine.Assets;
using Engine.Hosting;

namespace Game;

/// <summary>
/// The folders the game reads and writes files in, and the rules that turn a resource path (relative to the
/// resource root, such as scenes/region/a01.asset) into the bundle that holds it and the asset name inside it.
/// The folder values follow the engine's folders, so a test that moves them moves these too.
/// </summary>
public static class PathUtility
{
    public const string resourcesPathName = "resourcex";

    private const string BundleExtension = ".assetbundle";
    private const string ShaderBundle = "shaders" + BundleExtension;
    private const string AssetNamePrefix = "Assets/" + resourcesPathName;
    private const int MaxABNameLength = 99;

    /// <summary>The first-match bundle rules: a path that contains a rule's text goes into the rule's bundle.</summary>
    public static readonly string[] CustomPath =
    [
        "Astar_data/",
        "audios/bgm",
        "audios/ambients",
        "audios/bomb",
        "audios/bullet",
        "audios/creature",
        "audios/explosion",
        "audios/foley",
        "audios/gun",
        "audios/impact",
        "audios/scene",
        "audios/pickup",
        "audios/spells",
        "audios/ui",
        "audios/voice",
        "audios/weather",
        "characters/animations",
        "characters/zs_animations",
        "characters/animator",
        "characters/models",
        "characters/prefabs/Dts_f",
        "characters/prefabs/Dts_m",
        "characters/prefabs/Dts_f_zs",
        "characters/prefabs/Dts_m_zs",
        "effects/x_animation",
        "effects/x_mod",
        "effects/prefabs/aimlaser",
        "effects/prefabs/x_effect/baozha",
        "effects/prefabs/x_effect/changjing",
        "effects/prefabs/x_effect/guaiwu",
        "effects/prefabs/x_effect/qianghuo",
        "effects/prefabs/x_effect/sceneseff",
        "effects/prefabs/x_effect/UGUI",
        "effects/prefabs/x_effect/UI",
        "effects/prefabs/x_effect/zhuangtai",
        "effects/prefabs/x_effect/zidan",
        "effects/x_textures/danzhang",
        "effects/x_textures/glow",
        "effects/x_textures/heji",
        "effects/x_textures/path",
        "effects/x_textures/ui",
        "effects/x_textures/wenli",
        "effects/x_textures/wuti",
        "effects/x_textures/xulie",
        "entitys/boom",
        "entitys/cars",
        "entitys/doodads",
        "entitys/pendant",
        "entitys/equip",
        "entitys/npc",
        "entitys/skillRange",
        "entitys/weapons",
        "RealisticCar/",
        "retain/Materials",
        "retain/textures/battleGround",
        "retain/textures/loading",
        "retain/textures/maincity",
        "retain/textures/login",
        "scenes/banArea",
        "scenes/EasyRoads3D",
        "scenes/plugin_aquas_water",
        "scenes/plugin_weather",
        "scenes/speed_tree",
        "scenes/TerrainMaterial",
        "scenes/region",
        "scenes/Scenefile/DTS_test",
        "scenes/Scenefile/island_x",
        "scenes/Scenefile/maincity",
        "scenes/SceneObject/dts_test",
        "scenes/SceneObject/maincity",
        "scenes/SceneObject/island",
        "scenes/SceneObject/islandx",
        "ui/prefabsx/startgame",
        "ui/fonts/",
        "ui/",
    ];

    /// <summary>Paths that get one bundle per file.</summary>
    public static readonly string[] SingleFilePath = ["retain/textures/loading"];

    /// <summary>The installed package file, in slashes.</summary>
    public static string assetsPath => streamingAssetsPath + "/" + ContentPacker.PackageFileName;

    public static string resourcesPath => assetsPath + "/" + resourcesPathName;

    /// <summary>The app's writable data folder, in slashes.</summary>
    public static string serializablePath => FormatPath(Application.PersistentDataPath);

    public static string streamingAssetsPath => FormatPath(Application.StreamingAssetsPath).Replace("StreamingAssets", "streamingassets", StringComparison.Ordinal);

    /// <summary>The local store's folder.</summary>
    public static string storagePath => serializablePath + "/localstorage";

    /// <summary>The folder of downloaded bundles and data files.</summary>
    public static string updatePath => serializablePath + "/Assets/";

    public static string tabMetaFile => serializablePath + "/Assets/resourcestable.metatable";

    /// <summary>The folder of the bundles that ship inside the package.</summary>
    public static string nativePath => streamingAssetsPath + "/";

    public static string nativeURL => nativePath;

    public static string updateURL => "file://" + updatePath;

    /// <summary><see cref="assetsPath"/> cut before its last '/'.</summary>
    public static string projectPath
    {
        get
        {
            var assets = assetsPath;
            var cut = assets.LastIndexOf('/');
            return cut < 0 ? assets : assets[..cut];
        }
    }

    public static string resourcesPathToProjectPath => CutFront(resourcesPath, projectPath.Length + 1);

    public static string assetsPathToProjectPath => CutFront(assetsPath, projectPath.Length + 1);

    public static string FormatPath(string path) => path.Replace('\\', '/');

    public static string GetUniquePathByProjectPath(string path) => GetUniquePath(ProjectPathToResourcesPath(path));

    public static string ResourcesPathToFullPath(string path) => resourcesPath + "/" + FormatPath(path);

    public static string ResourcesPathToProjectPath(string path)
    {
        path = FormatPath(path);
        var prefix = resourcesPathToProjectPath;
        return path.StartsWith(prefix, StringComparison.Ordinal) || path.StartsWith('/') ? path : prefix + "/" + path;
    }

    public static string ProjectPathToFullPath(string path) => projectPath + "/" + FormatPath(path);

    public static string AssetsPathToFullPath(string path) => assetsPath + "/" + FormatPath(path);

    public static string AssetsPathToProjectPath(string path) => assetsPathToProjectPath + "/" + FormatPath(path);

    public static string FullPathToProjectPath(string path) => CutFolder(FormatPath(path), projectPath);

    public static string FullPathToResourcePath(string path) => CutFolder(FormatPath(path), resourcesPath);

    /// <summary>Whether the path lies in a resource folder: at its start, or right under the data folder.</summary>
    public static bool IsInResourcesPath(string path)
    {
        path = FormatPath(path);
        var at = path.IndexOf(resourcesPathName + "/", StringComparison.Ordinal);
        if (at < 0) return false;
        if (at == 0) return true;
        var before = path[..at];
        if (!before.EndsWith('/') && !before.EndsWith('\\')) return false;
        before = before[..^1];
        return string.Equals(before, assetsPath, StringComparison.OrdinalIgnoreCase)
            || string.Equals(before, assetsPathToProjectPath, StringComparison.OrdinalIgnoreCase);
    }

    public static string GetDivPlatformResourcePath() => nativePath;

    public static string GetDivPlatformNativeURLPath(string path) => path;

    private static string CutFront(string text, int count) => count >= text.Length ? "" : text[count..];

    private static string CutFolder(string path, string folder)
    {
        if (!path.Contains(folder, StringComparison.Ordinal)) return path;
        return path.Length > folder.Length && path[folder.Length] == '/' ? path[(folder.Length + 1)..] : path;
    }

    /// <summary>A flat name for a path: separators become '_' and blanks go.</summary>
    public static string GetUniquePath(string path) => FormatPath(path).Replace('/', '_').Replace(" ", "", StringComparison.Ordinal);

    /// <summary>The name of an asset inside its bundle; the manifest keeps its own name.</summary>
    public static string GetAssetNamePath(string assetName)
        => assetName == AssetBundleManifest.AssetName ? assetName : AssetNamePrefix + "/" + assetName;

    public static string ProjectPathToResourcesPath(string path)
    {
        path = FormatPath(path);
        return path.StartsWith(AssetNamePrefix, StringComparison.Ordinal) ? path[Math.Min(path.Length, AssetNamePrefix.Length + 1)..] : path;
    }

    /// <summary>The bundle file name for a resource path: the first rule that applies decides; the result is lower-case.</summary>
    public static string GetABName(string path)
    {
        if (IsShader(path)) return ShaderBundle;
        if (CheckCustomPath(path, out var name) || CheckSingleFilePath(path, out name)) return name.ToLowerInvariant();
        var p = ProjectPathToResourcesPath(path);
        var file = p[(p.LastIndexOf('/') + 1)..];
        var folder = file.Length > 0 ? p.Replace(file, "", StringComparison.Ordinal) : p;
        name = folder.Replace('/', '_') + BundleExtension;
        CheckABNameLength(name);
        return name.ToLowerInvariant();
    }

    /// <summary>The first custom rule the path contains, ignoring case, names the bundle after the rule.</summary>
    public static bool CheckCustomPath(string path, out string abName)
    {
        var lower = path.ToLowerInvariant();
        foreach (var rule in CustomPath)
        {
            if (!lower.Contains(rule.ToLowerInvariant(), StringComparison.Ordinal)) continue;
            abName = rule.Replace('/', '_').Replace('.', '_') + BundleExtension;
            CheckABNameLength(abName);
            return true;
        }
        abName = "";
        return false;
    }

    /// <summary>A path under a single-file folder gets a bundle of its own, named after the whole path.</summary>
    public static bool CheckSingleFilePath(string path, out string abName)
    {
        var lower = path.ToLowerInvariant();
        foreach (var entry in SingleFilePath)
        {
            if (!lower.Contains(entry.ToLowerInvariant(), StringComparison.Ordinal)) continue;
            var p = ProjectPathToResourcesPath(path);
            abName = p.Replace('/', '_').Replace('.', '_') + BundleExtension;
            CheckABNameLength(p);
            return true;
        }
        abName = "";
        return false;
    }

    /// <summary>Logs a name that is too long for the bundle tools; naming goes on.</summary>
    public static void CheckABNameLength(string text)
    {
        if (text.Length > MaxABNameLength) Dbg.LogError("the assetbundle name is too long bigger than 100 the path is " + text);
    }

    /// <summary>
    /// The asset or scene inside a loaded bundle that matches a resource path, in the bundle's own letter case;
    /// "" when none does.
    /// </summary>
    public static string GetAssetPath(string resource, AssetBundle bundle)
    {
        var assets = bundle.GetAllAssetNames();
        if (!resource.Contains('/') && assets.Length > 0) return assets[0];
        var full = resource.StartsWith(AssetNamePrefix, StringComparison.Ordinal) ? resource : AssetNamePrefix + "/" + resource;
        foreach (var name in assets)
            if (string.Equals(name, full, StringComparison.InvariantCultureIgnoreCase)) return name;
        foreach (var name in bundle.GetAllScenePaths())
            if (string.Equals(name, full, StringComparison.InvariantCultureIgnoreCase)) return name;
        return "";
    }

    /// <summary>Shaders and their include and variant files share one bundle wherever they lie.</summary>
    private static bool IsShader(string path)
    {
        var ext = Path.GetExtension(path).ToLowerInvariant();
        return ext is ".shader" or ".cginc" or ".shadervariants";
    }
}
