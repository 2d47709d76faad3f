/*
 * Checks the real content folder instead of fixtures made for the test. Build parses one scene
 * file and builds its objects, and Root picks a root object by name, so two tests can look at
 * tags, components and the references between them. The third test packs the whole folder into a
 * temporary directory and inspects the resulting bundles. Component types are registered in the
 * constructor, before a scene is built.
 */
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.resources;

/// <summary>The scenes in content/ parse, name only registered types and set every field they name.</summary>
public sealed class ContentSceneTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public ContentSceneTests() => GameComponentTypes.Register();

    // Building the launcher scene wakes the game world, which keeps its defaults for whatever runs next.
    public void Dispose()
    {
        _log.Dispose();
    }

    private static string ContentFolder()
    {
        // Climbs from the test binaries' folder until a directory holds Game.slnx, so the depth of
        // the build output does not matter. Above the drive root Parent is null, and the loop
        // falls through to the throw.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("repository root not found");
    }

    private static IReadOnlyList<GameObject> Build(string file)
    {
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(Path.Combine(ContentFolder(), file)), file, out var doc));
        return AssetBuilder.BuildAssets(doc!);
    }

    /// <summary>
    /// Single throws when the name is missing or occurs twice, so each lookup also checks that the
    /// root is unique.
    /// </summary>
    private static GameObject Root(IReadOnlyList<GameObject> roots, string name) => roots.Single(r => r.Name == name);

    [Fact]
    public void The_first_scene_holds_the_camera_canvas_and_loader()
    {
        var roots = Build("gameStart.scene");
        Assert.Equal("MainCamera", Root(roots, "Main Camera").Tag);
        Assert.NotNull(Root(roots, "Main Camera").GetComponent<Camera>());
        var canvas = Root(roots, "Canvas");
        Assert.Equal(new System.Numerics.Vector2(1280, 720), canvas.GetComponent<CanvasScaler>()!.ReferenceResolution);
        var loader = Root(roots, "FirstStartGame").GetComponent<FirstStartGame>()!;
        // Same, not Equal: the loader must hold the very component built on the canvas child,
        // which shows that the reference in the file was resolved.
        Assert.Same(canvas.Transform.Find("Slider")!.GameObject.GetComponent<Slider>(), loader.Slider);
        Assert.Same(canvas.GetComponent<CanvasScaler>(), loader.CanvasScaler);
    }

    [Fact]
    public void The_launcher_scene_holds_the_game_world_and_the_update_manager()
    {
        var roots = Build("launcher/launcher.scene");
        var world = Root(roots, "gameWorld");
        Assert.Same(world.Transform.Find("UICanvas")!.GameObject, world.GetComponent<GameDefault>()!.UguiCanvas);
        Assert.NotNull(Root(roots, "CodeUpdateManager").GetComponent<CodeUpdateManager>());
    }

    [Fact]
    public void The_content_packs_into_the_first_scenes_and_the_launcher_bundle()
    {
        var output = Path.Combine(Path.GetTempPath(), "game-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = ContentPacker.Pack(ContentFolder(), output, BuiltInContent.PackOptions)!;
            Assert.Contains(BuiltInContent.FirstScenesBundle, result.Manifest.GetAllAssetBundles());
            Assert.Contains(PathUtility.GetABName(FirstStartGame.ScenePath), result.Manifest.GetAllAssetBundles());
            var first = AssetBundle.LoadFromFile(Path.Combine(output, ContentPacker.BundleFolderName, BuiltInContent.FirstScenesBundle))!;
            Assert.Contains(FirstStartGame.FirstScenePath, first.GetAllScenePaths());
            // With the prefix cut off, a remaining slash would mean that a scene from a sub
            // folder, such as launcher/launcher.scene, had got into the first bundle.
            Assert.All(first.GetAllScenePaths(), p => Assert.DoesNotContain('/', p[SceneFileSource.PathPrefix.Length..]));
        }
        finally { Directory.Delete(output, recursive: true); }
    }
}
