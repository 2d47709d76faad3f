namespace Game;

/// <summary>The vehicles of a mission and the vehicle view; it has no teardown and goes with the mission object.</summary>
public sealed class VehiclesMgr
{
    public bool InitOver { get; private set; }

    public void OnUpdate() { }

    public void OnMissionInitOver() => InitOver = true;
}
