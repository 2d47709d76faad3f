using System.Numerics;

namespace Game;

/// <summary>The air strike's zone: a circle of radius 100 map units at scale 1, scaled to the strike's radius.</summary>
public sealed class MinMapAirAttack : MinmapBaseItem
{
    public const float DefaultRadius = 100f;

    public ulong MasterPid;
    private float _radius;
    private Vector3 _centre;

    public void SetInfo(ulong masterPid, float radius, Vector3 centre)
    {
        MasterPid = masterPid;
        _radius = radius;
        _centre = centre;
    }

    public void SetScale()
    {
        if (!ActiveSelf || RootTransform is not { } t) return;
        SetLocal(t, MapDataMgr.RealWorldPointToMinmapPoint(_centre));
        t.LocalScale = new Vector3(CircleScale(_radius));
    }

    /// <summary>The scale that draws a world radius with the 100-unit template; 0 while the map's scale is unknown.</summary>
    public static float CircleScale(float radius) => MapDataMgr.Ratio > 0f ? radius / MapDataMgr.Ratio / DefaultRadius : 0f;

    public override void Refresh()
    {
        base.Refresh();
        SetScale();
    }
}
