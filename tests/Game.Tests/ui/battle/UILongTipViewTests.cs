using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.battle;

/// <summary>The long-press tip over the battle view's skill button: open while a finger rests on the button, closed once none does.</summary>
public sealed class UILongTipViewTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui = new();

    public UILongTipViewTests()
    {
        CustomLayoutMgr.Clear();
        // Touches, as on a phone; a desktop reads the pointer instead.
        ApplicationUtility.SetRuntimeTarget(Engine.Hosting.RuntimePlatform.Headless);
    }

    public void Dispose()
    {
        if (UIMissionView.Instance is { } view) Engine.Objects.EngineObject.DestroyImmediate(view.GameObject);
        CustomLayoutMgr.Clear();
        ApplicationUtility.Init();
        _ui.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_tip_stays_while_either_of_two_fingers_rests_on_its_button_and_closes_in_the_first_frame_without_one()
    {
        var button = SkillButton();
        var on = button.LocalPointToScreenPoint(button.LocalRect.Center);
        var off = on + new Vector2(0f, 200f);

        _ui.Host.Input.Touch(0, TouchPhase.Began, on);
        _ui.Host.Input.Touch(1, TouchPhase.Began, off);
        _ui.Step();
        UILongTipView.Show(button.GameObject, "闪现", "CD: 8s", "向前闪现一段距离");
        for (var i = 0; i < 60 && UILongTipView.ins is not { Watching: true }; i++) Hold((0, on), (1, off));
        var tip = UILongTipView.ins!;
        Assert.True(tip.Watching);
        Assert.Equal(("闪现", "CD: 8s", "向前闪现一段距离"), (tip.MainTitle, tip.SubTitle, tip.Content));

        // The first finger slides to the corner of the button, shrunk by the press by now; the second comes onto the
        // button, then the first lifts.
        for (var i = 0; i < 15; i++) Hold((0, on), (1, off));
        var edge = button.LocalPointToScreenPoint(new Vector2(button.LocalRect.XMax - 1f, button.LocalRect.YMin + 1f));
        Hold((0, edge), (1, off));
        Hold((0, edge), (1, off));
        Assert.True(tip.Watching);
        Hold((0, edge), (1, on));
        _ui.Host.Input.Touch(0, TouchPhase.Ended, edge);
        Hold((1, on));
        Hold((1, on));
        Assert.True(tip.Watching);

        // The last finger slides off: the tip closes in that frame.
        Hold((1, off));
        Assert.False(tip.Watching);
        Assert.Null(tip.btnObj);
        _ui.Host.Input.Touch(1, TouchPhase.Ended, off);
        _ui.Step(3);
    }

    [Fact]
    public void The_tip_closes_in_the_frame_its_button_is_destroyed_while_the_finger_still_rests_there()
    {
        var button = SkillButton();
        var on = button.LocalPointToScreenPoint(button.LocalRect.Center);
        _ui.Host.Input.Touch(0, TouchPhase.Began, on);
        _ui.Step();
        UILongTipView.Show(button.GameObject, "闪现", "CD: 8s", "向前闪现一段距离");
        for (var i = 0; i < 60 && UILongTipView.ins is not { Watching: true }; i++) Hold((0, on));
        var tip = UILongTipView.ins!;
        Hold((0, on));
        Assert.True(tip.Watching);

        Engine.Objects.EngineObject.DestroyImmediate(button.GameObject);
        Hold((0, on));
        Assert.False(tip.Watching);
        Assert.False(tip.GameObject.ActiveSelf);
        _ui.Host.Input.Touch(0, TouchPhase.Ended, on);
        _ui.Step(2);
    }

    // The battle view's skill button, once the view stands at full size (it grows in), so points taken on it hold.
    private RectTransform SkillButton()
    {
        var shown = false;
        UIMissionView.Show(() => shown = true);
        Assert.True(_ui.StepUntil(() => shown));
        _ui.Step(60);
        return (RectTransform)UIMissionView.Instance!.Transform.Find("FightButtonAnchor2/root/btn")!;
    }

    // One frame with these fingers resting where they are.
    private void Hold(params (int Finger, Vector2 At)[] fingers)
    {
        foreach (var (finger, at) in fingers) _ui.Host.Input.Touch(finger, TouchPhase.Stationary, at);
        _ui.Step();
    }
}
