/*
 * Checks where a content path ends up in the package: as an asset in a bundle, as a text archive
 * of its own, or nowhere. Folder and extension both count, since a .tab file under ui gets
 * neither.
 */
namespace Game.Tests.resources;

public sealed class BuiltInContentTests
{
    [Theory]
    [InlineData("gameStart.scene", BuiltInContent.FirstScenesBundle, "Assets/gameStart.scene", null)]
    [InlineData("launcher/launcher.scene", "launcher_.assetbundle", "Assets/resourcex/launcher/launcher.scene", null)]
    [InlineData("ui/icons/login.png", "ui_.assetbundle", "Assets/resourcex/ui/icons/login.png", null)]
    [InlineData("audios/ui/click.wav", "audios_ui.assetbundle", "Assets/resourcex/audios/ui/click.wav", null)]
    [InlineData("tables/system/http.tab", null, null, "tables_system_http.tab.assetbundle")]
    [InlineData("configs/version.cfg", null, null, "configs_version.cfg.assetbundle")]
    [InlineData("entitys/x/tool.cs", null, null, null)]
    [InlineData("notes/readme.md", null, null, null)]
    [InlineData("ui/loose.tab", null, null, null)]
    public void Each_content_file_has_one_place_in_the_package(string path, string? bundle, string? asset, string? archive)
    {
        Assert.Equal(bundle, BuiltInContent.BundleNameOf(path));
        if (asset is not null) Assert.Equal(asset, BuiltInContent.AssetNameOf(path));
        // For an archive the slashes become underscores: tables/system/http.tab gives
        // tables_system_http.tab.assetbundle.
        Assert.Equal(archive, BuiltInContent.TextArchiveNameOf(path));
    }
}
