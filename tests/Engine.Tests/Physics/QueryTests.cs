/*
 * Checks the ray, sphere cast and sphere overlap queries of PhysicsScene against colliders whose
 * faces can be worked out by hand. The ray and overlap theories share the row made by BuildRow and
 * give the expected colliders as names joined by spaces, so one comparison covers both count and
 * identity. The mesh and sphere cast tests build their own shapes. No test steps the host, so the
 * queries must see colliders as soon as they are added.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Tests.Shared;

namespace Engine.Tests.Physics;

public sealed class QueryTests : PhysicsTest
{
    private const int All = PhysicsScene.AllLayers;

    /// <summary>Along +X from the origin: a trigger at 3, a box at 5, a sphere at 10 (layer 8), a capsule at 15 (layer 9), a box behind the origin.</summary>
    private static void BuildRow()
    {
        Box("trigger", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        Box("box", new Vector3(5, 0, 0), Vector3.One);
        Sphere("sphere", new Vector3(10, 0, 0), 0.5f, layer: 8);
        var capsule = Capsule("capsule", new Vector3(15, 0, 0), 0.5f, 2f, layer: 9);
        // Lays the capsule along X, so its height of 2 spans x = 14 to 16.
        capsule.Direction = 0;
        Box("behind", new Vector3(-5, 0, 0), Vector3.One);
        // Its lowest point is y = 2, so rays along the X axis pass beneath it.
        Sphere("aside", new Vector3(8, 3, 0), 1f);
    }

    /// <summary>
    /// Centre minus half the extent along X, as in 5 - 0.5 = 4.5 for the box and 15 - 1 = 14 for
    /// the capsule.
    /// </summary>
    private static readonly Dictionary<string, float> NearFace = new() { ["trigger"] = 2.5f, ["box"] = 4.5f, ["sphere"] = 9.5f, ["capsule"] = 14f };

    /// <summary>
    /// A mask has bit n set for layer n. UseGlobal expects the same as Collide, so this relies on
    /// the global setting letting triggers through. The limit of 7 keeps the box at 4.5 and drops
    /// the sphere at 9.5, and no collider is on layer 20.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, float, string> Rays => new()
    {
        { All, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "box sphere capsule" },
        { All, QueryTriggerInteraction.Collide, float.PositiveInfinity, "trigger box sphere capsule" },
        { All, QueryTriggerInteraction.UseGlobal, float.PositiveInfinity, "trigger box sphere capsule" },
        { (1 << 8) | (1 << 9), QueryTriggerInteraction.Collide, float.PositiveInfinity, "sphere capsule" },
        { 1 << 9, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "capsule" },
        { All, QueryTriggerInteraction.Ignore, 7f, "box" },
        { 1 << 20, QueryTriggerInteraction.Collide, float.PositiveInfinity, "" },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Rays_report_the_colliders_the_mask_and_trigger_choice_let_through_nearest_first(
        int mask, QueryTriggerInteraction triggers, float maxDistance, string expected)
    {
        BuildRow();
        // Eight slots exceed the four colliders a ray can meet here, so nothing is cut off.
        var buffer = new RaycastHit[8];

        var count = PhysicsScene.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, maxDistance, mask, triggers);
        // The direction has length 3 on purpose: the distance must still come back in metres, 4.5
        // for the box and not 1.5.
        var hitNearest = PhysicsScene.Raycast(Vector3.Zero, Vector3.UnitX * 3, out var nearest, maxDistance, mask, triggers);

        // Names are joined in buffer order, so this checks the sorting too. Slots from count on
        // are not results and are left out.
        var names = string.Join(" ", buffer.Take(count).Select(h => h.Collider!.Name));
        Assert.Equal(expected, names);
        for (var i = 1; i < count; i++) Assert.True(buffer[i - 1].Distance <= buffer[i].Distance);
        Assert.Equal(count > 0, hitNearest);
        if (count == 0) return;
        Assert.Same(buffer[0].Collider, nearest.Collider);
        Assert.Equal(NearFace[nearest.Collider!.Name], nearest.Distance, 1e-3f);
        Assert.Equal(new Vector3(nearest.Distance, 0, 0), nearest.Point);
        Assert.Equal(-1f, nearest.Normal.X, 1e-3f);
    }

    [Fact]
    public void A_full_buffer_keeps_the_nearest_hits_and_a_ray_starting_inside_skips_that_collider()
    {
        BuildRow();
        // Two slots for three solid hits: the capsule, the farthest, must be the one dropped.
        var buffer = new RaycastHit[2];

        var count = PhysicsScene.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, buffer, float.PositiveInfinity, All, QueryTriggerInteraction.Ignore);
        // Starts at the box's centre, so the first hit has to be the sphere.
        var fromInside = PhysicsScene.Raycast(new Vector3(5, 0, 0), Vector3.UnitX, out var hit, 100f, All, QueryTriggerInteraction.Ignore);

        Assert.Equal(["box", "sphere"], buffer.Take(count).Select(h => h.Collider!.Name));
        Assert.True(fromInside);
        Assert.Equal("sphere", hit.Collider!.Name);
    }

    [Fact]
    public void A_mesh_is_hit_from_its_front_only_and_gives_one_hit_its_nearest()
    {
        var go = new GameObject("floors");
        var mesh = go.AddComponent<MeshCollider>();
        // Two floors, at y = 0 and y = 1, facing up.
        Vector3[] verts =
        [
            new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5),
            new(-5, 1, -5), new(-5, 1, 5), new(5, 1, 5), new(5, 1, -5),
        ];
        // The corners run so that the cross product of a triangle's first two edges points to +Y,
        // which makes the top the front. Reversing the order would turn both floors over.
        mesh.SetTriangles(verts, [0, 1, 2, 0, 2, 3, 4, 5, 6, 4, 6, 7]);
        var buffer = new RaycastHit[4];

        var down = PhysicsScene.Raycast(new Vector3(2, 10, -1), -Vector3.UnitY, out var hit);
        // From below, the ray meets both floors from behind, so it finds nothing.
        var up = PhysicsScene.Raycast(new Vector3(2, -10, -1), Vector3.UnitY, out _);
        // The ray crosses two front faces, at distances 9 and 10, but one collider fills one slot
        // with the nearer.
        var all = PhysicsScene.RaycastNonAlloc(new Vector3(2, 10, -1), -Vector3.UnitY, buffer);

        Assert.True(down);
        Assert.Equal(9f, hit.Distance, 1e-3f);
        Assert.Equal(1f, hit.Normal.Y, 1e-3f);
        Assert.False(up);
        Assert.Equal(1, all);
        Assert.Equal(9f, buffer[0].Distance, 1e-3f);
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        Ground();
        Box("trigger", new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4), trigger: true);

        // The distance is how far the centre travels: from y = 5 to 0.5, where a radius of 0.5
        // touches the ground, gives 4.5. Were the trigger not ignored, its top at 2.1 would stop
        // the sphere after 2.4.
        var found = PhysicsScene.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out var hit, 20f, All, QueryTriggerInteraction.Ignore);
        // A reach of 4 ends 0.5 short of touching.
        var short_ = PhysicsScene.SphereCast(new Vector3(0, 5, 0), 0.5f, -Vector3.UnitY, out _, 4f, All, QueryTriggerInteraction.Ignore);

        Assert.True(found);
        Assert.Equal("ground", hit.Collider!.Name);
        Assert.Equal(4.5f, hit.Distance, 0.05f);
        Assert.Equal(0f, hit.Point.Y, 0.05f);
        Assert.True(hit.Normal.Y > 0.95f);
        Assert.False(short_);
    }

    /// <summary>
    /// At x = 4 a radius of 1.2 covers 2.8 to 5.2, reaching the trigger, which ends at 3.5, and the
    /// box, which starts at 4.5. At 12.5, a radius of 2.2 reaches the sphere's end at 10.5 and the
    /// capsule's start at 14, while a radius of 1 falls between them.
    /// </summary>
    public static TheoryData<Vector3, float, int, QueryTriggerInteraction, string> Spheres => new()
    {
        { new Vector3(4, 0, 0), 1.2f, All, QueryTriggerInteraction.Ignore, "box" },
        { new Vector3(4, 0, 0), 1.2f, All, QueryTriggerInteraction.Collide, "box trigger" },
        { new Vector3(12.5f, 0, 0), 2.2f, All, QueryTriggerInteraction.Ignore, "capsule sphere" },
        { new Vector3(12.5f, 0, 0), 2.2f, 1 << 9, QueryTriggerInteraction.Ignore, "capsule" },
        { new Vector3(12.5f, 0, 0), 1f, All, QueryTriggerInteraction.Ignore, "" },
        { new Vector3(8, 1.5f, 0), 1.2f, All, QueryTriggerInteraction.Ignore, "aside" },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void Sphere_overlaps_return_each_touching_collider_once(Vector3 centre, float radius, int mask, QueryTriggerInteraction triggers, string expected)
    {
        BuildRow();
        var results = new Collider[8];

        var count = PhysicsScene.OverlapSphereNonAlloc(centre, radius, results, mask, triggers);

        // Sorted by name, since the order of overlaps is not part of the check; expected strings
        // must be alphabetical.
        Assert.Equal(expected, string.Join(" ", results.Take(count).Select(c => c.Name).Order()));
    }

    [Fact]
    public void Queries_allocate_nothing()
    {
        BuildRow();
        var hits = new RaycastHit[8];
        var overlaps = new Collider[8];
        // These calls come before the measurement, so what a first call may set up is not counted.
        PhysicsScene.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, hits);
        PhysicsScene.OverlapSphereNonAlloc(new Vector3(4, 0, 0), 2f, overlaps);
        PhysicsScene.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitX, out _);

        // The buffers are made outside the measured delegate, as creating them inside would count
        // as allocation.
        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                PhysicsScene.Raycast(Vector3.Zero, Vector3.UnitX, out _);
                PhysicsScene.RaycastNonAlloc(Vector3.Zero, Vector3.UnitX, hits, 100f);
                PhysicsScene.OverlapSphereNonAlloc(new Vector3(4, 0, 0), 2f, overlaps);
                PhysicsScene.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitX, out _);
            }
        }));
    }
}
