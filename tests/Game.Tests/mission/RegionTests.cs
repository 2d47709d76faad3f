/*
 * Checks how mission regions decide whether a position or a movement touches them, how they hand
 * out positions, and how they are registered and loaded. Shapes are first tested as plain objects,
 * without the registry. The loading tests then pass through Region.Load, which takes either a
 * ready list or the name of a scene whose file is read from a packed bundle, and look the result
 * up with FindRegion. The registry is static, so it is cleared before and after each test.
 */
using System.Numerics;
using Engine.Assets;
using Game.Tests.data;
using Game.Tests.resources;
using Game.Tests.Support;

namespace Game.Tests.mission;

/// <summary>Mission regions: their shape tests, the registry and the scene's region file.</summary>
public sealed class RegionTests : IDisposable
{
    private readonly LogCapture _log = new();

    public RegionTests() => Region.ClearCache();

    public void Dispose()
    {
        Region.ClearCache();
        _log.Dispose();
    }

    private static Vector3 V(float x, float z) => new(x, 0f, z);

    /// <summary>
    /// Equal start and end points stand for a position, different ones for a movement. A turn of 90
    /// degrees lays the width of 4 along world z, so z = 1.9 is inside while x = 1.5 exceeds half
    /// the height of 2. Rectangle bounds are half open: -2 belongs to the region and 2 does not.
    /// </summary>
    public static TheoryData<string, Region, Vector3, Vector3, bool> Cases() => new()
    {
        { "turned rect: local x along world -z, inside", new RectRegion(1, Vector3.Zero, 4, 2, 90), V(0, 1.9f), V(0, 1.9f), true },
        { "turned rect: outside across its height", new RectRegion(1, Vector3.Zero, 4, 2, 90), V(1.5f, 0), V(1.5f, 0), false },
        { "turned rect: outside beyond its width", new RectRegion(1, Vector3.Zero, 4, 2, 90), V(0, -2.1f), V(0, -2.1f), false },
        { "rect: lower bound inside", new RectRegion(1, Vector3.Zero, 4, 2, 0), V(-2, 0), V(-2, 0), true },
        { "rect: upper bound outside", new RectRegion(1, Vector3.Zero, 4, 2, 0), V(2, 0), V(2, 0), false },
        { "rect: a movement through it", new RectRegion(1, Vector3.Zero, 2, 2, 0), V(-3, 0), V(3, 0), true },
        { "rect: a movement beside it", new RectRegion(1, Vector3.Zero, 2, 2, 0), V(-3, 5), V(3, 5), false },
        { "circle: the line passes within, the segment not", new RoundRegion(1, Vector3.Zero, 1, 0), V(5, 0.5f), V(7, 0.5f), false },
        { "circle: a movement through it", new RoundRegion(1, Vector3.Zero, 1, 0), V(-2, 0.5f), V(2, 0.5f), true },
        { "point: 0.09 m away", new PointRegion(1, Vector3.Zero, 0), V(0.09f, 0), V(0.09f, 0), true },
        { "point: 0.11 m away", new PointRegion(1, Vector3.Zero, 0), V(0.11f, 0), V(0.11f, 0), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_position_or_a_movement_is_in_a_region_by_its_shape(string name, Region region, Vector3 start, Vector3 end, bool inside)
    {
        _ = name;
        Assert.Equal(inside, start == end ? region.InRegion(start) : region.InRegion(start, end));
        // A movement of zero length has to give the same answer as the position, so the segment
        // test must cope with a segment that has no direction.
        Assert.Equal(inside, region.InRegion(start, end));
        // An inactive region answers no to both questions.
        region.active = false;
        // Every case builds its own region, so switching this one off does not reach the others.
        Assert.False(region.InRegion(start));
        Assert.False(region.InRegion(start, end));
    }

    [Fact]
    public void Random_positions_keep_to_their_region()
    {
        var rect = new RectRegion(1, new Vector3(10, 3, 10), 4, 2, 90);
        // Turned by 90 degrees, the height of 2 limits x to 1 either side of the centre and the
        // width of 4 limits z to 2. The small excess allows for rounding, and y is taken from the
        // centre unchanged.
        Assert.All(rect.RandomPosition(50), p => Assert.True(MathF.Abs(p.X - 10) <= 1.0001f && MathF.Abs(p.Z - 10) <= 2.0001f && p.Y == 3));
        var round = new RoundRegion(2, Vector3.Zero, 5, 0);
        Assert.All(round.RandomPosition(50), p => Assert.True(p.Length() <= 5.0001f));
        // The second argument is an exact distance from the centre and may exceed the radius: 8 is
        // kept although the region ends at 5.
        Assert.All(round.RandomPosition(8, 8f), p => Assert.Equal(8f, p.Length(), 3));
        // Zero counts as a given distance and yields the centre; it does not mean that the radius
        // should be used.
        Assert.All(round.RandomPosition(3, 0f), p => Assert.Equal(Vector3.Zero, p));
        // A point has one place to offer, so asking for 4 positions returns a single one.
        Assert.Equal([new Vector3(5, 0, 7)], new PointRegion(3, new Vector3(5, 0, 7), 0).RandomPosition(4));
        // The arguments act as spacings: 4 / 2 gives two columns and 2 / 1 gives two rows. The
        // positions are the cell centres, with x rising within a row and the row of larger z
        // first.
        var grid = new RectRegion(4, Vector3.Zero, 4, 2, 0).AlignPosition(2, 1);
        Assert.Equal([V(-1, 0.5f), V(1, 0.5f), V(-1, -0.5f), V(1, -0.5f)], grid);
    }

    [Fact]
    public void The_registry_drops_a_repeated_id_and_an_unknown_shape()
    {
        _log.Expect("region id : 1 conflict");
        _log.Expect("region id not found, please check the region asset file!!! --------id:3");
        Region.Load(
        [
            new RegionSource.SceneRegion { id = 1, shape = RegionShape.round, size = new Vector3(4, 0, 4) },
            new RegionSource.SceneRegion { id = 1, shape = RegionShape.point },
            new RegionSource.SceneRegion { id = 2, shape = RegionShape.rect, size = new Vector3(4, 9, 2), rotate = 30 },
            new RegionSource.SceneRegion { id = 3, shape = (RegionShape)3 },
        ]);

        // The first entry with id 1 wins, so the region is round and not a point. Its radius is
        // half of the x size: 4 / 2 = 2.
        Assert.Equal(2f, Assert.IsType<RoundRegion>(Region.FindRegion(1)).radius);
        var rect = Assert.IsType<RectRegion>(Region.FindRegion(2));
        // The height of a rectangle is its depth on the ground and comes from the z size; the y
        // size of 9 is not used.
        Assert.Equal((4f, 2f, 30f), (rect.width, rect.height, rect.eulerY));
        Assert.Null(Region.FindRegion(3));
        Assert.True(_log.Contains("region id : 1 conflict"));
    }

    [Fact]
    public void The_scene_region_file_is_read_once_and_each_load_builds_fresh_regions()
    {
        using var content = new BundleFixture();
        content.Write("scenes/region/t.asset", """{ "regionList": [ { "id": 7, "shape": 1, "center": { "x": 1, "y": 0, "z": 2 }, "size": { "x": 4, "y": 1, "z": 2 }, "rotate": 0 } ] }""");
        content.Repack();
        Assert.True(ZipUtility.Init());

        Region.Load("t");
        var first = Region.FindRegion(7)!;
        // These changes would show up again after the second load if it reused the region objects
        // or if they shared state with the cached file data.
        first.active = false;
        first.center = new Vector3(50, 0, 50);
        // The file is gone now; a load of the same name uses what it read and rebuilds the regions.
        ZipUtility.Close();
        File.Delete(content.PackagePath);
        Region.Load("t");

        var again = Region.FindRegion(7)!;
        Assert.NotSame(first, again);
        Assert.True(again.active);
        Assert.Equal(new Vector3(1, 0, 2), again.center);
        Assert.True(again.InRegion(new Vector3(1, 0, 2)));
    }

    /// <summary>
    /// In turn: a number beyond the range of a float, JSON that breaks off, a file without the
    /// expected list, and an id of the wrong type.
    /// </summary>
    [Theory]
    [InlineData("""{ "regionList": [ { "id": 1, "shape": 2, "center": { "x": 1e39, "y": 0, "z": 0 } } ] }""")]
    [InlineData("""{ "regionList": [ { "id": 1, "shape": 2 """)]
    [InlineData("""{ "regions": [] }""")]
    [InlineData("""{ "regionList": [ { "id": "one" } ] }""")]
    public void An_unreadable_region_file_leaves_the_registry_empty(string text)
    {
        _log.Expect("region file bad unreadable");
        _log.Expect("region id not found");
        using var content = new BundleFixture();
        // A region put in beforehand shows that a failed load still empties the registry, instead
        // of leaving the previous scene's regions active.
        Region.Insert(new PointRegion(1, Vector3.Zero, 0));
        content.Write("scenes/region/bad.asset", text);
        content.Repack();
        Assert.True(ZipUtility.Init());

        Region.Load("bad");

        Assert.Null(Region.FindRegion(1));
        Assert.True(_log.Contains("regionsList is null"));
        // One character over the limit is enough. The error names the size, so the length is
        // judged before the text is parsed.
        Assert.Null(RegionSource.Parse(new string(' ', RegionSource.MaxBytes + 1), out var error));
        Assert.Equal("too large", error);
    }

    [Fact]
    public void The_island_mission_loads_its_regions_from_the_shipped_file()
    {
        // Parsing the shipped text directly needs neither a bundle nor the registry, so this
        // covers the file's format and size.
        Assert.NotNull(RegionSource.Parse(File.ReadAllText(Path.Combine(TableContent.Root, "content", "scenes/region/island.asset")), out _));
    }
}
