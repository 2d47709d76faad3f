namespace Game;

/// <summary>
/// Switches the scene's terrain off and on. The engine has no terrain component (the map ground is a mesh), so there
/// is never a terrain to find and both steps do nothing, as they do for a scene without one.
/// </summary>
public sealed class TerrainToggleCmd
{
    public void Do() { }

    public void UnDo() { }
}
