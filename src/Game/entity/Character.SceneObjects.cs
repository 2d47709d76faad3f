using System.Numerics;
using Engine.Physics;

namespace Game;

public partial class Character
{
    /// <summary>Breaks the breakable scene piece on the collider (or its parent) when this client simulates the character.</summary>
    public void TryBreakSceneObject(Collider collider, Vector3 position, float force, float radius)
        => FracturedChunk.TryBreak(this, collider, position, force, radius);
}
