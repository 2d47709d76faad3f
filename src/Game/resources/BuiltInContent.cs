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
    /// The bundle a content file goes into: a top-level scene into the first scenes' bundle, the other scenes
    /// and templates by the bundle rules; null for what isn't packed as a bundle asset.
    /// </summary>
    public static string? BundleNameOf(string resourcePath)
    {
        var isScene = resourcePath.EndsWith(SceneManager.SceneExtension, StringComparison.Ordinal);
        if (isScene && !resourcePath.Contains('/')) return FirstScenesBundle;
        if (isScene || resourcePath.EndsWith(".prefab", StringComparison.Ordinal)) return PathUtility.GetABName(resourcePath);
        return null;
    }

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
