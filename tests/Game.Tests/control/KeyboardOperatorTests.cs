/*
 * Presses keys through the host's input in a LocomotionWorld and reads the effect from the hero's
 * states, the static VirtualMoveJoystick values, the time scale and the labels in GUI.Labels. W
 * must act as a stick pushed forward unless the stick itself is held. The developer and overlay
 * keys are toggles that depend on the static Dbg.isDebugBuild, so the tests that change it restore
 * it in a finally block.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Game.Tests.animation;
using Game.Tests.Support;

namespace Game.Tests.control;

/// <summary>
/// The walking test ground, which carries the keyboard operator as a battle scene does: keys pressed through the
/// engine's input walk the player's hero through the command facade, and a held move stick keeps its own values.
/// </summary>
public sealed class KeyboardOperatorTests : IDisposable
{
    private readonly LocomotionWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void W_runs_the_hero_away_from_the_camera_and_letting_go_stops_it()
    {
        var start = _world.Position;
        // Taken before the key goes down, so the run is judged against the view the hero started
        // from.
        var away = Camera();
        _world.Host.Input.KeyDown(KeyCode.W);
        _world.Host.Step(40);
        Assert.Equal(1f, VirtualMoveJoystick.Vert);
        Assert.Equal(0f, VirtualMoveJoystick.Horiz);
        Assert.True(_world.Hero.StateMgr.Has(EChrState.InMove));
        Assert.True(_world.Hero.StateMgr.Has(EChrState.InSprint));
        var moved = _world.Position - start;
        // Height is dropped because the camera direction is flattened too, leaving a comparison of
        // headings. The length check must come before Normalize, which has no direction to give
        // for a zero vector; 0.9 allows about 26 degrees of deviation.
        moved.Y = 0f;
        Assert.True(moved.Length() > 1f, moved.ToString());
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), away) > 0.9f, moved + " vs " + away);

        _world.Host.Input.KeyUp(KeyCode.W);
        _world.Host.Step(2);
        Assert.Equal(0f, VirtualMoveJoystick.Vert);
        Assert.False(_world.Hero.StateMgr.Has(EChrState.InMove));
        Assert.False(_world.Hero.StateMgr.Has(EChrState.InSprint));
    }

    [Fact]
    public void While_the_move_stick_is_held_the_keys_leave_its_values_alone()
    {
        // A non-zero JoyToward stands for a held stick. W alone would give Horiz 0 and Vert 1, so
        // the pair (1, 0) surviving five frames shows that the keys did not write.
        VirtualMoveJoystick.JoyToward = new Vector3(40f, 0f, 0f);
        VirtualMoveJoystick.Horiz = 1f;
        _world.Host.Input.KeyDown(KeyCode.W);
        _world.Host.Step(5);
        Assert.Equal((1f, 0f), (VirtualMoveJoystick.Horiz, VirtualMoveJoystick.Vert));
        Assert.True(_world.Hero.StateMgr.Has(EChrState.InMove));
        _world.Host.Input.KeyUp(KeyCode.W);
    }

    /// <summary>
    /// One full press: a frame with the key down and a frame with it up, so the next Tap of the
    /// same key counts as a new press and flips the toggle back.
    /// </summary>
    private void Tap(KeyCode key)
    {
        _world.Host.Input.KeyDown(key);
        _world.Host.Step(1);
        _world.Host.Input.KeyUp(key);
        _world.Host.Step(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_keys_give_invincibility_and_slow_motion_in_a_test_build_and_nothing_in_a_release_build(bool testBuild)
    {
        var was = Dbg.isDebugBuild;
        Dbg.isDebugBuild = testBuild;
        try
        {
            // The walking ground's hero has no hit points to guard, so the key's own switch is what shows.
            var keys = Assert.Single(_world.Roots.SelectMany(r => r.GetComponentsInChildren<KeyboardOperator>(includeInactive: true)));
            Tap(KeyCode.B);
            Assert.Equal(testBuild, keys.InWudi);
            Tap(KeyCode.G);
            Assert.Equal(testBuild ? 0.1f : 1f, TimeScaleManager.GetTimeScale());

            // Pressed again, each goes back.
            Tap(KeyCode.B);
            Assert.False(keys.InWudi);
            Tap(KeyCode.G);
            Assert.Equal(1f, TimeScaleManager.GetTimeScale());
            // The keys that drive the character work in either build.
            Tap(KeyCode.C);
            Assert.True(_world.Hero.StateMgr.Has(EChrState.Crouching));
        }
        finally
        {
            // Both values are static and would carry over into later tests, even after a failed
            // assertion.
            Dbg.isDebugBuild = was;
            TimeScaleManager.SetTimeScale(1f);
        }
    }

    [Fact]
    public void The_overlay_keys_draw_their_labels_in_a_mission_of_a_test_build()
    {
        var was = Dbg.isDebugBuild;
        Dbg.isDebugBuild = true;
        try
        {
            // Outside a mission only the invincibility label shows.
            if (GameScene.ActiveScene is { } scene) GameScene.SceneLeave(scene);
            // F is switched on here as well but draws nothing yet. It stays on, which is why the
            // state list appears after TestMission.Enter without another press.
            Tap(KeyCode.B);
            Tap(KeyCode.F);
            Assert.Equal([(KeyboardOperator.InvincibleLabel, 0f, 120f)], GUI.Labels.Select(l => (l.Text, l.Position.X, l.Position.Y)));

            TestMission.Enter();
            _world.Host.Step(1);
            // Column 0 and font size 15 pick out the state list from the other labels. Its rows
            // are 15 pixels apart, starting at 15, so the thirtieth is at 15 + 29 * 15 = 450.
            var state = GUI.Labels.Where(l => l.Position.X == 0f && l.FontSize == 15).ToArray();
            Assert.Equal(30, state.Length);
            Assert.Equal(("InFire:False", 15f), (state[0].Text, state[0].Position.Y));
            Assert.Equal(("AutoShootAttack:False", 450f), (state[^1].Text, state[^1].Position.Y));
            Assert.Contains(state, l => l.Text == "InGround:True" && l.Color == new Color(0f, 1f, 0f));
            Assert.Contains(GUI.Labels, l => l.Text == "ChrCount:" + Character.entitySet.Count && l.Position == new Rect(200f, 175f, 200f, 15f));

            // F goes off while V and O come on, so the hit point and character count labels must
            // show and the state rows must be gone. B is still on from before the mission and has
            // to be switched off too before the list can be empty.
            Tap(KeyCode.F);
            Tap(KeyCode.V);
            Tap(KeyCode.O);
            var hero = _world.Hero;
            Assert.Contains(GUI.Labels, l => l.Text == "血量:" + hero.AttrMgr.GetCurHp() + " / " + hero.AttrMgr.GetFullHp() && l.Position.Y == 60f);
            Assert.Contains(GUI.Labels, l => l.Text == "Character 数量:" + Character.entitySet.Count && l.Color == new Color(1f, 0f, 0f));
            Assert.DoesNotContain(GUI.Labels, l => l.Text.StartsWith("InFire"));

            // Pressed again, each overlay goes.
            Tap(KeyCode.V);
            Tap(KeyCode.O);
            Tap(KeyCode.B);
            Assert.Empty(GUI.Labels);
        }
        finally
        {
            Dbg.isDebugBuild = was;
        }
    }

    /// <summary>
    /// The main camera's forward direction flattened to the ground, which needs a camera that does
    /// not look straight down. The method's name hides the Camera type within this class, hence the
    /// full name in its body.
    /// </summary>
    private static Vector3 Camera()
    {
        var forward = Engine.Rendering.Camera.Main!.Transform.Forward;
        forward.Y = 0f;
        return Vector3.Normalize(forward);
    }
}
