/*
 * Checks grenades from the throw to the blast by comparing the simulated flight with a ballistic
 * path computed here. A throw starts either as a relayed release through LogicGrenades, which
 * makes a grenade already in flight, or as the hero's own PrevThrow and StartThrow, where the
 * animation lets go of the one in hand. Grenades appear only some frames after they are asked for,
 * so tests wait with AwaitGrenade, then use Fly to step until the grenade is gone. Landing and
 * OnPath give the expected time and path. The queued action count shows that a blast ran and left
 * nothing behind.
 */
using System.Numerics;

namespace Game.Tests.entity;

/// <summary>Grenades on the walking test ground: the relayed steps, the hand grenade, the flight and the explosion.</summary>
public sealed class GrenadeTests : IDisposable
{
    private const float Gravity = 9.8f;
    private const float GrenadeRadius = 0.06f;
    private static readonly Vector3 Start = new(0, 0, -16);

    private readonly GrenadeWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Character Hero => _w.Hero;

    private GrenadesMgr Grenades => _w.Grenades;

    /// <summary>Where a ball of mass 1 given the impulse at the point first touches the ground, and when.</summary>
    internal static (Vector3 At, float Time) Landing(Vector3 from, Vector3 impulse)
    {
        // Solves h + v * t - g * t * t / 2 = 0 for the later root, with h measured to the ball's
        // centre at contact; mass 1 makes the impulse equal the velocity. From 1.5 m with an
        // upward 5.67, h is 1.44 and t = (5.67 + 7.77) / 9.8, about 1.37 s, so a forward 4.67
        // carries it about 6.4 m. The start must not be below the radius, and the ground is taken
        // as flat at height 0.
        var h = from.Y - GrenadeRadius;
        var t = (impulse.Y + MathF.Sqrt(impulse.Y * impulse.Y + 2f * Gravity * h)) / Gravity;
        return (new Vector3(from.X + impulse.X * t, GrenadeRadius, from.Z + impulse.Z * t), t);
    }

    /// <summary>
    /// How far the point is from the ball's path, and at what time of the flight the path comes nearest: a
    /// contact is reported a step or two before the ball touches, so the blast is checked against the path, within the
    /// drift of a 50th-second physics step.
    /// </summary>
    private static (float Off, float Time) OnPath(Vector3 from, Vector3 impulse, Vector3 point)
    {
        var best = (Off: float.MaxValue, Time: 0f);
        // The path is sampled each millisecond for 4 s and takes no account of the ground. Only a
        // strictly nearer sample replaces the best, so the earliest of equals is kept.
        for (var t = 0f; t < 4f; t += 0.001f)
        {
            var p = from + impulse * t + new Vector3(0f, -0.5f * Gravity * t * t, 0f);
            var d = Vector3.Distance(p, point);
            if (d < best.Off) best = (d, t);
        }
        return best;
    }

    /// <summary>Follows the flying grenade until it is gone: its last place and the seconds it flew.</summary>
    private (Vector3 Last, float Seconds) Fly(GrenadesEntity grenade)
    {
        var last = grenade.Transform.Position;
        var frames = 0;
        // The place is saved before each step, because the step that sets the grenade off also
        // destroys it and its transform can no longer be read. The result is therefore up to one
        // frame old. The cap of 400 frames turns a grenade that never explodes into a failed
        // assertion.
        while (grenade && frames < 400)
        {
            last = grenade.Transform.Position;
            _w.Step();
            frames++;
        }
        Assert.False(grenade, "the grenade never went off");
        return (last, frames * animation.LocomotionWorld.Step);
    }

    private GrenadesEntity AwaitGrenade(Func<GrenadesEntity?> find)
    {
        // The pattern rejects null and the second test rejects an entity that has been destroyed,
        // so the grenade handed back is a live one.
        Assert.True(_w.Until(() => find() is { } g && g, 30));
        return find()!;
    }

    [Theory]
    [InlineData(0f, 1.5f, 4.67f, 5.67f, 0f)]
    [InlineData(0f, 1.5f, 0f, 4f, 3f)]
    [InlineData(2f, 1.2f, -2.5f, 2f, -2.5f)]
    [InlineData(0f, 2.5f, 6f, 0f, 0f)]
    public void A_received_release_makes_the_missed_grenade_and_it_lands_where_its_impulse_carries_it_and_explodes_once(
        float x, float y, float fx, float fy, float fz)
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        var from = Start + new Vector3(x, y, 0f);
        var impulse = new Vector3(fx, fy, fz);
        Grenades.LogicGrenades(_w.State(GrenadesMgr.EFunc.RealThrowOut, 7001, from, impulse));
        // The list is still empty when the call returns, as the grenade is made on a later frame.
        // It never passes through the hand, and its one queued action must be gone again after the
        // blast.
        Assert.Empty(Grenades.BombList);
        var grenade = AwaitGrenade(() => Grenades.GetGrenadeEntity(7001));
        Assert.Null(Grenades.HandGrenade);
        Assert.Equal(1, Grenades.QueuedActionCount);

        var (last, seconds) = Fly(grenade);
        var landing = Landing(from, impulse);
        var (off, at) = OnPath(from, impulse, last);
        Assert.InRange(off, 0f, 0.1f);
        // The contact may be reported up to 0.1 s early but not after the computed touch. The
        // flight counted in frames gets 0.04 s of slack at the other end, since it is rounded to
        // whole frames.
        Assert.InRange(at, landing.Time - 0.1f, landing.Time);
        Assert.InRange(seconds, landing.Time - 0.1f, landing.Time + 0.04f);
        Assert.Equal(0, Grenades.QueuedActionCount);
        Assert.Empty(Grenades.BombList);
    }

    // From 1.5 m above the hero at (x, z), the test ground's obstacles ahead: one thrown straight up is still rising
    // at 3 s and goes off in the air on its fuse; one at the 2 m wall glances off it (a simple shape above the
    // thrower's middle is no landing) and comes down on the thrower's side, where without the wall it would land
    // 0.9 m beyond; one over the 0.7 m step lands on the step's top. The contact comes a little before the touch.
    [Theory]
    [InlineData("fuse", -6f, -10f, 0f, 20f, 0f, 10f, 25f, -10.1f, -9.9f, 2.95f, 3.1f)]
    [InlineData("wall", 12f, -3f, 0f, 2f, 5f, 0f, 0.5f, -3f, -0.05f, 0.65f, 2.5f)]
    [InlineData("step", -12f, -2f, 0f, 2f, 5f, 0.7f, 1.3f, 0f, 2f, 0.4f, 0.75f)]
    public void A_grenade_goes_off_on_its_fuse_in_flight_glances_off_a_tall_simple_shape_and_lands_on_a_low_one(string @case, float x, float z,
        float fx, float fy, float fz, float minY, float maxY, float minZ, float maxZ, float minSeconds, float maxSeconds)
    {
        _w.Loco.Place(new Vector3(x, 0f, z), Vector3.UnitZ);
        var from = new Vector3(x, 1.5f, z);
        Grenades.LogicGrenades(_w.State(GrenadesMgr.EFunc.RealThrowOut, 7021, from, new Vector3(fx, fy, fz)));
        var (last, seconds) = Fly(AwaitGrenade(() => Grenades.GetGrenadeEntity(7021)));
        Assert.True(last.Y >= minY && last.Y <= maxY && last.Z >= minZ && last.Z <= maxZ, @case + ": went off at " + last);
        Assert.InRange(seconds, minSeconds, maxSeconds);
        Assert.Equal(0, Grenades.QueuedActionCount);
    }

    [Fact]
    public void A_thrown_frag_grenade_has_a_blinking_ground_circle_of_its_range_that_follows_it_and_goes_with_it()
    {
        // Thrown ahead of the hero, where the following camera sees it: the circle is made only on screen.
        var from = Hero.Transform.Position + new Vector3(0f, 1.5f, 0f);
        Grenades.LogicGrenades(_w.State(GrenadesMgr.EFunc.RealThrowOut, 7011, from, new Vector3(0f, 5.67f, 4.67f)));
        var grenade = AwaitGrenade(() => Grenades.GetGrenadeEntity(7011));
        // The circle is made some frames after the grenade, so it is waited for separately.
        Assert.True(_w.Until(() => grenade.DamageEffect?.CircleEffect is not null, 30));
        var circle = grenade.DamageEffect!.CircleEffect!;
        Assert.Equal(new Vector3(5f, 0f, 5f), circle.Transform.LossyScale);
        Assert.True(circle.GetComponent<Engine.Rendering.GroundDecal>() is not null);
        // Collecting the active states in a set proves the blinking: both values must turn up
        // within 20 frames, whatever the phase at the start. The position is compared in hidden
        // frames too, so the circle must follow even while it is off.
        var shown = new HashSet<bool>();
        for (var i = 0; i < 20 && grenade; i++)
        {
            _w.Step();
            if (!grenade) break;
            shown.Add(circle.GameObject.ActiveSelf);
            Assert.Equal(grenade.Transform.Position, circle.Transform.Position);
        }
        Assert.Equal([false, true], shown.Order());
        Fly(grenade);
        // The circle goes back to the cache instead of being destroyed, so it can still be asked
        // for its state here.
        Assert.True(circle.InCache);
    }

    [Fact]
    public void The_heros_throw_aims_with_a_grenade_in_hand_releases_on_the_animation_with_the_arc_impulse_and_resets_after()
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        Grenades.InitGrenadesData(GrenadeWorld.FragGrenade);
        Assert.IsType<ParabolaThrow>(Grenades.ThrowInst);
        var before = GrenadesMgr.LastId;
        // PrevThrow takes a new id and sets the hero's state at once, but the entity is still
        // being created, so the hand is filled only some frames later.
        Grenades.PrevThrow();
        Assert.Equal(before + 1, GrenadesMgr.LastId);
        Assert.True(GrenadesMgr.LastId > 100);
        Assert.True(Hero.StateMgr.Has(EChrState.Grenades));
        Assert.True(Grenades.CreatingEntity);
        var inHand = AwaitGrenade(() => Grenades.HandGrenade);
        Assert.Equal(GrenadesMgr.LastId, inHand.Id);
        Assert.Same(Hero.GetCommonSlot(CommonSlot.Grenades).Transform, inHand.Transform.Parent);
        Assert.Equal(Layers.CharactersEntitys, inHand.GameObject.Layer);

        var aim = new Vector3(5f, 0f, 0f);
        Grenades.StartThrow(aim);
        // StartThrow only begins the animation; an empty hand is the sign that the release has
        // happened. The launch data is read after that, because the force and the start point
        // belong to the moment of release.
        Assert.True(_w.Until(() => Grenades.HandGrenade is null, 120), "the throw animation never released the grenade");
        var state = inHand.GetData()!;
        Assert.Equal(GrenadesMgr.EFunc.RealThrowOut, state.NFunc);
        Assert.Equal(aim, state.Dir);
        Assert.Null(inHand.Transform.Parent);
        Assert.True(state.ThrowOutForce.X > 4f && state.ThrowOutForce.Y > 4f && MathF.Abs(state.ThrowOutForce.Z) < 1e-3f);
        var (last, _) = Fly(inHand);
        var (off, at) = OnPath(state.ThrowOutPos, state.ThrowOutForce, last);
        Assert.InRange(off, 0f, 0.1f);
        // The upper bound is just the last moment OnPath samples, so only an early blast is ruled
        // out here.
        Assert.InRange(at, Landing(state.ThrowOutPos, state.ThrowOutForce).Time - 0.1f, 4f);
        Assert.True(_w.Until(() => !Hero.StateMgr.Has(EChrState.Grenades), 120));
    }

    [Fact]
    public void The_arc_impulse_follows_the_aim_length_and_the_held_height()
    {
        var five = ParabolaThrow.Force(Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 1.5f, 0), 0f);
        // The upward part depends on the held height: 1.48 * sqrt(14.7) is about 5.67. The forward
        // part is the distance over a flight time of 0.918 + 0.153 = 1.071: 5 / 1.071 = 4.667 for
        // a 5 m aim, while at 15 m a factor of 1.055 comes in and gives about 14.77.
        Assert.Equal(1.48f * MathF.Sqrt(9.8f * 1.5f), five.Y, 3);
        Assert.Equal(4.667f, five.Z, 2);
        Assert.Equal(0f, five.X, 5);
        var fifteen = ParabolaThrow.Force(Vector3.Zero, new Vector3(15, 0, 0), new Vector3(0, 1.5f, 0), 0f);
        Assert.Equal(1.055f * 15f / (6f * 9.8f * 1.5f / (9.8f * 9.8f) + 1.5f / 9.8f), fifteen.X, 2);
    }

    [Fact]
    public void A_throw_asked_while_the_model_loads_goes_out_with_its_own_direction_once_loaded_and_a_new_aim_drops_it()
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        Grenades.InitGrenadesData(GrenadeWorld.FragGrenade);
        Grenades.PrevThrow();
        // No model is in hand yet, so the throw is only remembered in TryThrowInUpdate. The second
        // PrevThrow clears it, and the next StartThrow sets it again with the direction that must
        // win.
        Grenades.StartThrow(new Vector3(0, 0, 4));
        Assert.True(Grenades.TryThrowInUpdate);
        Grenades.PrevThrow();
        Assert.False(Grenades.TryThrowInUpdate);

        Grenades.StartThrow(new Vector3(-4, 0, 0));
        var grenade = AwaitGrenade(() => Grenades.HandGrenade);
        // PrevThrow was called twice while loading, yet only one grenade may come of it.
        Assert.Single(Grenades.BombList);
        _w.Step();
        Assert.False(Grenades.TryThrowInUpdate);
        Assert.Equal(new Vector3(-4, 0, 0), grenade.GetData()!.Dir);
        Assert.True(_w.Until(() => Grenades.HandGrenade is null, 120));
        Assert.True(grenade.GetData()!.ThrowOutForce.X < -3f);
    }

    [Fact]
    public void A_cancel_drops_the_grenade_in_hand_but_a_death_after_the_release_leaves_the_flying_one_to_explode()
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        Grenades.InitGrenadesData(GrenadeWorld.FragGrenade);
        Grenades.PrevThrow();
        var inHand = AwaitGrenade(() => Grenades.HandGrenade);
        // Before the release a cancel takes the grenade away with the hero's state; the step lets
        // the destruction take effect.
        Grenades.CancelPrevThrow();
        _w.Step();
        Assert.False(inHand);
        Assert.Empty(Grenades.BombList);
        Assert.False(Hero.StateMgr.Has(EChrState.Grenades));

        Grenades.PrevThrow();
        var thrown = AwaitGrenade(() => Grenades.HandGrenade);
        Grenades.StartThrow(new Vector3(0, 0, 6));
        Assert.True(_w.Until(() => Grenades.HandGrenade is null, 120));
        // After the release the grenade is no longer the hand's, so neither the death nor the
        // cancel may touch it or its queued action.
        Grenades.OnCharacterDie();
        Grenades.CancelPrevThrow();
        _w.Step();
        Assert.True(thrown);
        Assert.Equal(1, Grenades.QueuedActionCount);
        Fly(thrown);
        Assert.Equal(0, Grenades.QueuedActionCount);
    }

    [Fact]
    public void Two_grenades_in_a_row_each_explode_once_with_the_behaviours_queued_in_throw_order()
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        // The flights are chosen to end in throw order: an upward 1 lands after about 0.65 s and
        // an upward 6 after about 1.43 s. So the second must still be alive, with one action left,
        // when the first is gone.
        var first = _w.State(GrenadesMgr.EFunc.RealThrowOut, 7101, Start + new Vector3(0, 1.5f, 0), new Vector3(2, 1, 0));
        var second = _w.State(GrenadesMgr.EFunc.RealThrowOut, 7102, Start + new Vector3(0, 1.5f, 0), new Vector3(-2, 6, 0));
        Grenades.LogicGrenades(first);
        var a = AwaitGrenade(() => Grenades.GetGrenadeEntity(7101));
        Grenades.LogicGrenades(second);
        var b = AwaitGrenade(() => Grenades.GetGrenadeEntity(7102));
        Assert.Equal(2, Grenades.QueuedActionCount);
        Fly(a);
        Assert.True(b);
        Assert.Equal(1, Grenades.QueuedActionCount);
        Fly(b);
        Assert.Equal(0, Grenades.QueuedActionCount);
        // A further 200 frames would show an action that is queued again after its blast.
        _w.Step(200);
        Assert.Equal(0, Grenades.QueuedActionCount);
    }

    [Fact]
    public void The_preload_plan_takes_the_blast_of_each_kind_and_the_monster_an_area_grenade_leaves()
    {
        var cc = new PreLoader.Collector();
        foreach (var id in new[] { 1, 2, 3 }) GrenadesMgr.PrecacheCollect(cc, TableMgr.GetDeploy<GrenadesDeploy>(id)!, null, 2);
        Assert.Equal(new Dictionary<string, int>
        {
            ["effects/prefabs/x_effect/baozha/grenade_boom"] = 2,
            ["effects/prefabs/x_effect/baozha/gas_boom"] = 2,
        }, cc.EffectDict);
        // The last argument of the collecting call comes back as the count for effects and
        // monsters alike. 1111 is the cloud a gas grenade leaves.
        Assert.Equal(new Dictionary<int, int> { [1111] = 2 }, cc.MonsterDict);
    }

    /// <summary>
    /// With range 5 the factor is 1 up to a distance of 1, then 1 - d / 5, and never under 0.2. It
    /// counts from the centre and not from the edge of the inner range, so it drops at once from 1
    /// to 1 - 1.01 / 5 = 0.798. At 5 the formula would give 0 and the floor holds it at 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(1.01f, 0.798f)]
    [InlineData(2f, 0.6f)]
    [InlineData(5f, 0.2f)]
    [InlineData(40f, 0.2f)]
    public void The_damage_factor_is_whole_within_the_minimum_range_and_falls_with_the_whole_distance_to_its_floor(float d, float factor)
        => Assert.Equal(factor, GrenadesMgr.GetDistanceDamageFac(Vector3.Zero, 5f, new Vector3(d, 0, 0)), 3);
}
