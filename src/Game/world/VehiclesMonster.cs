namespace Game;

/// <summary>A drivable vehicle.</summary>
public class VehiclesMonster : SimpleMonster
{
    public EnterExitCarMgr EnterExitCarMgr { get; } = new();

    /// <summary>The character in the driver seat, or none; the seats fill it.</summary>
    public virtual Character? GetDriver() => null;

    public override void InitImmuneState() { }
}
