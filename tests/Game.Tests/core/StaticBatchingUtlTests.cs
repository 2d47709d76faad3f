/*
 * Tests StaticBatchingUtl.Combine, which merges small meshes below a root into larger ones placed
 * under a batch object. The tests build children with Add, call Combine once, and read the result
 * through Batches. Meshes are grouped by material and light map, and a group is split by vertex
 * count. Merged sources lose their rendering parts, while meshes that are excluded or have no
 * partner stay as they were.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class StaticBatchingUtlTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly GameObject _root = new("root");
    private readonly Material _stone = new(Shader.Find("lit"), "stone");

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The vertices are all at the origin, so a merged vertex shows just the offset of its object.
    /// The single triangle needs a count of at least 3.
    /// </summary>
    private static Mesh MeshOf(int vertices)
    {
        var mesh = new Mesh("m" + vertices) { Vertices = new Vector3[vertices] };
        mesh.Triangles = [0, 1, 2];
        return mesh;
    }

    private GameObject Add(string name, int vertices, Material? material = null, int lightmap = 0, Vector3 at = default)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(_root.Transform, false);
        go.Transform.LocalPosition = at;
        go.AddComponent<MeshFilter>().SharedMesh = MeshOf(vertices);
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material ?? _stone;
        r.LightmapIndex = lightmap;
        return go;
    }

    /// <summary>
    /// Valid only after Combine, which creates the batch object even when nothing is merged, as the
    /// exclusion test relies on.
    /// </summary>
    private Transform Batches => _root.Transform.Find(StaticBatchingUtl.BatchRootName)!;

    [Fact]
    public void Three_meshes_of_30000_vertices_make_one_batch_of_two_and_leave_the_third()
    {
        var a = Add("a", 30000, at: new Vector3(1, 0, 0));
        var b = Add("b", 30000);
        var c = Add("c", 30000);
        // The collider gives b a reason to outlive its mesh.
        b.AddComponent<BoxCollider>();

        StaticBatchingUtl.Combine(_root);

        var batch = Assert.Single(Batches.Children);
        Assert.Equal("0", batch.Name);
        var mesh = batch.GetComponent<MeshFilter>()!.SharedMesh!;
        // Two meshes make 60000 vertices; a third would make 90000, more than 16-bit indices can
        // address.
        Assert.Equal(60000, mesh.VertexCount);
        Assert.Equal(StaticBatchingUtl.BatchMeshName, mesh.Name);
        Assert.False(mesh.IsReadable);
        // The position of a is baked into the vertices, because the batch no longer has that
        // object's transform.
        Assert.Equal(new Vector3(1, 0, 0), mesh.Vertices[0]);
        Assert.Same(_stone, batch.GetComponent<MeshRenderer>()!.SharedMaterial);
        // With nothing left but its mesh parts a is destroyed, whereas b loses those parts and
        // stays for its collider.
        Assert.True(a.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.Null(b.GetComponent<MeshRenderer>());
        Assert.Null(b.GetComponent<MeshFilter>());
        Assert.NotNull(c.GetComponent<MeshRenderer>());
    }

    public static TheoryData<string> Exclusions => ["tag", "disabled", "two materials", "65535 vertices"];

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void An_excluded_mesh_is_left_untouched(string why)
    {
        Add("x", 100);
        var odd = Add("odd", why == "65535 vertices" ? 65535 : 100);
        var renderer = odd.GetComponent<MeshRenderer>()!;
        switch (why)
        {
            case "tag": odd.Tag = StaticBatchingUtl.DontBatchTag; break;
            case "disabled": renderer.Enabled = false; break;
            // The same material twice is enough: the number of slots excludes the mesh, not a
            // difference between them.
            case "two materials": renderer.SharedMaterials = [_stone, _stone]; break;
        }

        StaticBatchingUtl.Combine(_root);

        // With the odd mesh excluded, x is alone in its group, and a group of one makes no batch.
        Assert.Empty(Batches.Children);
        Assert.False(odd.IsDestroyed);
        Assert.NotNull(odd.GetComponent<MeshFilter>());
    }

    [Fact]
    public void Light_maps_split_groups_and_batch_numbers_run_on_across_keys()
    {
        var glass = new Material(Shader.Find("lit"), "glass");
        Add("l0", 10, lightmap: 0);
        Add("l1", 10, lightmap: 1);
        Add("g0", 10, glass);
        Add("g1", 10, glass);
        Add("l0b", 10, lightmap: 0);

        StaticBatchingUtl.Combine(_root);

        var names = Batches.Children.Select(t => (t.Name, t.GetComponent<MeshRenderer>()!.SharedMaterial!.Name, t.GetComponent<MeshRenderer>()!.LightmapIndex));
        // The groups are stone on map 0 (l0 and l0b), stone on map 1 (l1 alone) and glass on map
        // 0. The lone l1 takes no number, so glass gets 1, and numbering does not restart for a
        // new material.
        Assert.Equal([("0", "stone", 0), ("1", "glass", 0)], names);
        Assert.NotNull(_root.Transform.Find("l1"));
    }
}
