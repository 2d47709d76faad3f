/*
 * Drives the battle view's stance, north, context and scope buttons in a live battle world and
 * checks the hero state, icons and offsets that follow. xUnit builds a new instance for each test,
 * so the constructor and Dispose bracket every one with its own world and ground. A test fetches a
 * control, sends a tap or raw touch, then steps UI frames, because states and icons may settle
 * some frames after the input. The camera, the scope view and the current context button are
 * reached through static members, so a test that sets one has to leave it clean.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game.Tests.ui.battle;

/// <summary>The stance, north and context buttons of the battle view, tapped through the event system.</summary>
public sealed class BattleButtonsTests : IDisposable
{
    private readonly BattleViewWorld _w = new();

    public BattleButtonsTests()
    {
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        // The box is 1 high and centred at -0.5, so its top lies at y = 0. The stance test needs
        // this floor for the hero to reach InGround.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
    }

    public void Dispose()
    {
        // The static reference would outlive the test and hand its camera to the next one.
        CameraControl.CameraMoveInstance = null;
        _w.Dispose();
    }

    [Fact]
    public void The_stance_buttons_crouch_and_prone_the_character_and_mark_its_stance_and_a_trapped_character_keeps_it()
    {
        var stance = _w.Control<UiCrouchBtn>(BattleUIBase.eUIType.crouch);
        var bind = stance.Bind!;
        // The hero must have landed before the first stance tap, so up to 120 frames are allowed
        // for it.
        Assert.True(_w.Ui.StepUntil(() => _w.Hero.StateMgr.Has(EChrState.InGround), 120));
        Assert.False(bind.IconCrouching!.GameObject.ActiveSelf);

        _w.Tap(bind.BtnCrouch!);
        Assert.True(_w.Ui.StepUntil(() => _w.Hero.StateMgr.Has(EChrState.Crouching), 60));
        // The wait ends as soon as the state is set; one more frame lets the icons follow it.
        _w.Ui.Step();
        Assert.True(bind.IconCrouching.GameObject.ActiveSelf);
        Assert.False(bind.IconProning!.GameObject.ActiveSelf);

        // A prone tap while crouched reaches the controller as well.
        _w.Tap(bind.BtnProne!);
        Assert.True(_w.Ui.StepUntil(() => _w.Hero.StateMgr.Has(EChrState.Prone), 60));
        _w.Ui.Step();
        Assert.True(bind.IconProning.GameObject.ActiveSelf);
        Assert.False(bind.IconCrouching.GameObject.ActiveSelf);

        _w.Hero.StateMgr.Set(EChrState.InSteelTrap, true);
        _w.Tap(bind.BtnProne!);
        // A change that must not happen cannot be waited for, so 30 frames pass to give a wrong
        // one time to show.
        _w.Ui.Step(30);
        Assert.True(_w.Hero.StateMgr.Has(EChrState.Prone));
    }

    [Fact]
    public void The_north_button_shows_while_the_camera_is_turned_a_tap_turns_it_back_and_it_fades_a_second_later()
    {
        var move = new GameObject("camera").AddComponent<CameraMove>();
        move.SetDefault(45f, 10f);
        CameraControl.CameraMoveInstance = move;
        var north = _w.Control<UINorthBtn>(BattleUIBase.eUIType.North);
        _w.Ui.Step();
        Assert.False(north.Btn!.GameObject.ActiveSelf);

        // The player turns the camera's pitch away from its default.
        move.FinalRotateY += 20f;
        _w.Ui.Step();
        Assert.True(north.Btn.GameObject.ActiveSelf);
        Assert.Equal(1f, north.Icon!.Color.A);

        _w.Tap(north.Btn);
        // Checked with no step after the tap, so the camera must be back at its default by the
        // time Tap returns.
        Assert.False(move.IsChangedDeltaPos);
        // Still there for a second of real time, then it fades and goes.
        _w.Ui.Step(5);
        Assert.True(north.Btn.GameObject.ActiveSelf);
        Assert.True(_w.Ui.StepUntil(() => !north.Btn.GameObject.ActiveSelf, 400));
        // The low alpha shows that the button faded out before it was switched off, rather than
        // vanishing at full strength.
        Assert.True(north.Icon.Color.A < 0.05f);
    }

    [Fact]
    public void The_context_button_holds_the_offer_of_highest_priority_a_tap_runs_it_and_a_withdrawal_hides_it()
    {
        var button = _w.Control<BattleInteractionBtn>(BattleUIBase.eUIType.Interaction);
        Assert.Same(button, BattleInteractionBtn.Current);
        Assert.False(button.Root!.ActiveSelf);
        // Each callback appends its own word, so a wrong, missing or repeated run changes the
        // string.
        var ran = "";
        button.SetAction(InteractiveSort.Ladder, true, () => ran += "ladder", "enter_ladder_btn", false, true);
        Assert.True(button.Root.ActiveSelf);
        button.SetAction(InteractiveSort.OpenDoor, true, () => ran += "door", "open_door_btn", false, false);
        // The door was offered last but ranks below the ladder, so neither the sort nor the icon
        // changes.
        Assert.Equal(InteractiveSort.Ladder, button.ShownSort);
        Assert.Equal("enter_ladder_btn", button.ShownIcon);

        var bind = button.Root.GetComponent<InteractionBtnBind>()!;
        _w.Tap(bind.Btn!);
        Assert.Equal("ladder", ran);
        Assert.Equal("enter_ladder_btn", bind.Icon!.sprite!.Name);

        // A rescue takes over, highlighted; an empty icon keeps the sprite.
        button.SetAction(InteractiveSort.Rescue, true, () => ran += "+rescue", "", true, false);
        Assert.Equal(Engine.Rendering.Color.Yellow, bind.Icon.Color);
        Assert.Equal("enter_ladder_btn", bind.Icon.sprite!.Name);
        _w.Tap(bind.Btn!);
        Assert.Equal("ladder+rescue", ran);

        // Any withdrawal hides it; the next offer of any kind is taken.
        button.SetAction(InteractiveSort.OpenDoor, false, null, "", false, false);
        // The withdrawal names the door while the rescue is showing, and still clears the button.
        // With the sort back at None, the door that lost to the ladder earlier is accepted below.
        Assert.False(button.Root.ActiveSelf);
        Assert.Equal(InteractiveSort.None, button.ShownSort);
        button.SetAction(InteractiveSort.OpenDoor, true, () => ran += "+door", "open_door_btn", false, false);
        Assert.Equal(InteractiveSort.OpenDoor, button.ShownSort);

        // The next battle starts with the button hidden.
        UIMissionView.Instance!.Init();
        Assert.False(button.Root.ActiveSelf);
        Assert.Equal(InteractiveSort.None, button.ShownSort);
    }

    [Fact]
    public void Holding_the_scope_button_puts_the_character_in_sight_a_drag_builds_the_offset_and_it_decays_after_the_release()
    {
        UiBtnSight.Show();
        Assert.True(_w.Ui.StepUntil(() => UiBtnSight.Instance is { Bind: not null }, 60));
        _w.Ui.Step(3);
        Assert.False(UiBtnSight.InTouchAndHasDeltaPos);
        var btn = (Engine.UI.RectTransform)UiBtnSight.Instance!.Bind!.Btn!.Transform;
        // Touches are given in screen coordinates, so the button's local centre is converted
        // first.
        var at = btn.LocalPointToScreenPoint(btn.LocalRect.Center);
        var input = _w.Ui.Host.Input;
        input.Touch(0, Engine.Input.TouchPhase.Began, at);
        _w.Ui.Step();
        Assert.True(UiBtnSight.InTouch);
        Assert.True(_w.Hero.StateMgr.Has(EChrState.InSight));
        Assert.True(UiBtnSight.InTouchAndHasDeltaPos);
        // The flag above is already true at a zero offset: a touch alone sets it, without any
        // drag.
        Assert.Equal(System.Numerics.Vector2.Zero, UiBtnSight.GetDeltaPos());

        // Drag up and right off the button; the offset follows the finger.
        for (var i = 1; i <= 30; i++)
        {
            // The finger moves 6 pixels a frame on each axis and stops at 60 on the tenth; the
            // other 20 frames hold it there so the offset can catch up. Screen y grows downwards,
            // so the upward drag is negative here yet gives a positive offset.
            input.Touch(0, Engine.Input.TouchPhase.Moved, at + new System.Numerics.Vector2(MathF.Min(i * 6, 60), -MathF.Min(i * 6, 60)));
            _w.Ui.Step();
        }
        var held = UiBtnSight.GetDeltaPos();
        Assert.True(held.X > 20f && held.Y > 20f, held.ToString());
        Assert.True(held.X <= UiBtnSight.DragScale && held.Y <= UiBtnSight.DragScale);

        input.Touch(0, Engine.Input.TouchPhase.Ended, at + new System.Numerics.Vector2(60, -60));
        _w.Ui.Step();
        Assert.False(UiBtnSight.InTouch);
        Assert.False(_w.Hero.StateMgr.Has(EChrState.InSight));
        // 300 units a second back to exactly zero, never past it.
        var frames = 0;
        // The frame limit keeps an offset that never reaches zero from hanging the test; the range
        // check below then fails.
        while (UiBtnSight.GetDeltaPos() != System.Numerics.Vector2.Zero && frames++ < 200)
        {
            _w.Ui.Step();
            Assert.True(UiBtnSight.GetDeltaPos().X >= 0f && UiBtnSight.GetDeltaPos().Y >= 0f);
        }
        // The larger axis decides the time: an offset of 60 at 300 a second takes 0.2 s, so 0.15
        // to 0.3 s passes. The margins absorb whole-frame rounding and the release step, which is
        // not counted.
        Assert.InRange(frames * Engine.Timing.Time.DeltaTime, MathF.Max(held.X, held.Y) / UiBtnSight.DecaySpeed - 0.05f, MathF.Max(held.X, held.Y) / UiBtnSight.DecaySpeed + 0.1f);
        Assert.False(UiBtnSight.InTouchAndHasDeltaPos);

        // A trapped character's press counts as a touch but gives no sight.
        _w.Hero.StateMgr.Set(EChrState.InSteelTrap, true);
        input.Touch(0, Engine.Input.TouchPhase.Began, at);
        _w.Ui.Step();
        Assert.True(UiBtnSight.InTouch);
        Assert.False(_w.Hero.StateMgr.Has(EChrState.InSight));
        input.Touch(0, Engine.Input.TouchPhase.Ended, at);
        // The touch is released and stepped before the view closes, so the static touch state is
        // not left held for a later test.
        _w.Ui.Step();
        UiBtnSight.CloseView();
    }
}
