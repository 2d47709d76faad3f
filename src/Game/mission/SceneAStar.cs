using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The layout of a battle scene's navigation graphs: one tiled graph per cell of the terrain. Nothing in the
/// running game lays graphs out; this is how a scene's graphs are described when the scene is prepared,
/// and the robots walk the graphs that come with the scene data.
/// </summary>
public class SceneAStar : CommonObject
{
    /// <summary>The settings every graph of the layout is built with.</summary>
    public readonly record struct GraphLayout(Vector3 Center, Vector3 Size, int TileSize, float CellSize, float CharacterRadius,
        float MaxSlope, float WalkableHeight, int LayerMask);

    public const float CellSize = 0.16f;
    public const float CharacterRadius = 0.32f;
    public const float MaxSlope = 40f;
    public const float WalkableHeight = 1f;

    /// <summary>Water, vehicles, monsters, ground, obstacles, stop-move and moving obstacles.</summary>
    public const int GraphLayerMask = (1 << Layers.Water) | (1 << Layers.Vehicles) | (1 << Layers.Monster) | (1 << Layers.Ground)
        | (1 << Layers.Obstacle) | (1 << Layers.StopMove) | (1 << Layers.DyanmicObstacle);

    public int CellWidth = 32;
    public int CellHeight = 32;
    public int SizeY = 30;
    public int TileSize = 256;

    private readonly List<GraphLayout> _graphs = [];

    /// <summary>The graphs of the last layout.</summary>
    public IReadOnlyList<GraphLayout> Graphs => _graphs;

    /// <summary>Whether the full nearest-node search of the graph root is on; a layout switches it off.</summary>
    public bool FullNearestNodeSearch { get; private set; } = true;

    /// <summary>The names of the graph root's tags, after the members of <see cref="AStarTag"/>.</summary>
    public string[] TagNames { get; private set; } = [];

    /// <summary>Lays the graphs out again over the scene's terrain (a square centred on its object).</summary>
    public void Refresh()
    {
        _graphs.Clear();
        var terrain = FindTerrain();
        if (terrain is not null)
        {
            var half = terrain.Size * 0.5f;
            var p = terrain.Transform.Position;
            Layout(new Vector3(p.X - half, p.Y, p.Z - half), new Vector2(terrain.Size, terrain.Size), _graphs);
        }
        FullNearestNodeSearch = false;
    }

    public void ResetTag() => TagNames = Enum.GetNames<AStarTag>();

    /// <summary>One graph per CellWidth × CellHeight cell from the terrain's corner over its size (whole numbers); the last cells may reach past the edge.</summary>
    public void Layout(Vector3 corner, Vector2 size, List<GraphLayout> into)
    {
        var cw = Math.Max(1, CellWidth);
        var ch = Math.Max(1, CellHeight);
        var x0 = (int)corner.X;
        var z0 = (int)corner.Z;
        var sx = (int)size.X;
        var sz = (int)size.Y;
        for (var x = x0; x < corner.X + sx; x += cw)
            for (var z = z0; z < corner.Z + sz; z += ch)
                into.Add(new GraphLayout(new Vector3(x + cw / 2, corner.Y, z + ch / 2), new Vector3(cw, SizeY, ch), TileSize,
                    CellSize, CharacterRadius, MaxSlope, WalkableHeight, GraphLayerMask));
    }

    private static BattleTerrain? FindTerrain()
    {
        foreach (var root in SceneManager.ActiveScene.Roots)
            if (root.GetComponentInChildren<BattleTerrain>() is { } terrain) return terrain;
        return null;
    }
}
