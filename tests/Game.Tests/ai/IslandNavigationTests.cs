/*
 * Checks paths over the island's navigation grid against the geometry the grid was baked from. The
 * IslandGrid fixture parses the scene, builds its objects, bakes the grid and picks out the houses
 * and solid boxes; xUnit makes it once for the class and disposes it after the last test. Each
 * test case gets a finder of its own over that shared grid, so no test may change the grid or the
 * objects. Small helpers turn a house's index into points inside, before and behind it, and others
 * judge whether a point is in a wall or room, or a path passes a door.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.data;

namespace Game.Tests.ai;

/// <summary>The island's walkable grid, baked once from the shipped scene for every test of this class.</summary>
public sealed class IslandGrid : IDisposable
{
    public IslandGrid()
    {
        GameComponentTypes.Register();
        var file = Path.Combine(TableContent.Root, "content", "scenes", "Scenefile", "island_x", "island.scene");
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(file), file, out var doc));
        Roots = AssetBuilder.BuildAssets(doc!);
        Grid = RobotNavigation.Bake(Roots, RobotNavigation.FindTerrain(Roots)!);
        // The order of the children under "buildings" gives the house indexes used in Trips, so
        // reordering them in the scene changes which houses the trips visit. Single throws unless
        // just one root has that name.
        Houses = Roots.Single(r => r.Name == "buildings").Transform.Children.Select(c => c.GameObject).ToArray();
        Walls = RobotNavigation.CollectBoxes(Roots).Where(b => b.Kind == NavBoxKind.Solid).ToArray();
    }

    public IReadOnlyList<GameObject> Roots { get; }

    public NavGrid Grid { get; }

    public GameObject[] Houses { get; }

    public NavBox[] Walls { get; }

    public void Dispose()
    {
        foreach (var root in Roots) EngineObject.DestroyImmediate(root);
    }
}

/// <summary>Paths over the island's grid go around its buildings and trees, through doors, and never into a sealed room.</summary>
public sealed class IslandNavigationTests(IslandGrid island) : IClassFixture<IslandGrid>
{
    private readonly PathFinder _finder = NewFinder(island.Grid);

    private static PathFinder NewFinder(NavGrid grid)
    {
        var finder = new GameObject("finder").AddComponent<PathFinder>();
        finder.Grid = grid;
        return finder;
    }

    private Vector3 Centre(int house) => island.Houses[house].Transform.Position;

    // The door's middle: its hinge carries the panel half a door to the side.
    private Vector3 DoorOf(int house)
    {
        var door = island.Houses[house].Transform.Find("Door")!;
        // The offset is in the door's own space, so it turns with the house; the height is dropped
        // because callers compare points on the ground.
        return door.TransformPoint(new Vector3(0.7f, 0f, 0f)) with { Y = 0f };
    }

    private Vector3 OutsideFront(int house, float metres)
    {
        var c = Centre(house);
        var d = DoorOf(house);
        // Flattened before normalizing, so the metres are measured along the ground. With the
        // centre at (10, 0, 10) and the door at (10, 0, 15), 6 metres gives (10, 0, 21).
        var dir = Vector3.Normalize((d - c) with { Y = 0f });
        return d + dir * metres;
    }

    /// <summary>
    /// Measured from the centre, not from the back wall, so the distance must exceed half the
    /// house's depth to end up outside.
    /// </summary>
    private Vector3 Behind(int house, float metres)
    {
        var c = Centre(house);
        var dir = Vector3.Normalize((DoorOf(house) - c) with { Y = 0f });
        return c - dir * metres;
    }

    /// <summary>
    /// The text picks the arm in Trip and the numbers are house indexes. A text without an arm
    /// falls through to room to room, so a new kind of trip needs its own arm.
    /// </summary>
    public static TheoryData<string, int, int> Trips => new()
    {
        { "front yard into the room", 0, 0 },
        { "room out to the back of the house", 1, 1 },
        { "front of one house into the next house's room", 2, 3 },
        { "back of a house into its own room", 4, 4 },
        { "room of one house into another's", 5, 6 },
    };

    private (Vector3 From, Vector3 To) Trip(string name, int a, int b) => name switch
    {
        "front yard into the room" => (OutsideFront(a, 6f), Centre(b)),
        "room out to the back of the house" => (Centre(a), Behind(b, 9f)),
        "front of one house into the next house's room" => (OutsideFront(a, 4f), Centre(b)),
        "back of a house into its own room" => (Behind(a, 9f), Centre(b)),
        _ => (Centre(a), Centre(b)),
    };

    [Theory]
    [MemberData(nameof(Trips))]
    public void A_path_goes_round_the_walls_and_in_through_the_door(string name, int a, int b)
    {
        var (from, to) = Trip(name, a, b);
        var path = new NavPath();
        Assert.True(_finder.FindPath(from, to, path), name);
        Assert.False(path.error);
        Assert.InRange(path.vectorPath.Count, 1, 64);
        // Only X and Z are compared, as the path's heights may differ from the goal's.
        Assert.True(Vector2.Distance(new(to.X, to.Z), new(path.vectorPath[^1].X, path.vectorPath[^1].Z)) < 0.5f, name);
        // Walked as a robot walks it: straight lines between the waypoints, sampled every 10 cm against every wall.
        var prev = from;
        foreach (var w in path.vectorPath)
        {
            // The step is a share of the leg: 2 metres gives 0.05, or 10 cm. The lower bound keeps
            // a leg of no length from dividing by zero; such a leg is sampled at its ends only.
            for (var t = 0f; t <= 1f; t += 0.1f / Math.Max(0.1f, Vector3.Distance(prev, w)))
                Assert.False(InsideWall(Vector3.Lerp(prev, w, t)), $"{name}: {Vector3.Lerp(prev, w, t)} is inside a wall");
            prev = w;
        }
        // Rooms are entered and left only through their doors.
        foreach (var house in new[] { a, b }.Distinct())
        {
            var insideFrom = InsideRoom(house, from);
            var insideTo = InsideRoom(house, to);
            // With both ends on the same side of this house's walls, no door has to be passed.
            if (insideFrom == insideTo) continue;
            // The start is put in front so that the first leg counts too; a path of one waypoint
            // would otherwise have no leg to test.
            Assert.True(PassesBy(path.vectorPath.Prepend(from).ToList(), DoorOf(house), 1f), $"{name}: not through the door of {house}");
        }
    }

    [Fact]
    public void Goals_in_a_wall_or_off_the_map_snap_or_fail_without_searching_the_island()
    {
        var path = new NavPath();
        var wall = island.Houses[0].Transform.Find("wall_back")!.Position;
        Assert.True(_finder.FindPath(OutsideFront(0, 6f), wall, path));
        Assert.False(InsideWall(path.vectorPath[^1]));
        Assert.False(_finder.FindPath(OutsideFront(0, 6f), new Vector3(5000f, 0f, 5000f), path));
        Assert.True(path.error);
        Assert.False(_finder.FindPath(OutsideFront(0, 6f), new Vector3(float.NaN, 0f, 0f), path));
        // Read after the NaN goal, the last call on this finder, so it shows that this goal was
        // refused before any cell was expanded.
        Assert.Equal(0, _finder.LastExpanded);
    }

    [Fact]
    public void The_grid_has_doors_and_houses_inside_one_walkable_area_with_the_yards()
    {
        var grid = island.Grid;
        var cut = new List<string>();
        for (var h = 0; h < island.Houses.Length; h++)
        {
            var inside = grid.NearestWalkable(Centre(h), 2);
            var outside = grid.NearestWalkable(OutsideFront(h, 5f), 4);
            var door = grid.CellOf(DoorOf(h));
            // A negative index means no walkable cell was near and is tested before the areas are
            // looked up. Names are gathered so that a failure lists the cut-off houses together.
            if (inside < 0 || outside < 0 || grid.AreaOf(outside) != grid.AreaOf(inside)) cut.Add(island.Houses[h].Name);
            Assert.True((grid.FlagsAt(grid.Index(door.X, door.Z)) & NavGrid.Door) != 0, island.Houses[h].Name);
        }
        Assert.Empty(cut);
    }

    private static bool PassesBy(List<Vector3> points, Vector3 at, float within)
    {
        var q = new Vector2(at.X, at.Z);
        for (var i = 1; i < points.Count; i++)
        {
            var a = new Vector2(points[i - 1].X, points[i - 1].Z);
            var b = new Vector2(points[i].X, points[i].Z);
            var ab = b - a;
            // Where the nearest point lies along the leg, held between its ends; a leg of no
            // length uses its start. From (0, 0) to (4, 0) with the door at (1, 0.5), t is 4 / 16
            // = 0.25 and the distance 0.5.
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            if (Vector2.Distance(a + ab * t, q) < within) return true;
        }
        return false;
    }

    private bool InsideWall(Vector3 p)
    {
        var (cx, cz) = island.Grid.CellOf(p);
        // The sample's own height is replaced by the ground's at its cell, so the step and head
        // limits below count from the floor.
        p.Y = island.Grid.HeightAt(island.Grid.Index(cx, cz));
        foreach (var box in island.Walls)
        {
            // A box flattened to nothing has no inverse and can't be tested, so it is passed over.
            if (!Matrix4x4.Invert(box.World, out var inv)) continue;
            var top = Vector3.Transform(new Vector3(0f, 0.5f, 0f), box.World).Y;
            var bottom = Vector3.Transform(new Vector3(0f, -0.5f, 0f), box.World).Y;
            // Only boxes that stand in a walker's way: above a step and below head height.
            if (top < p.Y + 0.5f || bottom > p.Y + 1.8f) continue;
            // Taken at the box's middle height, then moved into its space, where it is a unit cube
            // and half a unit is its face.
            var local = Vector3.Transform(p with { Y = (top + bottom) * 0.5f }, inv);
            if (MathF.Abs(local.X) < 0.5f && MathF.Abs(local.Z) < 0.5f) return true;
        }
        return false;
    }

    private bool InsideRoom(int house, Vector3 p)
    {
        // In the house's own space its turn doesn't matter; the limits make a floor 7.4 by 9.4,
        // and height is ignored.
        var local = island.Houses[house].Transform.InverseTransformPoint(p);
        return MathF.Abs(local.X) < 3.7f && MathF.Abs(local.Z) < 4.7f;
    }
}
