using System.Numerics;
using Engine.Input;
using Game.Tests.animation;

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
        var away = Camera();
        _world.Host.Input.KeyDown(KeyCode.W);
        _world.Host.Step(40);
        Assert.Equal(1f, VirtualMoveJoystick.Vert);
        Assert.Equal(0f, VirtualMoveJoystick.Horiz);
        Assert.True(_world.Hero.StateMgr.Has(EChrState.InMove));
        Assert.True(_world.Hero.StateMgr.Has(EChrState.InSprint));
        var moved = _world.Position - start;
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
        VirtualMoveJoystick.JoyToward = new Vector3(40f, 0f, 0f);
        VirtualMoveJoystick.Horiz = 1f;
        _world.Host.Input.KeyDown(KeyCode.W);
        _world.Host.Step(5);
        Assert.Equal((1f, 0f), (VirtualMoveJoystick.Horiz, VirtualMoveJoystick.Vert));
        Assert.True(_world.Hero.StateMgr.Has(EChrState.InMove));
        _world.Host.Input.KeyUp(KeyCode.W);
    }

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
            Dbg.isDebugBuild = was;
            TimeScaleManager.SetTimeScale(1f);
        }
    }

    private static Vector3 Camera()
    {
        var forward = Engine.Rendering.Camera.Main!.Transform.Forward;
        forward.Y = 0f;
        return Vector3.Normalize(forward);
    }
}
