/*
 * Loads the start screen through the UI fixture and checks that the static UIStartGame calls reach
 * the widgets of the real view. Showing takes several frames, so the test steps until the screen
 * is up and its callback has run, then sets text and progress, and finally closes the screen.
 */
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.startup;

/// <summary>The start screen as the registered view loaded from its template onto the UI root.</summary>
public sealed class StartScreenViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public StartScreenViewTests()
    {
        _ui = new UiFixture();
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void It_loads_onto_its_layer_shows_the_texts_and_closes_through_the_manager()
    {
        var bound = 0;
        UIStartGame.Show(() => bound++);
        Assert.True(_ui.StepUntil(() => UIStartGame.IsShown && bound == 1));

        var view = _ui.Bind.MainCity!.GetComponentInChildren<UIStartGame>()!;
        Assert.NotNull(view);
        var bind = view.GameObject.GetComponent<UIStartGameBind>()!;
        UIStartGame.SetText("checking");
        UIStartGame.SetProgress(0.25f);
        Assert.Equal("checking", bind.MainText!.Content);
        Assert.Equal(0.25f, bind.Slider!.Value);
        Assert.False(bind.UpdateProgressObj!.ActiveSelf);

        UIStartGame.CloseUi();
        _ui.Step();
        // The view converts to false once it is destroyed, although the variable still holds the
        // object; a null check on the reference would not show that.
        Assert.False(view);
        Assert.False(UIStartGame.IsShown);
        // Closing must not run the callback given to Show a second time.
        Assert.Equal(1, bound);
    }
}
