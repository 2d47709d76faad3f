using System.Numerics;

namespace Game;

/// <summary>What a scan manager offers the rest of a robot's AI.</summary>
public interface CAI_IEnemyScan
{
    List<T> ScanEnemys<T>(Vector3 pos) where T : GameEntity;

    CAI_BaseScanReport GetScanReport();
}
