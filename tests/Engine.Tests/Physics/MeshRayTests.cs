using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Rays against a mesh where its triangles meet: no ray slips between two neighbours.</summary>
public sealed class MeshRayTests : PhysicsTest
{
    /// <summary>
    /// A 10 m square at y = 1 spanning x and z from -5 to 5, split like a ground cell: the shared edge runs from
    /// (5, -5) to (-5, 5), so x + z = 0 along it. The object sits off the origin, so its rays are taken in its space.
    /// </summary>
    private static MeshCollider Quad()
    {
        var go = new GameObject("quad");
        go.Transform.Position = new Vector3(-5, 1, -5);
        var mesh = go.AddComponent<MeshCollider>();
        Vector3[] verts = [new(0, 0, 0), new(10, 0, 0), new(0, 0, 10), new(10, 0, 10)];
        mesh.SetTriangles(verts, [0, 2, 1, 1, 2, 3]);
        return mesh;
    }

    private static readonly Vector3 Down = -Vector3.UnitY;

    /// <summary>Origin, direction, whether it hits, and the distance to the square when it does.</summary>
    public static TheoryData<string, Vector3, Vector3, bool, float> Rays => new()
    {
        { "inside the first triangle", new(-2, 11, -2), Down, true, 10f },
        { "inside the second triangle", new(2, 11, 2), Down, true, 10f },
        { "on the shared edge's middle", new(0, 11, 0), Down, true, 10f },
        { "on the shared edge near its end", new(4.9f, 11, -4.9f), Down, true, 10f },
        { "on the shared edge at a slant", new(-2, 7, -3), new(3, -6, 2), true, 7f },
        { "on the shared edge at an odd slant", new(1.3f - 0.7f, 1 + 9.1f, -1.3f - 1.9f), new(0.7f, -9.1f, 1.9f), true, new Vector3(0.7f, -9.1f, 1.9f).Length() },
        { "on a shared vertex", new(5, 11, -5), Down, true, 10f },
        { "on the other shared vertex", new(-5, 11, 5), Down, true, 10f },
        { "on an outer edge", new(-5, 11, 0), Down, true, 10f },
        { "on a corner of one triangle", new(-5, 11, -5), Down, true, 10f },
        { "just outside an outer edge", new(-5.001f, 11, 0), Down, false, 0f },
        { "just outside a corner", new(5.001f, 11, 5.001f), Down, false, 0f },
        { "from behind on the shared edge", new(0, -9, 0), Vector3.UnitY, false, 0f },
        { "on the shared edge with a short direction", new(0, 11, 0), Down * 0.5f, true, 10f },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_where_triangles_meet_hits_the_mesh_once_at_its_distance(string where, Vector3 origin, Vector3 direction, bool hits, float distance)
    {
        var quad = Quad();
        var buffer = new RaycastHit[4];

        var found = PhysicsScene.Raycast(origin, direction, out var hit, 100f);
        var count = PhysicsScene.RaycastNonAlloc(origin, direction, buffer, 100f);
        var unbounded = PhysicsScene.Raycast(origin, direction);

        Assert.True(hits == found, where);
        Assert.Equal(hits, unbounded);
        Assert.Equal(hits ? 1 : 0, count);
        if (!hits) return;
        Assert.Same(quad, hit.Collider);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.Equal(distance, buffer[0].Distance, 1e-3f);
        Assert.Equal(1f, hit.Point.Y, 1e-3f);
        Assert.True(Vector3.Distance(origin + Vector3.Normalize(direction) * distance, hit.Point) < 1e-3f, where);
        Assert.Equal(1f, hit.Normal.Y, 1e-4f);
    }

    [Fact]
    public void A_ray_shorter_than_the_way_to_the_shared_edge_misses()
    {
        Quad();

        Assert.False(PhysicsScene.Raycast(new Vector3(0, 11, 0), Down, out _, 9.99f));
        Assert.True(PhysicsScene.Raycast(new Vector3(0, 11, 0), Down, out _, 10.01f));
    }
}
