/*
 * Shows one enemy position as a dot that starts hidden; SetPos moves and reveals it, and the
 * SetActive override keeps Active in step.
 */
using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>A radar dot: hidden until placed, reused for every scan.</summary>
public sealed class MinmapEnemy : MinmapBaseItem
{
    public bool Active;

    public override void Init(GameObject gameObject)
    {
        base.Init(gameObject);
        SetActive(false);
    }

    public void SetPos(Vector3 worldPos)
    {
        WorldPos = worldPos;
        SetActive(true);
        SetLocal(RootTransform, MapDataMgr.RealWorldPointToMinmapPoint(worldPos));
    }

    public override void SetActive(bool b)
    {
        base.SetActive(b);
        // Holds the requested value even if the object is gone and the base call did nothing.
        Active = b;
    }
}
