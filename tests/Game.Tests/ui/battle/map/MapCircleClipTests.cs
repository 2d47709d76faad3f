/*
 * Builds the same UI frame twice, with the small map's mask off and then on, and compares the
 * triangles in the two draw lists. Each triangle the mask removes must miss at least one pushed
 * clip rectangle, and the rest must stay in the same order. MapWorld supplies the map and the
 * player, and Triangles turns a draw list into corner tuples that compare by value.
 */
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.battle.map;

/// <summary>The small map's circles, far larger than the map, hand the renderer only the triangles that may reach it.</summary>
[Collection(CountedAllocations.Name)]
public sealed class MapCircleClipTests : IDisposable
{
    private readonly MapWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Theory]
    // Where the player stands: well inside both circles, so the map shows neither line, and on the safe circle's line.
    [InlineData(-5f, -30f, false)]
    [InlineData(497f, -200f, true)]
    public void The_circles_triangles_wholly_outside_the_small_map_are_left_out_and_the_rest_drawn_as_before(float x, float z, bool lineShown)
    {
        // Against the circle of radius 400 around (100, -200), x = 497 is 397 from the centre, 3
        // short of the line, while (-5, -30) is about 200 from it.
        _w.Hero.Transform.Position = new System.Numerics.Vector3(x, 0f, z);
        MissionElectricMgr.curId = 1;
        MissionElectricMgr.nextRaidus = 400f;
        (MissionElectricMgr.nextX, MissionElectricMgr.nextZ) = (100f, -200f);
        var electric = Mission.ActiveMission!.MissionElectricMgr;
        (electric.targetRadius, electric.targetX, electric.targetZ) = (500f, 50f, 60f);
        MissionElectricMgr.leftWaitTime = 30f;
        MissionElectricMgr.leftEndTime = 60f;
        _w.Ui.Step(5);
        var mask = _w.Bind.maskTransform!.GameObject.GetComponent<Mask>()!;

        // No UI step runs between the two builds, so only the mask can make the lists differ.
        mask.Enabled = false;
        var all = Triangles(UIPass.Instance.Build(Engine.Rendering.Screen.Height), out _);
        mask.Enabled = true;
        var kept = Triangles(UIPass.Instance.Build(Engine.Rendering.Screen.Height), out var clips);

        var left = all.Except(kept).ToList();
        Assert.NotEmpty(left);
        Assert.Equal(lineShown, kept.Count > 0);
        Assert.All(left, t => Assert.Contains(clips, c => UIDrawList.MissesClip(c, t.A, t.B, t.C)));
        // Except works on distinct values, so this sequence check is what covers order and
        // repeated triangles.
        Assert.Equal(all.Where(t => !left.Contains(t)), kept);
    }

    private static List<(System.Numerics.Vector2 A, System.Numerics.Vector2 B, System.Numerics.Vector2 C)> Triangles(UIDrawList list, out List<Engine.Rendering.Rect> clips)
    {
        clips = [];
        var found = new List<(System.Numerics.Vector2, System.Numerics.Vector2, System.Numerics.Vector2)>();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == UIDrawKind.PushClip) clips.Add(c.Clip);
            if (c.Kind == UIDrawKind.Triangle) found.Add((c.A, c.B, c.C));
        }
        return found;
    }
}
