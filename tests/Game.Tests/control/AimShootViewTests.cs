using Game.Tests.Support;

namespace Game.Tests.control;

/// <summary>The scoped-aim view from its template through the view manager: switching the mode, the reload ring, the tuning factors.</summary>
public sealed class AimShootViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();
    private readonly UIAimShootView _view;

    public AimShootViewTests()
    {
        MoveJoystick.enable = AttackJoystick.enable = true;
        // The scope button whose drags the mode borrows.
        UiBtnSight.Show();
        Assert.True(_ui.StepUntil(() => UiBtnSight.Instance is not null, 60));
        _view = _ui.Show<UIAimShootView>();
    }

    public void Dispose()
    {
        GamePlayer.activeCharacter = null;
        MoveJoystick.enable = AttackJoystick.enable = true;
        if (UiBtnSight.Instance is { } sight) Engine.Objects.EngineObject.DestroyImmediate(sight.GameObject);
        _ui.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_open_button_switches_the_mode_on_and_off_with_the_joysticks_and_the_scope_stick()
    {
        Assert.True(_view.Bind!.OpenBtn!.GameObject.ActiveSelf);
        Assert.False(_view.Bind.Root!.ActiveSelf);
        _view.Bind.OpenBtn.OnClick.Invoke();
        Assert.True(_view.Started);
        Assert.True(_view.Bind.Root.ActiveSelf);
        Assert.False(MoveJoystick.enable);
        Assert.False(AttackJoystick.enable);
        Assert.NotNull(UiBtnSight.DragAction);

        _view.Bind.OpenBtn.OnClick.Invoke();
        Assert.False(_view.Started);
        Assert.False(_view.Bind.Root.ActiveSelf);
        Assert.True(MoveJoystick.enable);
        Assert.True(AttackJoystick.enable);
        Assert.Null(UiBtnSight.DragAction);
    }

    [Fact]
    public void The_reload_ring_fills_only_while_the_mode_runs_and_a_new_reload_starts_it_again()
    {
        GamePlayer.activeCharacter = new Engine.Objects.GameObject("hero").AddComponent<Character>();
        UIAimShootView.DoReload(1f);
        Assert.False(_view.Bind!.ReloadObj!.ActiveSelf);
        _view.StartAimShoot(true);
        UIAimShootView.DoReload(1f);
        _ui.Step(30);
        Assert.True(_view.Bind.ReloadObj.ActiveSelf);
        Assert.InRange(_view.Bind.ReloadImage!.FillAmount, 0.3f, 0.9f);
        UIAimShootView.DoReload(1f);
        Assert.Equal(0f, _view.Bind.ReloadImage.FillAmount);
        UIAimShootView.KillReload();
        Assert.False(_view.Bind.ReloadObj.ActiveSelf);
    }

    // The mode clears the screen of the battle view's controls (skill, dash, guns, jump and the rest) and brings them
    // back, while its own controls and the scope button stay where the player can use them.
    [Fact]
    public void The_mode_hides_the_other_battle_controls_and_keeps_its_own_and_the_scope()
    {
        var shown = false;
        UIMissionView.Show(() => shown = true);
        Assert.True(_ui.StepUntil(() => shown));
        var battle = UIMissionView.Instance!;
        var jump = battle.Transform.Find("JumpBtn")!;
        var open = _view.Bind!.OpenBtn!;

        open.OnClick.Invoke();
        Assert.True(_view.Started);
        Assert.False(UIMissionView.BShowing);
        Assert.True(jump.Position.Y < -1000f, "the jump button stays on screen: " + jump.Position);
        Assert.True(UiBtnSight.Instance!.GameObject.ActiveSelf);
        Assert.True(open.GameObject.ActiveInHierarchy && _view.Bind.Root!.ActiveInHierarchy);
        Assert.True(_view.GameObject.GetComponent<Engine.UI.CanvasGroup>() is null or { Alpha: 1f, BlocksRaycasts: true });

        open.OnClick.Invoke();
        Assert.False(_view.Started);
        Assert.True(UIMissionView.BShowing);
        Assert.Equal(System.Numerics.Vector3.Zero, battle.Transform.Position);
        Assert.True(UiBtnSight.Instance.GameObject.ActiveSelf);
        Assert.True(MoveJoystick.enable && AttackJoystick.enable);

        // A mode that ends under the result view, which hid every control, brings none of them back over it.
        open.OnClick.Invoke();
        UIMissionView.ShowHideUi(false);
        try
        {
            _view.StartAimShoot(false);
            Assert.False(UIMissionView.BShowing);
            Assert.True(jump.Position.Y < -1000f);
            Assert.False(MoveJoystick.enable || AttackJoystick.enable);
        }
        finally
        {
            UIMissionView.ShowHideUi(true);
        }
    }

    // The result view covers the battle: with the other controls hidden the scoped-aim view is see-through and
    // takes no touch, and it comes back with them.
    [Fact]
    public void The_scoped_aim_view_goes_and_comes_back_with_the_battle_controls()
    {
        // The live view, as the game has one (a view an earlier test asked for may have loaded since).
        var view = UIAimShootView.Instance!;
        UIMissionView.ShowHideUi(false);
        try
        {
            var group = view.GameObject.GetComponent<Engine.UI.CanvasGroup>();
            Assert.True(group is { Alpha: 0f, BlocksRaycasts: false }, "the scope's open button stays over the result view");
        }
        finally
        {
            UIMissionView.ShowHideUi(true);
        }
        Assert.True(view.GameObject.GetComponent<Engine.UI.CanvasGroup>() is { Alpha: 1f, BlocksRaycasts: true });
        Assert.True(view.Bind!.OpenBtn!.GameObject.ActiveSelf);
    }

    // The tuning reply's three factors: taken only when each is finite and above 0.
    [Theory]
    [InlineData(6.0, 2.0, 1.2, true)]
    [InlineData(0.0, 2.0, 1.2, false)]
    [InlineData(6.0, double.NaN, 1.2, false)]
    [InlineData(6.0, 2.0, double.PositiveInfinity, false)]
    [InlineData(-1.0, 2.0, 1.2, false)]
    public void Tuning_factors_from_a_reply_are_checked(double joy, double screen, double keep, bool taken)
    {
        _log.Expect("JoySpeedFactor : ");
        Assert.Equal(taken, _view.ApplyFactors(joy, screen, keep));
        Assert.Equal(taken ? 6f : 8f, _view.JoySpeedFactor);
        Assert.Equal(taken ? 2f : 3f, _view.ScreenSpeedFactor);
    }
}
