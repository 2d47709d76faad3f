using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.lobby;

/// <summary>The loading screen's tip picture is the packed image its row names, made a texture and shown opaque.</summary>
public sealed class LoadingTipPictureTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public LoadingTipPictureTests()
    {
        _ui = new UiFixture();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    [Theory]
    // Level 50 matches the crouching tip alone; level 5 both, either of which may be chosen.
    [InlineData(50)]
    [InlineData(5)]
    public void The_chosen_tips_picture_loads_from_its_bundle_as_a_texture_and_shows_white(int level)
    {
        GamePlayer.level = (ushort)level;
        GamePlayer.LoadingDataMgr.GetTipLoadingBg();
        var tip = GamePlayer.LoadingDataMgr.CurrentTipDeploy!;
        if (level == 50) Assert.Equal("retain/textures/loading/tip_crouch", tip.iconPath);

        var view = _ui.Show<UiMissionLoadingView>();
        var icon = view.iconRawImage!;
        Assert.True(_ui.StepUntil(() => icon.Texture is not null, 60), "the tip picture never arrived");
        Assert.Equal(PathUtility.GetAssetNamePath(tip.iconPath + ".png"), icon.Texture);
        Assert.Equal(Color.White, icon.Color);
        Assert.True(Textures.TryGet(icon.Texture!, out var png));
        Assert.True(ImageTexture.ReadHeader(png, out var width, out var height, out _));
        Assert.Equal((168, 168), (width, height));
    }
}
