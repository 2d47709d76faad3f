using System.Numerics;
using Game.Tests.combat;

namespace Game.Tests.entity;

/// <summary>What thrown grenades do when they go off: the blast, the clouds they leave and the launch a relay may carry.</summary>
public sealed class GrenadeActionTests : IDisposable
{
    // A team the hero of this world (team 0) may hurt.
    private const int Other = 1;

    private static readonly Vector3 Start = new(0, 0, -16);
    private static readonly Vector3 From = Start + new Vector3(0f, 1.5f, 0f);
    private static readonly Vector3 Impulse = new(0f, 5.67f, 4.67f);

    private readonly GrenadeWorld _w = new();
    private ulong _nextId = 9100;

    public GrenadeActionTests() => _w.Loco.Place(Start, Vector3.UnitZ);

    public void Dispose() => _w.Dispose();

    private GrenadesMgr Grenades => _w.Grenades;

    private static Vector3 Landing => GrenadeTests.Landing(From, Impulse).At with { Y = 0f };

    private Monster Wolf(float dx, int team = Other) => CombatFixture.SolidMonster(_nextId++, Landing + new Vector3(dx, 0f, 0f), 1000f, team);

    private static float Lost(Creature c) => 1000f - c.AttrMgr.hpData;

    /// <summary>Throws the kind from the hero along the fixed arc and follows it until it has gone off: where it lay last.</summary>
    private Vector3 ThrowAndExplode(int tid, int id, Vector3 force = default)
    {
        Grenades.LogicGrenades(_w.State(GrenadesMgr.EFunc.RealThrowOut, id, From, force == default ? Impulse : force, tid));
        Assert.True(_w.Until(() => Grenades.GetGrenadeEntity(id) is { } g && g, 30));
        var grenade = Grenades.GetGrenadeEntity(id)!;
        var last = grenade.Transform.Position;
        for (var i = 0; i < 400 && grenade; i++)
        {
            last = grenade.Transform.Position;
            _w.Step();
        }
        Assert.False(grenade, "the grenade never went off");
        return last;
    }

    private static List<T> Live<T>() where T : SimpleMonster
        => Enumerable.Range(0, SimpleMonster.entitySet.Count).Select(i => SimpleMonster.entitySet[i]).OfType<T>().Where(m => m && !m.InCache).ToList();

    [Fact]
    public void A_frag_blast_hurts_what_the_thrower_may_damage_in_range_less_with_the_distance_and_leaves_nothing()
    {
        var near = Wolf(0.9f);
        var far = Wolf(3f);
        var outside = Wolf(-6f);
        var mate = Wolf(-2f, team: _w.Hero.team);
        var before = SimpleMonster.entitySet.Count;

        ThrowAndExplode(GrenadeWorld.FragGrenade, 7201);
        _w.Step(3);

        Assert.True(Lost(near) > 0f);
        Assert.InRange(Lost(far) / Lost(near), 0.3f, 0.55f);
        Assert.Equal(0f, Lost(outside));
        Assert.Equal(0f, Lost(mate));
        Assert.Equal(before, SimpleMonster.entitySet.Count);
    }

    [Fact]
    public void A_gas_grenade_hurts_nobody_itself_and_leaves_a_started_cloud_that_grows_and_poisons_those_inside_but_not_the_immune()
    {
        var inside = Wolf(2.5f);
        var immune = Wolf(-2.5f);
        immune.BuffMgr.Add(27, immune, 0f);
        var lay = ThrowAndExplode(GrenadeWorld.GasGrenade, 7202);
        Assert.True(_w.Until(() => Live<GrenadesVariableDoodad>().Count == 1, 30));
        var cloud = Live<GrenadesVariableDoodad>()[0];
        Assert.True(cloud.IsStart);
        Assert.Equal(1111, cloud.deploy!.id);
        Assert.InRange(Vector3.Distance(cloud.Transform.Position, lay), 0f, 0.15f);
        Assert.Equal(0f, Lost(inside));
        Assert.Equal(0.4f, cloud.Range.addRangValue, 4);
        Assert.False(inside.BuffMgr.HasBuffId(5));

        // The radius reaches the wolf's side after about five steps of 0.2 s.
        Assert.True(_w.Until(() => inside.BuffMgr.HasBuffId(5), 90));
        Assert.InRange(cloud.Range.curRange, 1.6f, 2.9f);
        Assert.False(immune.BuffMgr.HasBuffId(5));

        // It holds, shrinks and ends, and stays without buffing until its lifetime is over.
        Assert.True(_w.Until(() => cloud.Range.curState == DoodadState.end, 700));
        Assert.True(cloud && !cloud.InCache);
        Assert.True(_w.Until(() => !cloud || cloud.InCache || cloud.inDie, 200));
    }

    // Hue in degrees and saturation of a colour: a person tells the clouds apart by these, and white has none.
    private static (float Hue, float Saturation) HueOf(Engine.Rendering.Color c)
    {
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        if (max - min < 1e-4f) return (0f, 0f);
        var h = max == c.R ? (c.G - c.B) / (max - min) : max == c.G ? 2f + (c.B - c.R) / (max - min) : 4f + (c.R - c.G) / (max - min);
        return ((h * 60f + 360f) % 360f, (max - min) / max);
    }

    [Theory]
    // The grenade, its cloud's buff, and the hues (degrees) its cloud's parts and particles keep within: gas
    // yellow-green, fire red to orange-yellow.
    [InlineData(GrenadeWorld.GasGrenade, 5, 60f, 110f)]
    [InlineData(GrenadeWorld.FireGrenade, 3, 0f, 50f)]
    public void A_gas_or_fire_cloud_is_drawn_in_its_own_colours_and_its_particles_are_not_plain_white(int tid, int buffId, float minHue, float maxHue)
    {
        var inside = Wolf(1f);
        ThrowAndExplode(tid, 7210 + tid);
        Assert.True(_w.Until(() => Live<GrenadesVariableDoodad>().Count == 1, 30));
        var cloud = Live<GrenadesVariableDoodad>()[0];
        Assert.True(_w.Until(() => cloud.Range.curState == DoodadState.none, 240));
        _w.Step(20);

        var renderers = cloud.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>();
        var particles = cloud.GameObject.GetComponentsInChildren<Engine.Rendering.ParticleSystem>();
        Assert.NotEmpty(renderers);
        Assert.Contains(particles, p => p.ParticleCount > 0);
        // The fire's smoke and scorch are dark and grey, so only bright, coloured parts are held to the hue.
        var colours = renderers.Select(r => r.Color).Concat(particles.Select(p => p.StartColor)).ToList();
        Assert.All(colours, c => Assert.False(c.R > 0.9f && c.G > 0.9f && c.B > 0.9f, $"a plain white part {c}"));
        var bright = colours.Where(c => HueOf(c).Saturation > 0.5f && MathF.Max(c.R, MathF.Max(c.G, c.B)) > 0.5f).ToList();
        Assert.True(bright.Count >= 3, "too few coloured parts");
        Assert.All(bright, c => Assert.InRange(HueOf(c).Hue, minHue, maxHue));

        // The wolf inside takes the cloud's buff; a burn shows flames on it, not white particles.
        Assert.True(_w.Until(() => inside.BuffMgr.HasBuffId(buffId), 90));
        _w.Step(2);
        foreach (var ps in inside.GameObject.GetComponentsInChildren<Engine.Rendering.ParticleSystem>())
            Assert.InRange(HueOf(ps.StartColor).Hue, minHue, maxHue);

        // Once the cloud has shrunk away its haze or flames stop.
        Assert.True(_w.Until(() => cloud.Range.curState == DoodadState.end, 700));
        _w.Step(150);
        Assert.All(particles, p => Assert.Equal(0, p.ParticleCount));
        Assert.True(_w.Until(() => !cloud || cloud.InCache, 600), "the cloud outlived its lifetime");
    }

    [Fact]
    public void A_smoke_grenade_leaves_a_cloud_that_hides_a_target_behind_it_from_aimed_shots_once_grown()
    {
        ThrowAndExplode(GrenadeWorld.SmokeGrenade, 7203);
        Assert.True(_w.Until(() => Live<GrenadesSmokeDoodad>().Count == 1, 30));
        var smoke = Live<GrenadesSmokeDoodad>()[0];
        var c = smoke.Transform.Position + new Vector3(0f, 1f, 0f);
        Vector3 west = c - new Vector3(8f, 0f, 0f), east = c + new Vector3(8f, 0f, 0f), north = c + new Vector3(0f, 0f, 12f);

        Assert.True(_w.Until(() => smoke.Range.curState == DoodadState.none, 120));
        _w.Step(3);
        Assert.True(GrenadesSmokeDoodad.HidesTarget(west, east));
        Assert.False(GrenadesSmokeDoodad.HidesTarget(west + new Vector3(0f, 0f, 12f), north + new Vector3(8f, 0f, 0f)));
    }

    [Theory]
    [InlineData(1000f, 0f, 0f, 0f, 0f, 50f)]
    [InlineData(float.NaN, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, 4f, 0f, 300f, 0f, 5f)]
    [InlineData(0f, float.PositiveInfinity, 0f, float.NaN, 0f, 0f)]
    public void A_relayed_launch_is_kept_to_what_a_throw_can_give(float fx, float fy, float fz, float px, float pz, float strength)
    {
        var at = Start + new Vector3(px, 1.5f, pz);
        var state = _w.State(GrenadesMgr.EFunc.RealThrowOut, 7300, at, new Vector3(fx, fy, fz));
        Grenades.ClampLaunch(state);
        Assert.Equal(strength, state.ThrowOutForce.Length(), 3);
        var expected = MathF.Abs(px) > 10f || !float.IsFinite(px) ? Grenades.GetThrowOrginPos() : at;
        Assert.Equal(expected, state.ThrowOutPos);
    }

    [Theory]
    [InlineData("effects/prefabs/x_effect/baozha/grenade_boom", true)]
    [InlineData("effects/prefabs/x_effect/baozha/gas_boom", true)]
    [InlineData("effects/prefabs/x_effect/baozha/mine_set", true)]
    [InlineData("effects/prefabs/x_effect/baozha/../../../secret", false)]
    [InlineData("", false)]
    public void A_relayed_blast_plays_only_when_a_bullet_or_grenade_action_row_names_it(string path, bool known)
        => Assert.Equal(known, BulletEffectAndSoundMgr.IsKnownBombEffect(path));
}
