using Engine.Assets;
using Engine.Objects;

namespace Game;

/// <summary>
/// How content files are grouped into bundles, and the bundle of the first scenes: the scene files at the
/// top of the content folder ship in the package itself and load before the bundle manager starts.
/// </summary>
public static class BuiltInContent
{
    public const string FirstScenesBundle = "firstscenes.assetbundle";

    private static readonly SceneFileSource _firstScenes = new();

    /// <summary>
    /// The bundle a content file goes into: a top-level scene into the first scenes' bundle, every other file of
    /// a known kind by the bundle rules; null for tables and configs (text archives), scripts (never shipped:
    /// nothing from a bundle is compiled or run) and files of no known kind.
    /// </summary>
    public static string? BundleNameOf(string resourcePath)
    {
        var type = ResourcesUtility.GetResourceTypeByPath(resourcePath);
        if (type == ResourceType.scene && !resourcePath.Contains('/')) return FirstScenesBundle;
        if (type is ResourceType.unknow or ResourceType.table or ResourceType.config or ResourceType.script) return null;
        return PathUtility.GetABName(resourcePath);
    }

    /// <summary>The table file whose packed copy is kept in the scrambled form.</summary>
    public const string ScrambledTable = "tables/system/http.tab";

    /// <summary>How the game's content is packed: bundles by the bundle rules, tables and configs as text archives.</summary>
    public static ContentPackOptions PackOptions { get; } = new(BundleNameOf)
    {
        AssetNameOf = AssetNameOf,
        TextArchiveNameOf = TextArchiveNameOf,
        StoredFormOf = StoredFormOf,
    };

    /// <summary>
    /// The entry name inside a bundle: the first scenes by "Assets/&lt;file&gt;", which the start-up loads by
    /// that path; everything else by <see cref="PathUtility.GetAssetNamePath"/>, as the bundle manager asks for it.
    /// </summary>
    public static string AssetNameOf(string resourcePath)
        => BundleNameOf(resourcePath) == FirstScenesBundle ? SceneFileSource.PathPrefix + resourcePath : PathUtility.GetAssetNamePath(resourcePath);

    /// <summary>The package file of a table (tables/**.tab) or config (configs/**.cfg): its unique path + ".assetbundle"; null for the rest.</summary>
    public static string? TextArchiveNameOf(string resourcePath)
    {
        var isText = (resourcePath.StartsWith("tables/", StringComparison.Ordinal) && resourcePath.EndsWith(".tab", StringComparison.Ordinal))
            || (resourcePath.StartsWith("configs/", StringComparison.Ordinal) && resourcePath.EndsWith(".cfg", StringComparison.Ordinal));
        return isText ? PathUtility.GetUniquePath(resourcePath) + ContentPacker.TextArchiveExtension : null;
    }

    /// <summary>Text archives keep the file's bytes exactly; the URL registry table is scrambled.</summary>
    public static byte[] StoredFormOf(string resourcePath, byte[] bytes)
        => resourcePath == ScrambledTable ? TextScramble.Scramble(bytes, TextScramble.KeyFor(resourcePath)) : bytes;

    /// <summary>Offers the first scenes from the package to the scene manager; false (logged) when they can't be read.</summary>
    public static bool RegisterFirstScenes()
    {
        if (!ZipUtility.IsOpen && !ZipUtility.Init()) return Fail("the package couldn't be opened");
        var bytes = ZipUtility.GetEntryData(FirstScenesBundle);
        if (bytes is null) return Fail("the package holds no " + ZipUtility.EntryPrefix + FirstScenesBundle);
        var bundle = AssetBundle.LoadFromMemory(bytes, FirstScenesBundle);
        if (bundle is null) return false;
        _firstScenes.AddBundle(bundle);
        SceneManager.AddSource(_firstScenes);
        return true;
    }

    private static bool Fail(string why)
    {
        Dbg.LogError("first scenes couldn't be loaded: " + why);
        return false;
    }
}
