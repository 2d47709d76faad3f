using System.Numerics;
using Engine.Navigation;
using Engine.Objects;
using Engine.Physics;

namespace Game;

/// <summary>
/// The walkable grid of a battle map, baked from the map's box colliders over its terrain, and the path
/// finder that serves the robots of the loaded mission. A map is baked once per run, on a worker thread from
/// a copy of its boxes and hills taken at load, so no frame waits for it; path requests wait until it is done.
/// </summary>
public static class RobotNavigation
{
    /// <summary>The layers whose boxes a walker stands on or walks into.</summary>
    public const int NavLayerMask = (1 << Layers.Water) | (1 << Layers.Ground) | (1 << Layers.Obstacle) | (1 << Layers.StopMove)
        | (1 << Layers.Roof) | (1 << Layers.RoofGround) | (1 << Layers.DyanmicObstacle);

    private static readonly Dictionary<string, Task<NavGrid>> _baked = new(StringComparer.Ordinal);

    /// <summary>Starts the path finder of the active scene when it is a battle map with a terrain; its grid follows when baked.</summary>
    public static PathFinder? Attach(GameObject host)
    {
        var scene = SceneManager.ActiveScene;
        if (FindTerrain(scene.Roots) is not { } terrain) return null;
        Task<NavGrid>? baking;
        lock (_baked)
        {
            if (!_baked.TryGetValue(scene.Name, out baking))
            {
                var snapshot = Snapshot(scene.Roots, terrain);
                baking = Task.Run(snapshot.Build);
                _baked[scene.Name] = baking;
            }
        }
        var finder = host.GetComponent<PathFinder>() ?? host.AddComponent<PathFinder>();
        finder.GridFrom(baking);
        return finder;
    }

    /// <summary>Bakes the grid of a scene on the calling thread.</summary>
    public static NavGrid Bake(IEnumerable<GameObject> roots, BattleTerrain terrain) => Snapshot(roots, terrain).Build();

    /// <summary>What a bake reads of a scene, copied so the bake touches no scene object.</summary>
    public static NavBakeInput Snapshot(IEnumerable<GameObject> roots, BattleTerrain terrain)
    {
        var centre = terrain.Transform.Position;
        var half = terrain.Size * 0.5f;
        var settings = NavBakeSettings.For(new Vector2(centre.X - half, centre.Z - half), new Vector2(centre.X + half, centre.Z + half));
        return new NavBakeInput(settings, centre, terrain.Hills?.ToArray() ?? [], CollectBoxes(roots));
    }

    /// <summary>The boxes of the scene's active, solid box colliders on the walking layers.</summary>
    public static List<NavBox> CollectBoxes(IEnumerable<GameObject> roots)
    {
        var boxes = new List<NavBox>();
        foreach (var root in roots)
            foreach (var box in root.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                var go = box.GameObject;
                if (!box.Enabled || box.IsTrigger || !ActiveAsAuthored(go) || (NavLayerMask & (1 << go.Layer)) == 0) continue;
                var world = Matrix4x4.CreateScale(box.Size) * Matrix4x4.CreateTranslation(box.Center) * go.Transform.LocalToWorldMatrix;
                var kind = go.Layer == Layers.Water ? NavBoxKind.Water : go.CompareTag(Tags.Door) ? NavBoxKind.Door : NavBoxKind.Solid;
                boxes.Add(new NavBox(world, kind));
            }
        return boxes;
    }

    // Baking also works on a scene's objects built outside every scene, which are never active in a hierarchy.
    private static bool ActiveAsAuthored(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    public static BattleTerrain? FindTerrain(IEnumerable<GameObject> roots)
    {
        foreach (var root in roots)
            if (root.GetComponentInChildren<BattleTerrain>(includeInactive: true) is { } terrain) return terrain;
        return null;
    }
}

/// <summary>A battle map as the grid bake sees it: the walker's settings, the terrain's centre and hills, and the boxes.</summary>
public sealed record NavBakeInput(NavBakeSettings Settings, Vector3 TerrainCentre, Vector4[] Hills, IReadOnlyList<NavBox> Boxes)
{
    public NavGrid Build()
        => NavGridBuilder.Build(Settings, (x, z) => TerrainCentre.Y + BattleTerrain.HeightAt(Hills, x - TerrainCentre.X, z - TerrainCentre.Z), Boxes);
}
