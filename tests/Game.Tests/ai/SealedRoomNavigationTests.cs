/*
 * Builds a small house out of box colliders, bakes a navigation grid from it and asks a path
 * finder for a way from outside to the middle of the room. Bake poses the room, adds the boxes
 * through Box and returns the grid; the theory then hangs a finder on the same _room object and
 * hands it that grid. The boxes are children of _room, so destroying it clears the scene.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;

namespace Game.Tests.ai;

/// <summary>A room built like the island's houses: with its door a path leads in; with the doorway walled up none does.</summary>
public sealed class SealedRoomNavigationTests : IDisposable
{
    private readonly GameObject _room = new("house");

    public void Dispose() => EngineObject.DestroyImmediate(_room);

    private void Box(string name, int layer, Vector3 at, Vector3 size, string? tag = null)
    {
        var go = new GameObject(name) { Layer = layer };
        if (tag is not null) go.Tag = tag;
        go.Transform.SetParent(_room.Transform, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = size;
        go.AddComponent<BoxCollider>();
    }

    private NavGrid Bake(bool sealedDoorway)
    {
        _room.Transform.Position = new Vector3(10f, 0f, 10f);
        _room.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        Box("floor", Layers.RoofGround, new Vector3(0f, 0.05f, 0f), new Vector3(8f, 0.1f, 10f));
        Box("wall_back", Layers.Obstacle, new Vector3(0f, 1.6f, 4.85f), new Vector3(8f, 3.2f, 0.3f));
        Box("wall_left", Layers.Obstacle, new Vector3(-3.85f, 1.6f, 0f), new Vector3(0.3f, 3.2f, 10f));
        Box("wall_right", Layers.Obstacle, new Vector3(3.85f, 1.6f, 0f), new Vector3(0.3f, 3.2f, 10f));
        // The front pieces span x from -4 to -0.7 and from 0.7 to 4, leaving a doorway 1.4 wide;
        // the lintel closes it above y 2.2.
        Box("wall_front_l", Layers.Obstacle, new Vector3(-2.35f, 1.6f, -4.85f), new Vector3(3.3f, 3.2f, 0.3f));
        Box("wall_front_r", Layers.Obstacle, new Vector3(2.35f, 1.6f, -4.85f), new Vector3(3.3f, 3.2f, 0.3f));
        Box("lintel", Layers.Obstacle, new Vector3(0f, 2.7f, -4.85f), new Vector3(1.4f, 1f, 0.3f));
        // Both fillings cover the same 1.4 by 2.2 opening. Bricks on the Obstacle layer must cut
        // the room off, while the tagged door must still let a path through.
        if (sealedDoorway) Box("bricks", Layers.Obstacle, new Vector3(0f, 1.1f, -4.85f), new Vector3(1.4f, 2.2f, 0.3f));
        else Box("Door", Layers.DyanmicObstacle, new Vector3(0f, 1.1f, -4.85f), new Vector3(1.4f, 2.2f, 0.08f), Tags.Door);
        // The roof part is a trigger for the camera only; the roof top holds the room shut from above.
        Box("roofTop", Layers.RoofGround, new Vector3(0f, 3.55f, 0f), new Vector3(8.6f, 0.1f, 10.6f));
        var settings = NavBakeSettings.For(new Vector2(-20f, -20f), new Vector2(40f, 40f));
        return NavGridBuilder.Build(settings, (_, _) => 0f, RobotNavigation.CollectBoxes([_room]));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_path_into_the_room_exists_only_through_its_doorway(bool sealedDoorway, bool found)
    {
        var grid = Bake(sealedDoorway);
        var finder = _room.AddComponent<PathFinder>();
        finder.Grid = grid;
        var inside = _room.Transform.Position;
        // Local z -12 is 7 units out from the front wall's outer face at -5, straight ahead of the
        // doorway.
        var outside = _room.Transform.TransformPoint(new Vector3(0f, 0f, -12f));
        var path = new NavPath();
        Assert.Equal(found, finder.FindPath(outside, inside, path));
        Assert.Equal(!found, path.error);
        // The room's floor is walkable either way: the sealed room is known to be apart without a search.
        Assert.True(grid.IsWalkable(grid.NearestWalkable(inside, 0)));
        // Zero expanded nodes shows the refusal came without a search. A found path must end on
        // top of the floor box, at 0.05 + 0.1 / 2 = 0.1.
        if (!found) Assert.Equal(0, finder.LastExpanded);
        else Assert.Equal(inside with { Y = 0.1f }, path.vectorPath[^1], new Vector3Comparer(0.01f));
    }

    private sealed class Vector3Comparer(float within) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;

        public int GetHashCode(Vector3 v) => 0;
    }
}
