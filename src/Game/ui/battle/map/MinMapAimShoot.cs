/*
 * Draws the aiming range as a circle that follows the active character: SetInfo only stores the
 * radius, and SetScale, called directly or by Refresh, moves and sizes the circle.
 */
using System.Numerics;

namespace Game;

/// <summary>The range of map-drag aiming: a circle around the local character.</summary>
public sealed class MinMapAimShoot : MinmapBaseItem
{
    public const float DefaultRadius = 100f;

    public ulong MasterPid;
    public float Radius;

    public void SetInfo(ulong masterPid, float radius)
    {
        MasterPid = masterPid;
        Radius = radius;
    }

    public void SetScale()
    {
        if (!ActiveSelf || RootTransform is not { } t || GamePlayer.activeCharacter is not { } me || !me) return;
        SetLocal(t, MapDataMgr.RealWorldPointToMinmapPoint(me.Transform.Position));
        // A radius of 50 at a Ratio of 2 gives scale 0.25.
        t.LocalScale = new Vector3(MinMapAirAttack.CircleScale(Radius));
    }

    public override void Refresh()
    {
        base.Refresh();
        SetScale();
    }
}
