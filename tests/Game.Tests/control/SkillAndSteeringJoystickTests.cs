/*
 * Plays finger touches into a headless user interface and checks what two on-screen sticks report.
 * For the aiming stick, AimedButton loads a button from the text below, wires its callbacks to the
 * shared _calls list and opens the aiming range; the tests then compare that list with the
 * expected order. The steering stick is created through Operator beside the fire control, and the
 * two take turns on screen through static switches. Those switches outlive a test, so Dispose sets
 * them back.
 */
using System.Numerics;
using Engine.Objects;

namespace Game.Tests.control;

/// <summary>
/// The aiming stick on a battle button and the steering stick from its battle template, driven by injected
/// fingers: aiming beyond the lock distance, cancelling over the cancel button, the forced cancel, and the
/// steering stick taking the fire control's place.
/// </summary>
public sealed class SkillAndSteeringJoystickTests : IDisposable
{
    // A battle button with the children its aiming stick asks for: knob, ring and, above it, the cancel button.
    private const string ButtonPath = "ui/prefabsx/battle/aimedButton.prefab";

    /// <summary>
    /// The button hangs 400 left of the bottom right corner, which puts its centre at x 880 on a
    /// canvas 1280 wide. The knob, the ring and the press image have RaycastTarget off, so they do
    /// not catch the finger meant for the buttons.
    /// </summary>
    private const string Button = """
        { "objects": [ { "name": "aimedButton", "layer": 5,
            "rect": { "anchorMin": [1, 0], "anchorMax": [1, 0], "anchoredPosition": [-400, 200], "sizeDelta": [100, 100] },
            "children": [
              { "name": "joystickBg", "layer": 5, "rect": { "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [140, 140] },
                "components": [{ "type": "RingGraphic", "fields": { "OuterRadius": 70, "StrokeWidth": 6, "RaycastTarget": false } }] },
              { "name": "joystick", "layer": 5, "rect": { "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "sizeDelta": [60, 60] },
                "components": [{ "type": "RingGraphic", "fields": { "RaycastTarget": false } }] },
              { "name": "cancelSkill", "layer": 5, "rect": { "anchorMin": [0.5, 0.5], "anchorMax": [0.5, 0.5], "anchoredPosition": [0, 300], "sizeDelta": [80, 80] },
                "components": [{ "type": "Image", "fields": {} }, { "type": "XUI_Button", "fields": {} }],
                "children": [ { "name": "press", "layer": 5, "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
                  "components": [{ "type": "Image", "fields": { "RaycastTarget": false } }] } ] } ] } ] }
        """;

    // The button's centre in screen pixels (origin bottom left), and its cancel button 300 above it.
    private static readonly Vector2 Centre = new(880f, 200f);
    /// <summary>
    /// Must match the anchoredPosition of cancelSkill in the text above, or the finger would miss
    /// it.
    /// </summary>
    private static readonly Vector2 Cancel = Centre + new Vector2(0f, 300f);

    /// <summary>
    /// Maps the resource path to the text, so the normal loading call finds the button without a
    /// file.
    /// </summary>
    private readonly JoystickRig _rig = new(new Dictionary<string, string> { [ButtonPath] = Button });
    private readonly List<string> _calls = [];

    public void Dispose()
    {
        // Removes the operators a test added and gives the interface a step to process that before
        // the switches are reset.
        Operator.Destroy();
        _rig.Ui.Step();
        ControlledJoystick.Enable = true;
        AttackJoystick.enable = true;
        _rig.Dispose();
    }

    /// <summary>
    /// Returns a stick ready to be touched. The load answers through a callback, so the interface
    /// is stepped until the prefab arrives; Init then takes the lock distance 40 and the travel 70.
    /// </summary>
    private (SkillJoystick Owner, VirtualSkillJoystick Stick) AimedButton()
    {
        EngineObject? loaded = null;
        ResourcesDatabase.Load(ButtonPath, t => loaded = t as EngineObject);
        Assert.True(_rig.Ui.StepUntil(() => loaded is not null));
        var go = GameObjectUtility.InstantiateGO(loaded)!;
        go.Transform.SetParent(XUI_Manager.GetCanvas(XUI_Layer.JoyStick), false);
        var owner = new SkillJoystick();
        owner.Init(go, 40f, 70f, false);
        var stick = owner.virtualSkillJoystick!;
        stick.onDragIn = () => _calls.Add("in");
        stick.onStayInCircle = () => _calls.Add("stay");
        stick.onDragOut = () => _calls.Add("out");
        // The invariant culture and the short format keep the entry the same on every machine: a
        // full fraction reads "turn 1".
        stick.onTurnDirection = (dir, fraction) => _calls.Add("turn " + fraction.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture));
        stick.onReadyCancel = () => _calls.Add("cancel armed");
        // Left out of the log on purpose, so the expected lists need not mention it.
        stick.onNotCancel = () => { };
        stick.onCastSkill = cancelled => _calls.Add(cancelled ? "cast cancelled" : "cast");
        owner.ShowRange(8f);
        _rig.Ui.Step();
        return (owner, stick);
    }

    // Lock distance 40 and travel 70: a short drag stays in the circle, a long one aims with the full fraction.
    [Theory]
    [InlineData(30f, "in,stay", 30f)]
    [InlineData(100f, "out,turn 1", 70f)]
    public void A_drag_beyond_the_lock_distance_aims_and_the_knob_stops_at_the_travel(float drag, string frame, float knob)
    {
        var (_, stick) = AimedButton();
        _rig.Down(0, Centre);
        // Pressing alone reports nothing; the entries compared below come from the move.
        Assert.Empty(_calls);
        _rig.Move(0, Centre + new Vector2(drag, 0f));
        Assert.Equal(frame, string.Join(",", _calls));
        // Measured from the ring: a drag of 30 moves the knob the full 30, while one of 100 is
        // held at 70.
        Assert.Equal(knob, Vector2.Distance(stick.Knob!.AnchoredPosition, stick.Ring!.AnchoredPosition), 3);
        _calls.Clear();
        _rig.Up(0);
        Assert.Equal(["cast"], _calls);
    }

    [Fact]
    public void A_release_over_the_cancel_button_cancels_and_one_after_sliding_off_it_casts()
    {
        AimedButton();
        _rig.Down(0, Centre);
        _rig.Move(0, Cancel);
        Assert.Contains("cancel armed", _calls);
        // Drops the entries of the move, so that what follows is the result of the release alone.
        _calls.Clear();
        _rig.Up(0);
        Assert.Equal(["cast cancelled"], _calls);

        _calls.Clear();
        _rig.Down(0, Centre);
        _rig.Move(0, Cancel);
        // Slides from the cancel button back to a point 100 right of the centre, still beyond the
        // lock distance. This has to disarm the cancel, so the release casts.
        _rig.Move(0, Centre + new Vector2(100f, 0f));
        _calls.Clear();
        _rig.Up(0);
        Assert.Equal(["cast"], _calls);
    }

    [Fact]
    public void A_forced_cancel_ends_a_held_touch_with_its_cast_and_does_nothing_without_one()
    {
        var (owner, stick) = AimedButton();
        // No finger is down yet, so the cancel must leave the log empty.
        owner.Cancel();
        Assert.Empty(_calls);
        // Opens the range again after that cancel, so the stick can take the next touch.
        owner.ShowRange(8f);
        _rig.Down(0, Centre);
        _rig.Move(0, Centre + new Vector2(60f, 0f));
        _calls.Clear();
        owner.Cancel();
        // The forced cancel passes false to onCastSkill, so it is logged as a plain cast. It also
        // lets go of the finger (-1) and hides the stick.
        Assert.Equal(["cast"], _calls);
        Assert.Equal(-1, stick.FingerId);
        Assert.False(stick.GameObject.ActiveSelf);
    }

    [Fact]
    public void Steering_takes_the_fire_controls_place_and_hands_its_world_direction_to_listeners_beyond_35()
    {
        var mission = new GameObject("gameScene");
        Operator.AddOperator(mission.AddComponent<AttackJoystick>());
        Operator.AddOperator(mission.AddComponent<ControlledJoystick>());
        // Both sticks appear some steps after their operators are added, so wait for the two
        // before checking which is on.
        Assert.True(_rig.Ui.StepUntil(() => ControlledJoystick.Joystick is not null && AttackJoystick.Joystick is not null));
        _rig.Ui.Step();
        Assert.False(ControlledJoystick.Enable);
        Assert.True(AttackJoystick.enable);

        ControlledJoystick.Enable = true;
        Assert.False(AttackJoystick.Joystick!.GameObject.ActiveSelf);
        var steered = new List<Vector3>();
        ControlledJoystick.AddInTouchEvent(steered.Add);
        var area = new Vector2(1050f, 210f);
        _rig.Down(0, area);
        // 30 pixels is short of the 35 needed, so no direction is sent and the press image stays
        // hidden.
        _rig.Move(0, area + new Vector2(0f, 30f));
        Assert.Empty(steered);
        Assert.False(ControlledJoystick.Joystick!.Bind!.JoystickPress!.ActiveSelf);
        _rig.Move(0, area + new Vector2(0f, 120f));
        Assert.NotEmpty(steered);
        Assert.True(ControlledJoystick.Joystick.Bind.JoystickPress.ActiveSelf);
        // The finger is 120 away, but the knob stops 75 from the middle of its background.
        Assert.Equal(75f, Vector2.Distance(ControlledJoystick.Joystick.Bind.JoyStickCore!.AnchoredPosition, ControlledJoystick.Joystick.Bind.JoystickBg!.AnchoredPosition), 3);
        _rig.Up(0);

        ControlledJoystick.Enable = false;
        Assert.True(AttackJoystick.Joystick.GameObject.ActiveSelf);
        // Empties the list, so a direction delivered after switching off would show. The call
        // below raises the event directly, without a finger.
        steered.Clear();
        ControlledJoystick.OnInTouch(Vector3.UnitY);
        Assert.Empty(steered);
    }
}
