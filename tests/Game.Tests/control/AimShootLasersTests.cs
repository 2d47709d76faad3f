/*
 * Calls the lasers' Update by hand against a stepped camera rig and reads back which line objects
 * are active and where their two points lie. Expected points are world points projected through
 * the same rig camera, so the comparisons are made in flat screen coordinates. The constructor
 * puts a hero at the origin and runs one frame; each test then sets the hero's state before
 * firing, since Update is given no state and its result follows the hero's.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.control;

/// <summary>The aim-shoot lasers: shown only while the player fires, green to the sight ring, red from what cuts the line of fire.</summary>
public sealed class AimShootLasersTests : IDisposable
{
    /// <summary>
    /// Doubles as the radius passed to Update and the distance by which an expected line stops
    /// short of the projected end point.
    /// </summary>
    private const float Ring = 20f;

    private readonly CameraRig _rig = new();
    private readonly Character _hero;
    private readonly AimShootLasers _lasers;
    private readonly Vector3 _start = new(0f, 1.2f, 0.5f);
    private readonly Vector3 _end = new(0f, 1.2f, 12f);

    public AimShootLasersTests()
    {
        _hero = _rig.Hero(Vector3.Zero);
        _lasers = new AimShootLasers(Laser("laserGreen"), Laser("laserRed"));
        _rig.Host.Step();
    }

    public void Dispose() => _rig.Dispose();

    private static GameObject Laser(string name)
    {
        var go = new GameObject(name);
        new GameObject("line").AddComponent<LineRenderer>().Transform.SetParent(go.Transform, false);
        return go;
    }

    /// <summary>
    /// Depth is dropped because a leftover Z would count in the distances that AssertLine measures.
    /// </summary>
    private Vector3 Screen(Vector3 world) => _rig.Camera.WorldToScreenPoint(world) with { Z = 0f };

    /// <summary>
    /// Steps back from the far end: from (0,0) to (100,0) by 20 gives (80,0). The two points must
    /// differ, or the normalised direction is not a number.
    /// </summary>
    private static Vector3 PulledBack(Vector3 from, Vector3 to, float by) => to - Vector3.Normalize(to - from) * by;

    private void Fire() => _lasers.Update(Ring, _start, _end, Vector3.Normalize(_end - _start));

    private static void AssertLine(LineRenderer line, Vector3 from, Vector3 to)
    {
        Assert.True(line.GameObject.ActiveSelf, line.GameObject.Name + " hidden");
        Assert.True(Vector3.Distance(from, line.GetPosition(0)) < 0.01f, line.GetPosition(0) + " against " + from);
        Assert.True(Vector3.Distance(to, line.GetPosition(1)) < 0.01f, line.GetPosition(1) + " against " + to);
    }

    [Theory]
    [InlineData(EChrState.None, false)]
    [InlineData(EChrState.InFire, true)]
    [InlineData(EChrState.SemiAutoAttack, true)]
    [InlineData(EChrState.InFire | EChrState.Reload, false)]
    public void The_lasers_show_only_while_the_player_fires_and_is_not_reloading(EChrState state, bool shown)
    {
        Assert.Equal(Color.Green, _lasers.Green!.StartColor);
        Assert.Equal(Color.Red, _lasers.Red!.StartColor);
        Assert.False(_lasers.Green.GameObject.ActiveSelf);
        _hero.StateMgr.Set(state, true);
        Fire();
        Assert.Equal(shown, _lasers.Green.GameObject.ActiveSelf);
        Assert.False(_lasers.Red.GameObject.ActiveSelf);
        if (shown) AssertLine(_lasers.Green, Screen(_start), PulledBack(Screen(_start), Screen(_end), Ring));
    }

    // Where a wall stands across the line of fire (z), and whether its screen point lies outside the sight ring.
    [Theory]
    [InlineData(6f, true)]
    [InlineData(11.9f, false)]
    public void A_wall_across_the_line_of_fire_turns_the_rest_of_it_red_unless_it_is_inside_the_ring(float wallZ, bool red)
    {
        var wall = new GameObject("wall") { Layer = Layers.Obstacle };
        // The centre lies half the wall's 0.1 depth behind wallZ, so the near face is exactly at
        // wallZ: 6.05 - 0.05 = 6.
        wall.Transform.Position = new Vector3(0f, 1f, wallZ + 0.05f);
        wall.Transform.LocalScale = new Vector3(4f, 3f, 0.1f);
        wall.AddComponent<BoxCollider>();
        _rig.Host.Step();
        _hero.StateMgr.Set(EChrState.InFire, true);
        Fire();
        var s = Screen(_start);
        var e = Screen(_end);
        // At 11.9 the wall is 0.1 short of the end point and projects inside the ring, so the
        // green line runs as if nothing stood there.
        if (!red)
        {
            Assert.False(_lasers.Red!.GameObject.ActiveSelf);
            AssertLine(_lasers.Green!, s, PulledBack(s, e, Ring));
            return;
        }
        var h = Screen(new Vector3(0f, 1.2f, wallZ));
        AssertLine(_lasers.Green!, s, h);
        AssertLine(_lasers.Red!, h, PulledBack(h, e, Ring));
    }
}
