using Engine.Objects;

namespace Game;

/// <summary>Binds a battle scene's terrain to its detailed mesh version, shown during the plane flight and dropped near the ground.</summary>
public class TerrainBind : CommonObject
{
    /// <summary>The detailed terrain mesh, kept inactive in the scene.</summary>
    public GameObject? TerrainMesh;
}
