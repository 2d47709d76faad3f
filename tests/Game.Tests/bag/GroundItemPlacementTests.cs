using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.data;
using Game.Tests.Support;
using Wire = Game.Tests.bag.GroundItemTests.Wire;

namespace Game.Tests.bag;

/// <summary>
/// Items the server placed freely lie on what is under them on the island: its hills, a house's floor and roof,
/// the lake; map points keep their own place.
/// </summary>
public sealed class GroundItemPlacementTests : IDisposable
{
    private const int Bandage = 5001;
    private const int Helmet = 201;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);
    private readonly List<GameObject> _island = [];

    public GroundItemPlacementTests()
    {
        TableContent.Reset();
        GameComponentTypes.Register();
        new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>().SceneDeploy = TableMgr.GetDeploy<MissionDeploy>(12001);
        var file = Path.Combine(TableContent.Root, "content", "scenes", "Scenefile", "island_x", "island.scene");
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(file), file, out var doc));
        var built = AssetBuilder.BuildAssets(doc!);
        foreach (var name in new[] { "terrain", "buildings", "lake" }) _island.Add(EngineObject.Instantiate(built.Single(r => r.Name == name)));
        foreach (var root in built) EngineObject.DestroyImmediate(root);
        _host.Step();
    }

    public void Dispose()
    {
        DropItem.ClearStatic();
        foreach (var root in _island) EngineObject.DestroyImmediate(root);
        _log.Dispose();
    }

    // The hill's own height there, from high above and on its layer alone.
    private static float HillAt(float x, float z)
    {
        Assert.True(PhysicsScene.Raycast(new Vector3(x, 300f, z), -Vector3.UnitY, out var hit, 600f, 1 << Layers.Ground));
        return hit.Point.Y;
    }

    // As the factory makes it: an object of the record's row, given the record as the area messages bring it.
    private static DropItem Told(DropData record, bool ofRow = true)
    {
        var go = new GameObject("item " + record.uid);
        go.AddComponent<BoxCollider>();
        var item = go.AddComponent<DropItem>();
        if (ofRow) item.deploy = DropData.GetDeploy(record.id);
        item.Init(record);
        return item;
    }

    private static DropData Dynamic(long uid, Vector3 at) => DropData.NewDynamicData(new Wire().Dynamic(uid, Bandage, 1, 0, at, 0).Reader())!;

    [Fact]
    public void Items_told_at_the_feet_of_a_landing_on_a_hillside_lie_on_the_slope_above_and_below_it()
    {
        // The flank of the hill at (200, 200), a quarter of the way up towards its top.
        var feet = new Vector3(171.7f, 0f, 171.7f);
        feet.Y = HillAt(feet.X, feet.Z);
        var uphill = Vector3.Normalize(new Vector3(200f, 0f, 200f) - feet with { Y = 0f });
        var offsets = new[] { 2.4f * uphill, -2.4f * uphill, new Vector3(1.8f, 0f, -2.4f), new Vector3(-1.8f, 0f, 2.4f) };
        var lying = offsets.Select((o, i) => Told(Dynamic(100 + i, feet + o))).ToList();
        foreach (var item in lying)
        {
            var p = item.Transform.Position;
            Assert.Equal(HillAt(p.X, p.Z), p.Y, 0.02f);
            Assert.Equal((item.data!.pos.X, item.data.pos.Z), (p.X, p.Z));
        }
        // Told at one height they were buried uphill and floating downhill, by more than an item is tall.
        Assert.True(lying[0].Transform.Position.Y - feet.Y > 0.8f, "uphill by " + (lying[0].Transform.Position.Y - feet.Y));
        Assert.True(feet.Y - lying[1].Transform.Position.Y > 0.8f, "downhill by " + (feet.Y - lying[1].Transform.Position.Y));
    }

    // house_00 stands at (-60, 0, -9): its floor's top is 0.1 up, its roof top 3.6; the lake's water is at -3 over a
    // bed 14 down.
    [Theory]
    [InlineData(-60f, 0.3f, -9f, 0.1f)]
    [InlineData(-60f, 3.2f, -9f, 3.6f)]
    [InlineData(250f, -4.5f, -250f, -3f)]
    [InlineData(250f, -1.5f, -250f, -3f)]
    [InlineData(5000f, 7f, 5000f, 7f)]
    public void An_item_lies_on_the_surface_under_it_nearest_its_told_height_and_stays_where_told_with_none_in_reach(float x, float y, float z, float lies)
    {
        var item = Told(Dynamic(7, new Vector3(x, y, z)));
        Assert.Equal(new Vector3(x, lies, z), item.Transform.Position, new Vector3Comparer(0.01f));
    }

    [Fact]
    public void A_map_point_keeps_its_own_place_and_a_crate_its_told_one()
    {
        // Spot 1 lies inside house_00, 5 cm over its floor.
        var point = DropData.NewStaticData(new Wire().Long(91).Int(1).Int(Helmet).Int(0).Reader())!;
        Assert.Equal(new Vector3(-60f, 0.15f, -9f), Told(point).Transform.Position);
        var crate = Dynamic(92, new Vector3(-60f, 40f, -9f));
        Assert.Equal(new Vector3(-60f, 40f, -9f), Told(crate, ofRow: false).Transform.Position);
    }

    // A robot comes in on open terrain only: the hill, not house_00's roof or floor under it, not the lake, not off the map.
    [Theory]
    [InlineData(171.7f, 0f, 171.7f, true)]
    [InlineData(-60f, 3.8f, -9f, false)]
    [InlineData(-60f, 0.3f, -9f, false)]
    [InlineData(250f, -1f, -250f, false)]
    [InlineData(5000f, 7f, 5000f, false)]
    public void A_robot_spot_is_valid_only_over_open_ground(float x, float y, float z, bool valid)
    {
        if (valid) y = HillAt(x, z) + 2f;
        Assert.Equal(valid, CAI_BornPos.CheckTaragetPosValid(new Vector3(x, y, z)));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
