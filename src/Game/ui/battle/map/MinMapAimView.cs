/*
 * Keeps the aimed world point and places its icon there; while hidden it only stores the point,
 * which the inherited Refresh uses later.
 */
using System.Numerics;

namespace Game;

/// <summary>Where map-drag aiming points.</summary>
public sealed class MinMapAimView : MinmapBaseItem
{
    public ulong MasterPid;

    public void SetInfo(ulong masterPid) => MasterPid = masterPid;

    public void SetViewPos(Vector3 pos)
    {
        WorldPos = pos;
        if (ActiveSelf) SetLocal(RootTransform, MapDataMgr.RealWorldPointToMinmapPoint(pos));
    }
}
