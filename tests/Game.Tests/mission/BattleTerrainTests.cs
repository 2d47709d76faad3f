using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>The battle ground's height field: drawn and solid at the same heights.</summary>
public sealed class BattleTerrainTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _log.Dispose();

    private static BattleTerrain Build()
    {
        var go = new GameObject("terrain");
        go.SetActive(false);
        var terrain = go.AddComponent<BattleTerrain>();
        terrain.Size = 200f;
        terrain.Resolution = 40;
        terrain.Hills = [new Vector4(20, -10, 25, 30), new Vector4(-50, 40, -8, 20)];
        go.SetActive(true);
        return terrain;
    }

    [Theory]
    [InlineData(21.3f, -9.2f)]
    [InlineData(-48.7f, 41.1f)]
    [InlineData(2.2f, 1.4f)]
    [InlineData(-93.9f, 92.6f)]
    // Where the field's triangles meet, out on the flat beyond the hills and on a slope: a grid corner, grid lines
    // along z and along x, a cell's diagonal.
    [InlineData(90f, -90f)]
    [InlineData(90f, -93.3f)]
    [InlineData(81.2f, -95f)]
    [InlineData(92.5f, -92.5f)]
    [InlineData(0f, -11.17f)]
    [InlineData(2.5f, 2.5f)]
    public void A_ray_down_meets_the_ground_at_its_height(float x, float z)
    {
        var terrain = Build();
        _host.Step();
        Assert.True(PhysicsScene.Raycast(new Vector3(x, 100f, z), -Vector3.UnitY, out var hit, 300f, 1 << Layers.Ground));
        Assert.Equal(terrain.HeightAt(x, z), hit.Point.Y, 0.6f);
        Assert.True(hit.Normal.Y > 0.5f);
    }

    [Fact]
    public void The_field_is_one_mesh_with_the_hills_and_hollows_in_it()
    {
        var terrain = Build();
        var mesh = terrain.GetComponent<MeshFilter>()!.SharedMesh!;
        Assert.Equal(41 * 41, mesh.VertexCount);
        Assert.Equal(25f, terrain.HeightAt(20, -10), 0.01f);
        Assert.Equal(-8f, terrain.HeightAt(-50, 40), 0.01f);
        Assert.Equal(Layers.Ground, terrain.GameObject.Layer);
        Assert.NotNull(terrain.GetComponent<MeshRenderer>());
    }
}
