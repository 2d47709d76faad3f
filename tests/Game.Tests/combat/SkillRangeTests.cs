using System.Numerics;
using Game.Tests.weapon;

namespace Game.Tests.combat;

/// <summary>The range indicators of the hero on the walking test ground, from the repository's indicator templates.</summary>
public sealed class SkillRangeTests : IDisposable
{
    private const string ThrowRange = "entitys/skillRange/throwRange";
    private const string PropRange = "entitys/skillRange/propRange";
    private static readonly Vector3 Start = new(0, 0, -16);

    private static readonly string[] _indicators =
        [ThrowRange, PropRange, "entitys/skillRange/GrenadesArrowRange", "entitys/skillRange/dashRange", "entitys/skillRange/circle"];

    private readonly GunWorld _w = new([.. _indicators.Select(p => p + ".prefab")]);

    public SkillRangeTests() => _w.Loco.Place(Start, Vector3.UnitZ);

    public void Dispose() => _w.Dispose();

    private SkillRangeBase Load(string path)
    {
        SkillRangeBase? loaded = null;
        _w.Hero.SkillRangeMgr.LoadSkillRange(path, r => loaded = r);
        Assert.True(_w.Until(() => loaded is not null, 30));
        return loaded!;
    }

    [Fact]
    public void Two_requests_for_one_path_share_its_indicator_and_the_second_gets_it_at_once_while_it_still_loads()
    {
        var got = new List<SkillRangeBase>();
        _w.Hero.SkillRangeMgr.LoadSkillRange(ThrowRange, got.Add);
        Assert.Empty(got);
        _w.Hero.SkillRangeMgr.LoadSkillRange(ThrowRange, got.Add);
        var early = Assert.Single(got);
        Assert.False(early.Loaded);
        early.EnableRange(true, 3f);
        Assert.True(_w.Until(() => got.Count == 2, 30));
        Assert.Same(early, got[1]);
        var range = early.attackRealRange!;
        Assert.Equal(CharacterSkillRangeMgr.RootName, range.Transform.Parent!.Name);
        Assert.Same(_w.Hero.Transform, range.Transform.Parent.Parent);
        Assert.Equal(SkillRangeBase.LiftOffset, range.Transform.LocalPosition);
        Assert.False(range.ActiveSelf);
        Assert.Equal(new Vector3(1, 1, 1), early.outCircle!.LocalScale);

        early.EnableRange(true, 3f);
        Assert.True(range.ActiveSelf);
        Assert.Equal(new Vector3(3, 3, 3), early.outCircle.LocalScale);
    }

    // The outer circle is scaled evenly to the reach: its disc is flat in a child of its own. Flattened by the
    // circle's own scale, the grenade's 13 m reach stood as a 13 m cylinder over the player.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void An_indicator_opened_to_a_reach_of_thirteen_lies_flat_on_the_ground(int indicator)
    {
        var range = Load(_indicators[indicator]);
        range.EnableRange(true, 13f);
        var discs = range.attackRealRange!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)
            .Where(r => r.Primitive == Engine.Rendering.PrimitiveType.Cylinder).ToList();
        Assert.NotEmpty(discs);
        Assert.All(discs, d => Assert.True(d.Transform.LossyScale.Y < 0.2f, d.GameObject.Name + " stands " + d.Transform.LossyScale.Y + " high"));
        Assert.Contains(discs, d => Math.Abs(d.Transform.LossyScale.X - 13f) < 0.01f);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.8f)]
    [InlineData(-1f, 0.7f, -1f)]
    public void At_full_reach_of_five_the_aimed_point_is_five_units_out_along_the_flattened_direction(float x, float y, float z)
    {
        var range = Load(PropRange);
        range.EnableRange(true, 3f);
        var centre = range.outCircle!.Position;
        var aimed = range.UpdateDirection(new Vector3(x, y, z), true, 1f, true, 5f);
        var flat = Vector3.Normalize(new Vector3(x, 0f, z));
        Assert.InRange(Vector3.Distance(aimed, centre + flat * 5f - SkillRangeBase.LiftOffset), 0f, 1e-4f);
        var inCircle = range.GetInCirclePos();
        Assert.InRange(Vector3.Distance(range.UpdateDirection(new Vector3(x, y, z), false, 0f, true, 5f), centre + flat), 0f, 1e-4f);
        Assert.Equal(inCircle, range.GetInCirclePos());
    }

    [Fact]
    public void The_arc_runs_from_the_throw_height_to_the_ground_under_the_aim_and_over_a_hole_ends_at_the_aimed_point()
    {
        var range = Load(ThrowRange);
        range.EnableRange(true, 8f);
        var line = range.Line!;
        var n = line.PositionCount;
        Assert.True(n >= 3);
        // The line turns towards the inner circle after laying the arc, so the second pointing lays it in its final frame.
        range.UpdateDirection(Vector3.UnitX, false, 0.5f, true, 8f);
        range.UpdateDirection(Vector3.UnitX, false, 0.5f, true, 8f);
        var ground = line.GetPosition(n - 1);
        Assert.Equal(0f, ground.Y, 3);
        Assert.Equal(ground + new Vector3(0, 0.1f, 0), range.GetInCirclePos());
        var d = Vector3.Distance(range.outCircle!.Position, ground);
        for (var i = 0; i < n - 1; i++)
            Assert.InRange(Vector3.Distance(line.GetPosition(i), line.Transform.TransformPoint(SkillRangeBase.ArcPoint(d, i, n))), 0f, 1e-4f);
        Assert.Equal(1.85f, SkillRangeBase.ArcPoint(d, 0, n).Y, 4);
        var t = SkillRangeBase.ArcTimeScale;
        Assert.Equal(1.85f + 4.021194f * t - 4.9f * t * t, SkillRangeBase.ArcPoint(d, n - 1, n).Y, 3);

        // Past the edge of the ground there is nothing below the aim.
        range.SetInCirclePos(new Vector3(200, 5, -16));
        Assert.Equal(new Vector3(200, 5, -16), line.GetPosition(n - 1));
        Assert.All(Enumerable.Range(0, n).Select(line.GetPosition), p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z)));
    }

    [Fact]
    public void A_preview_over_an_obstacle_keeps_the_cancel_colour_until_it_leaves()
    {
        var range = Load(PropRange);
        range.EnableRange(true, 10f);
        Assert.NotEmpty(range.Materials);
        float Switch() => range.Materials[0].GetFloat(SkillRangeBase.SwitchProperty);

        range.SetInCirclePos(new Vector3(-6, 0.3f, 1));
        _w.Step(2);
        Assert.True(range.Overobstacle);
        Assert.Equal(1f, Switch());
        range.SetNormalColor();
        Assert.Equal(1f, Switch());

        range.SetInCirclePos(Start + new Vector3(3, 0.3f, 0));
        _w.Step(2);
        Assert.False(range.Overobstacle);
        Assert.All(range.Materials, m => Assert.Equal(0f, m.GetFloat(SkillRangeBase.SwitchProperty)));
    }

    // A prop stands only on ground or a roof: over a hole and past a roof's edge the preview takes the cancel colour,
    // on flat ground and on the roof the normal one, each once the ground below has been looked at again.
    [Fact]
    public void A_preview_without_ground_below_takes_the_cancel_colour_and_on_ground_or_a_roof_the_normal_one()
    {
        var roof = new Engine.Objects.GameObject("roof") { Layer = Layers.RoofGround };
        roof.Transform.Position = new Vector3(20, 2.95f, -16);
        roof.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4, 0.1f, 4);
        var range = Load(PropRange);
        range.EnableRange(true, 10f);
        float Switch() => range.Materials[0].GetFloat(SkillRangeBase.SwitchProperty);
        (bool, float) Looked(bool over) => _w.Until(() => range.Overobstacle == over, 60) ? (range.Overobstacle, Switch()) : (!over, -1f);

        (Vector3 At, bool Over)[] places =
        [
            (new Vector3(40, 0.3f, -16), true),   // past the ground's edge
            (Start + new Vector3(3, 0.3f, 0), false), // flat ground
            (new Vector3(20, 3.3f, -16), false),  // on the roof
            (new Vector3(23, 3.3f, -16), true),   // past the roof's edge, 3.3 above the ground
            (new Vector3(19, 3.3f, -15), false),  // back on the roof
        ];
        foreach (var (at, over) in places)
        {
            range.SetInCirclePos(at);
            Assert.Equal((over, over ? 1f : 0f), Looked(over));
        }
    }
}
