using Game.Tests.Support;

namespace Game.Tests.ui.common;

/// <summary>The UI root's number template draws its characters with the placeholder atlas's sprites.</summary>
public sealed class NumberTemplateContentTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void Digits_and_signs_come_from_the_atlas_even_when_it_registers_after_the_template_woke()
    {
        XUI_NumberImage.InitPool();
        var loaded = false;
        // Any view template opens the UI bundle, and the atlas in it registers its sprites.
        ResourcesDatabase.Load(XUI_List.FormatUiPath("common/UIDialog.prefab"), _ => loaded = true);
        Assert.True(_ui.StepUntil(() => loaded));

        Assert.Equal("num_5", XUI_NumberImage.GetSprite('5')?.Name);
        Assert.Equal("num_sub", XUI_NumberImage.GetSprite('-')?.Name);
        Assert.Equal("num_x", XUI_NumberImage.GetSprite('*')?.Name);
    }
}
