/*
 * Opens three full-screen views on the same layer and checks what is left showing as the player
 * goes back, by the on-screen button or by the back key. ShowFull opens a view and waits until the
 * one UIBackButton present belongs to it; Back taps that button and waits for the view before it
 * to take over. The tests then compare the order kept by XUI_OpenStateMgr and
 * XUI_FullView.currentFullView with what is expected. Both helpers step the fixture, because views
 * and buttons change over several frames.
 */
using Game.Tests.Support;

namespace Game.Tests.ui.dialogs;

/// <summary>Full views replacing each other and the back button walking back through them.</summary>
public sealed class BackNavigationTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;

    public BackNavigationTests()
    {
        Dbg.enableLogError = true;
        // A further test view needs both a template here and a registration below, under the same
        // path.
        _ui = new UiFixture(new Dictionary<string, string>
        {
            ["ui/prefabsx/test/fullA.prefab"] = UiFixture.Template("fullA"),
            ["ui/prefabsx/test/fullB.prefab"] = UiFixture.Template("fullB"),
            ["ui/prefabsx/test/fullC.prefab"] = UiFixture.Template("fullC"),
        });
        XUI_Manager.R<FullA>(XUI_List.FormatUiPath("test/fullA.prefab"), XUI_Layer.View3D, XUI_LoadType.Single);
        XUI_Manager.R<FullB>(XUI_List.FormatUiPath("test/fullB.prefab"), XUI_Layer.View3D, XUI_LoadType.Single);
        XUI_Manager.R<FullC>(XUI_List.FormatUiPath("test/fullC.prefab"), XUI_Layer.View3D, XUI_LoadType.Single);
    }

    public void Dispose()
    {
        _ui.Dispose();
        _log.Dispose();
    }

    private sealed class FullA : XUI_FullView { }

    private sealed class FullB : XUI_FullView { }

    private sealed class FullC : XUI_FullView { }

    private UIBackButton[] Buttons => UiTaps.On<UIBackButton>(_ui.Bind.Dialog);

    /// <summary>
    /// Types in the order the open list holds them, first opened first: after A, B and C it reads
    /// A, B, C.
    /// </summary>
    private static Type[] Stack => [.. XUI_OpenStateMgr.OpenViewList.Select(i => i.Type)];

    private T ShowFull<T>() where T : XUI_FullView
    {
        var view = _ui.Show<T>();
        // Waits for btn as well as for the owner, since Back taps btn and it may still be null
        // when the button object first appears.
        Assert.True(_ui.StepUntil(() => Buttons is [{ OpeningView: var v }] && ReferenceEquals(v, view) && Buttons[0].btn is not null),
            "no single back button for " + typeof(T).Name);
        return view;
    }

    /// <summary>
    /// Expects from to own the only button. A null to means that from is the last view, so success
    /// is that no button remains; otherwise to must be active, current and the owner of the single
    /// button.
    /// </summary>
    private void Back(XUI_FullView from, XUI_FullView? to)
    {
        var button = Assert.Single(Buttons);
        Assert.Same(from, button.OpeningView);
        UiTaps.Tap(_ui, button.btn!);
        Assert.True(_ui.StepUntil(() => !from.GameObject.ActiveSelf
            && (to is null ? Buttons.Length == 0 : to.GameObject.ActiveSelf && ReferenceEquals(XUI_FullView.currentFullView, to)
                && Buttons is [{ OpeningView: var v }] && ReferenceEquals(v, to)), 60),
            "back from " + from.GetType().Name + " did not reach " + to?.GetType().Name);
    }

    [Fact]
    public void The_back_button_walks_back_through_three_full_views_and_the_last_step_closes_the_first()
    {
        var a = ShowFull<FullA>();
        var b = ShowFull<FullB>();
        var c = ShowFull<FullC>();
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Same(c, XUI_FullView.currentFullView);
        Assert.Equal([typeof(FullA), typeof(FullB), typeof(FullC)], Stack);

        Back(c, b);
        Assert.Equal([typeof(FullA), typeof(FullB)], Stack);
        Assert.Same(b, Assert.Single(Buttons).OpeningView);

        Back(b, a);
        Assert.Equal([typeof(FullA)], Stack);

        Back(a, null);
        Assert.Empty(Stack);
        Assert.Null(XUI_FullView.currentFullView);
        Assert.Empty(Buttons);
        Assert.False(XUI_OpenStateMgr.IsShowingFullview());
    }

    /// <summary>
    /// Opening A, B and A again returns the same A and leaves the list at A, B, although A is the
    /// one showing. Going back from A takes out A, not the last entry, and B shows again.
    /// </summary>
    [Fact]
    public void A_view_shown_again_keeps_its_first_place_and_going_back_from_it_reopens_the_one_before_last()
    {
        var a = ShowFull<FullA>();
        var b = ShowFull<FullB>();
        Assert.Same(a, ShowFull<FullA>());
        Assert.Equal([typeof(FullA), typeof(FullB)], Stack);
        Assert.False(b.GameObject.ActiveSelf);

        Back(a, b);
        Assert.Equal([typeof(FullB)], Stack);
    }

    [Fact]
    public void The_back_key_steps_back_like_the_back_button_and_with_none_shown_asks_to_quit()
    {
        var a = ShowFull<FullA>();
        var b = ShowFull<FullB>();

        UiTaps.PressBack(_ui);
        Assert.True(_ui.StepUntil(() => !b.GameObject.ActiveSelf && a.GameObject.ActiveSelf && Buttons is [{ OpeningView: var v }] && ReferenceEquals(v, a), 60));
        Assert.Equal([typeof(FullA)], Stack);

        // One view is still open, so this press closes it and must not count towards quitting.
        UiTaps.PressBack(_ui);
        Assert.True(_ui.StepUntil(() => Buttons.Length == 0, 60));
        Assert.False(UIQuitTips.isOpenQuitDialog);

        // Nothing left to go back to: the first press shows the exit tip, a second one soon after asks to confirm.
        UiTaps.PressBack(_ui);
        // The flag is up straight after the press, while the tip's view may still be loading, so
        // the next line waits for the instance before pressing again.
        Assert.True(UIQuitTips.isOpenQuitDialog);
        Assert.True(_ui.StepUntil(() => XUI_Manager.GetInstance<UIQuitTips>() is not null, 60));
        UiTaps.PressBack(_ui);
        Assert.Equal(G.R("确定要退出游戏吗？"), UIConfirmDialog.ShownText);
    }

    [Fact]
    public void A_back_button_without_a_view_hides_itself()
    {
        // With no owner there is no view to return to: the tap only deactivates the button, and
        // the open list stays empty.
        UIBackButton.Show(null);
        Assert.True(_ui.StepUntil(() => Buttons is [{ btn: not null }]));
        var button = Buttons[0];

        UiTaps.Tap(_ui, button.btn!);
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Empty(Stack);
    }
}
