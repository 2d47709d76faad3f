using System.Numerics;

namespace Game;

/// <summary>The plane of the flight; the map turns it along the route.</summary>
public sealed class MinMapAirPlane : MinmapBaseItem
{
    public ulong MasterPid;

    public void UpdatePos(Vector3 curPos)
    {
        WorldPos = curPos;
        Refresh();
    }
}
