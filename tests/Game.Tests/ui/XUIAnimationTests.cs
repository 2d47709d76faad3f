/*
 * Pins when the callback passed to XUI_Manager.Close runs, depending on the "close" state in the
 * view's template. ShowWith builds the fixture around one template, registers AnimatedTestView as
 * a Multi view and shows it; the test then closes it and steps frames. A timed clip delays the
 * callback, a state without a clip delays it by one frame, and a looping clip holds it back for
 * good.
 */
using Game.Tests.Support;

namespace Game.Tests.ui;

/// <summary>A view whose template carries the open and close animation.</summary>
public sealed class AnimatedTestView : XUI_Instance
{
}

/// <summary>The open and close animation of a view template, driven by the view manager.</summary>
public sealed class XUIAnimationTests : IDisposable
{
    private const string Path = "ui/prefabsx/test/animated.prefab";

    private readonly LogCapture _log = new();
    /// <summary>
    /// Stays null until a test builds it, because the template differs from test to test; Dispose
    /// therefore accepts null.
    /// </summary>
    private UiFixture? _ui;

    public void Dispose()
    {
        _ui?.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The doubled dollar sign makes single braces plain JSON text, so only {{closeState}} is
    /// filled in.
    /// </summary>
    private static string Template(string closeState) => $$"""
        { "objects": [ { "name": "animated", "layer": 5, "rect": {}, "components": [
          { "type": "ViewAnimator", "fields": { "States": [
            { "Name": "open", "Length": 0.5, "Tracks": [ { "Property": "Alpha", "Keys": [[0, 0], [1, 1]] } ] },
            {{closeState}} ] } },
          { "type": "XUI_Animation" } ] } ] }
        """;

    private const string TimedClose = """{ "Name": "close", "Length": 0.5, "Tracks": [ { "Property": "Alpha", "Keys": [[0, 1], [1, 0]] } ] }""";

    private AnimatedTestView ShowWith(string closeState)
    {
        _ui = new UiFixture(new Dictionary<string, string> { [Path] = Template(closeState) });
        XUI_Manager.R<AnimatedTestView>(Path, XUI_Layer.Dialog, XUI_LoadType.Multi);
        return _ui.Show<AnimatedTestView>();
    }

    [Fact]
    public void The_close_waits_for_the_close_animation_to_end()
    {
        var view = ShowWith(TimedClose);
        var closed = false;
        XUI_Manager.Close(view, () => closed = true);

        // The 0.5 clip must outlast these 20 frames and end within the next 30.
        _ui!.Step(20);
        Assert.False(closed);
        Assert.True(_ui.StepUntil(() => closed, 30));
        // The callback comes first; the extra step lets the destruction take effect before the
        // view is tested as a bool, which is false once it is destroyed.
        _ui.Step();
        Assert.False(view);
    }

    [Fact]
    public void A_close_state_without_a_clip_ends_on_the_next_frame()
    {
        var view = ShowWith("""{ "Name": "close" }""");
        var closed = false;
        XUI_Manager.Close(view, () => closed = true);
        Assert.False(closed);

        _ui!.Step();
        Assert.True(closed);
    }

    [Fact]
    public void A_looping_close_state_never_completes()
    {
        var view = ShowWith("""{ "Name": "close", "Length": 0.5, "Loop": true, "Tracks": [ { "Property": "Alpha", "Keys": [[0, 1], [1, 0]] } ] }""");
        var closed = false;
        XUI_Manager.Close(view, () => closed = true);

        // A clip of the same length without the loop ends within 50 frames, so 200 frames cover
        // several rounds.
        _ui!.Step(200);
        Assert.False(closed);
        Assert.True(view);
    }

    [Fact]
    public void Without_the_component_the_view_closes_at_once()
    {
        _ui = new UiFixture(new Dictionary<string, string> { [Path] = UiFixture.Template("plain") });
        XUI_Manager.R<AnimatedTestView>(Path, XUI_Layer.Dialog, XUI_LoadType.Multi);
        var view = _ui.Show<AnimatedTestView>();
        var closed = false;

        // The callback runs inside Close here, so no frame is stepped before the assertion.
        XUI_Manager.Close(view, () => closed = true);

        Assert.True(closed);
    }
}
