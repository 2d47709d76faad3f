using System.IO.Compression;
using Engine.Assets;
using Engine.Hosting;

namespace Game.Tests.resources;

/// <summary>
/// A packed test content folder: the engine's data and streaming-assets folders point into a temp folder
/// that holds the package; disposing closes the package and puts the folders back.
/// </summary>
public sealed class BundleFixture : IDisposable
{
    public const string Level = "launcher/launcher.scene";

    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _savedStreaming = Application.StreamingAssetsPath;

    public BundleFixture(bool withDependency = false)
    {
        // The bus outlives engine resets: a first-scene loader of an earlier test would still answer
        // "AssetManifestLoaded" and start reading the launcher bundle.
        GameEventCenter.ClearListener();
        Directory.CreateDirectory(Content);
        ComponentRegistry.Register<LauncherProbe>();
        Write(Level, $$"""
            {
              {{(withDependency ? "\"dependencies\": [\"shared/common.prefab\"]," : "")}}
              "objects": [
                { "name": "gameWorld", "components": [ { "type": "LauncherProbe", "fields": { "Canvas": "gameWorld/UICanvas" } } ],
                  "children": [ { "name": "UICanvas", "rect": {} } ] }
              ]
            }
            """);
        Write("shared/common.prefab", """{ "objects": [ { "name": "Common" } ] }""");
        Application.PersistentDataPath = Path.Combine(Root, "data");
        Application.StreamingAssetsPath = Path.Combine(Root, "streaming");
        Directory.CreateDirectory(PathUtility.updatePath);
        Pack(Application.StreamingAssetsPath);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "game-bundles-" + Guid.NewGuid().ToString("N"));

    public string Content => Path.Combine(Root, "content");

    public string PackagePath => Path.Combine(Application.StreamingAssetsPath, ContentPacker.PackageFileName);

    public void Write(string relative, string text)
    {
        var full = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void WriteBytes(string relative, byte[] bytes)
    {
        var full = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>Packs the content again into the package, closing the open one first.</summary>
    public ContentPackResult Repack()
    {
        ZipUtility.Close();
        return Pack(Application.StreamingAssetsPath);
    }

    public ContentPackResult Pack(string output)
    {
        var result = ContentPacker.Pack(Content, output, BuiltInContent.PackOptions);
        Assert.NotNull(result);
        return result;
    }

    /// <summary>Rewrites the package without one of its entries.</summary>
    public void RemoveFromPackage(string bundleName)
    {
        ZipUtility.Close();
        using var zip = ZipFile.Open(PackagePath, ZipArchiveMode.Update);
        zip.GetEntry(ZipUtility.EntryPrefix + bundleName)!.Delete();
    }

    public void Dispose()
    {
        ZipUtility.Close();
        AssetBundleManager.DownloadFactory = null;
        Application.PersistentDataPath = _savedData;
        Application.StreamingAssetsPath = _savedStreaming;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
