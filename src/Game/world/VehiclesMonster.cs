namespace Game;

/// <summary>A drivable vehicle.</summary>
public class VehiclesMonster : SimpleMonster
{
    public EnterExitCarMgr EnterExitCarMgr { get; } = new();
}
