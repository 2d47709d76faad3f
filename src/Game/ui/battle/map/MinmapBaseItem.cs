using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// Something the battle map draws over its picture, bound to one object under the map rectangle. Hooks, in the
/// order the map calls them: <see cref="Init"/> once, the per-frame <see cref="OnUpdate"/>, <see cref="Refresh"/>
/// after every change of the map's size, and <see cref="OnRemove"/> before its object is destroyed.
/// </summary>
public abstract class MinmapBaseItem
{
    public Transform? RootTransform;
    public GameObject? RootObject;

    /// <summary>The world point the item shows; kinds that place themselves otherwise leave it zero.</summary>
    public Vector3 WorldPos;

    /// <summary>Set by the item or the map; the map's next item pass removes it.</summary>
    public bool NeedDestroy;

    public virtual void Init(GameObject gameObject)
    {
        RootObject = gameObject;
        RootTransform = gameObject.Transform;
    }

    /// <summary>Places the item at the map point of its world point.</summary>
    public virtual void Refresh() => SetLocal(RootTransform, MapDataMgr.RealWorldPointToMinmapPoint(WorldPos));

    public virtual void SetActive(bool b)
    {
        if (RootObject is { } o && o && o.ActiveSelf != b) o.SetActive(b);
    }

    public virtual void OnRemove() { }

    public virtual void OnUpdate() { }

    public bool ActiveSelf => RootObject is { } o && o && o.ActiveSelf;

    /// <summary>A map point as a local position with z 0.</summary>
    public static void SetLocal(Transform? t, Vector2 p)
    {
        if (t is not null && t) t.LocalPosition = new Vector3(p.X, p.Y, 0f);
    }

    /// <summary>The compass angle of a horizontal direction, atan2(x, z) in degrees from 0 to 360.</summary>
    public static float Yaw(Vector3 d)
    {
        var a = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        return a < 0f ? a + 360f : a;
    }
}
