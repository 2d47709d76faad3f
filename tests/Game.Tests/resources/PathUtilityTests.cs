/*
 * Pins how PathUtility turns asset paths into bundle names and converts between resource, project
 * and full paths. Most cases are plain string in, string out. The folder tests instead change
 * static paths on the engine's Application, so they save the old value first and restore it in a
 * finally block. The asset lookup test needs a real bundle object, which the Bundle helper builds
 * from an in-memory zip.
 */
using Game.Tests.Support;

namespace Game.Tests.resources;

public sealed class PathUtilityTests
{
    /// <summary>
    /// A path that contains a custom rule takes that rule as its name, lower-cased with slashes as
    /// underscores. The match is by substring: "gui/panel.png" contains "ui/" and becomes "ui_". A
    /// rule may stop inside a folder name, so "Dts_f_zs" gives "dts_f". Shader extensions go to one
    /// shared bundle whatever the folder. Otherwise the folder names the bundle, and its closing
    /// slash stays as a trailing underscore, as in "a.b_". In "m/m" the file name equals the folder
    /// name and both vanish, leaving only "_".
    /// </summary>
    [Theory]
    [InlineData("scenes/region/a01.asset", "scenes_region.assetbundle")]
    [InlineData("Scenes/Region/A01.asset", "scenes_region.assetbundle")]
    [InlineData("ui/prefabsx/startgame/start.png", "ui_prefabsx_startgame.assetbundle")]
    [InlineData("audios/ui/click.wav", "audios_ui.assetbundle")]
    [InlineData("characters/prefabs/Dts_f_zs/hero.fbx", "characters_prefabs_dts_f.assetbundle")]
    [InlineData("scenes/SceneObject/islandx/a.asset", "scenes_sceneobject_island.assetbundle")]
    [InlineData("ui/fonts/cjk.ttf", "ui_fonts_.assetbundle")]
    [InlineData("gui/panel.png", "ui_.assetbundle")]
    [InlineData("retain/textures/loading/bg.png", "retain_textures_loading.assetbundle")]
    [InlineData("effects/ring.shader", "shaders.assetbundle")]
    [InlineData("x/y.cginc", "shaders.assetbundle")]
    [InlineData("ui/all.ShaderVariants", "shaders.assetbundle")]
    [InlineData("maps/m1/m1.png", "maps_m1_.assetbundle")]
    [InlineData("entitys/props/box/box01.fbx", "entitys_props_box_.assetbundle")]
    [InlineData("a.b/c.png", "a.b_.assetbundle")]
    [InlineData("alone.png", ".assetbundle")]
    [InlineData("m/m", "_.assetbundle")]
    [InlineData("launcher/launcher.scene", "launcher_.assetbundle")]
    [InlineData("Assets/resourcex/Maps/M1/m1.png", "maps_m1_.assetbundle")]
    [InlineData("maps/m1/", "maps_m1_.assetbundle")]
    public void GetABName_follows_the_bundle_rules(string path, string bundle)
        => Assert.Equal(bundle, PathUtility.GetABName(path));

    /// <summary>
    /// The broad "ui/" has to stay last: "ui/fonts/cjk.ttf" contains it too, yet must give the
    /// narrower "ui_fonts_". Adding or removing a rule changes the length checked here.
    /// </summary>
    [Fact]
    public void The_custom_rules_are_complete_and_in_order()
    {
        Assert.Equal(75, PathUtility.CustomPath.Length);
        Assert.Equal("Astar_data/", PathUtility.CustomPath[0]);
        Assert.Equal("retain/textures/loading", PathUtility.CustomPath[55]);
        Assert.Equal("ui/", PathUtility.CustomPath[^1]);
    }

    [Fact]
    public void An_overlong_name_is_logged_and_naming_goes_on()
    {
        // The name is 120 letters plus the 13 characters of "_.assetbundle", 133 in all and over
        // the limit of 100. The message is only a report: the full name is still returned, not
        // cut.
        using var log = new LogCapture();
        log.Expect("the assetbundle name is too long bigger than 100 the path is ");
        var folder = new string('f', 120);
        Assert.Equal(folder + "_.assetbundle", PathUtility.GetABName(folder + "/file.png"));
        Assert.True(log.Contains("the assetbundle name is too long bigger than 100 the path is " + folder + "_.assetbundle"));
    }

    /// <summary>
    /// Both kinds of slash become underscores and spaces are dropped, while the extension stays.
    /// </summary>
    [Theory]
    [InlineData("a\\b/c d.tab", "a_b_cd.tab")]
    [InlineData("configs/version.cfg", "configs_version.cfg")]
    public void GetUniquePath_flattens(string path, string unique) => Assert.Equal(unique, PathUtility.GetUniquePath(path));

    /// <summary>
    /// A resource path gets the resource root put in front, but the manifest's name must come back
    /// bare.
    /// </summary>
    [Theory]
    [InlineData("ui/icons/login.png", "Assets/resourcex/ui/icons/login.png")]
    [InlineData("AssetBundleManifest", "AssetBundleManifest")]
    public void GetAssetNamePath_names_assets_inside_bundles(string name, string asset) => Assert.Equal(asset, PathUtility.GetAssetNamePath(name));

    /// <summary>
    /// Backslashes are turned before the root is compared, and the comparison respects case, so a
    /// lower-case "assets" is left alone. The root by itself gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("Assets/resourcex/ui/a.png", "ui/a.png")]
    [InlineData("Assets\\resourcex\\ui\\a.png", "ui/a.png")]
    [InlineData("assets/resourcex/ui/a.png", "assets/resourcex/ui/a.png")]
    [InlineData("Assets/resourcex", "")]
    public void ProjectPathToResourcesPath_drops_the_resource_root(string path, string expected)
        => Assert.Equal(expected, PathUtility.ProjectPathToResourcesPath(path));

    [Fact]
    public void The_folders_follow_the_engine_folders()
    {
        // The engine folder is static, so a value left behind would reach other tests.
        var saved = Engine.Hosting.Application.PersistentDataPath;
        try
        {
            // Backslashes come out as forward slashes. The update path ends with a slash and the
            // storage path does not, which matters to callers that append a file name.
            Engine.Hosting.Application.PersistentDataPath = "C:\\data\\game";
            Assert.Equal("C:/data/game/Assets/", PathUtility.updatePath);
            Assert.Equal("C:/data/game/localstorage", PathUtility.storagePath);
            Assert.Equal("file://C:/data/game/Assets/", PathUtility.updateURL);
        }
        finally { Engine.Hosting.Application.PersistentDataPath = saved; }
    }
    /// <summary>
    /// Makes a bundle whose entries have names but no content, which is enough for lookups by name.
    /// </summary>
    private static Engine.Assets.AssetBundle Bundle(params string[] entries)
    {
        using var buffer = new MemoryStream();
        // Disposing the archive writes the zip's directory into the buffer, so this block must end
        // before ToArray is called.
        using (var zip = new System.IO.Compression.ZipArchive(buffer, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
            foreach (var e in entries) zip.CreateEntry(e);
        return Engine.Assets.AssetBundle.LoadFromMemory(buffer.ToArray(), "test")!;
    }

    /// <summary>
    /// The lookup accepts a bare name without extension, a resource path or a full asset path,
    /// ignoring case. It answers with the bundle's own spelling, which is why one result starts
    /// with "assets" and another with "Assets". A miss gives an empty string, not null.
    /// </summary>
    [Theory]
    [InlineData("login", "assets/resourcex/ui/icons/login.png")]
    [InlineData("ui/icons/login.png", "assets/resourcex/ui/icons/login.png")]
    [InlineData("UI/Icons/Login.PNG", "assets/resourcex/ui/icons/login.png")]
    [InlineData("Assets/resourcex/ui/icons/login.png", "assets/resourcex/ui/icons/login.png")]
    [InlineData("launcher/launcher.scene", "Assets/resourcex/launcher/launcher.scene")]
    [InlineData("ui/icons/none.png", "")]
    public void GetAssetPath_finds_the_bundles_own_name(string resource, string expected)
        => Assert.Equal(expected, PathUtility.GetAssetPath(resource, Bundle("assets/resourcex/ui/icons/login.png", "Assets/resourcex/launcher/launcher.scene")));

    [Fact]
    public void The_tool_conversions_round_trip_through_the_package_folder()
    {
        var saved = Engine.Hosting.Application.StreamingAssetsPath;
        try
        {
            // The expected values below are built on this folder: full paths start with it, and
            // project paths are what remains once it is removed.
            Engine.Hosting.Application.StreamingAssetsPath = "/game/streamingassets";
            Assert.Equal("/game/streamingassets", PathUtility.projectPath);
            Assert.Equal("package.zip/resourcex", PathUtility.resourcesPathToProjectPath);
            Assert.Equal("/game/streamingassets/package.zip/resourcex/ui/a.png", PathUtility.ResourcesPathToFullPath("ui\\a.png"));
            Assert.Equal("package.zip/resourcex/ui/a.png", PathUtility.ResourcesPathToProjectPath("ui/a.png"));
            // A path that already starts with a slash is returned as it came, without the package
            // folder.
            Assert.Equal("/ui/a.png", PathUtility.ResourcesPathToProjectPath("/ui/a.png"));
            Assert.Equal("ui/a.png", PathUtility.FullPathToResourcePath(PathUtility.ResourcesPathToFullPath("ui/a.png")));
            Assert.Equal("x/y", PathUtility.FullPathToProjectPath("/game/streamingassets/x/y"));
            Assert.True(PathUtility.IsInResourcesPath("resourcex/ui/a.png"));
            // The project folder is compared without regard to case, but a rooted path outside it
            // is refused even when it has a "resourcex" folder.
            Assert.True(PathUtility.IsInResourcesPath("/GAME/streamingassets/package.zip/resourcex/ui/a.png"));
            Assert.False(PathUtility.IsInResourcesPath("/elsewhere/resourcex/ui/a.png"));
            Assert.False(PathUtility.IsInResourcesPath("ui/a.png"));
        }
        finally { Engine.Hosting.Application.StreamingAssetsPath = saved; }
    }
}
