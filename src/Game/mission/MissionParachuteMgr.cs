namespace Game;

/// <summary>The plane and parachute phase of a mission. In this form it only knows when the mission has set itself up.</summary>
public sealed class MissionParachuteMgr(Mission mission)
{
    public Mission Mission { get; } = mission;

    public bool InitOver { get; private set; }

    public bool Destroyed { get; private set; }

    public void OnUpdate() { }

    /// <summary>The map is shown: the phase may begin; its battle sync object exists from here.</summary>
    public void OnMissionInitOver()
    {
        InitOver = true;
        _ = Mission.MultiMgr;
    }

    /// <summary>The plane phase begins: from here a closed app may come back to the battle, so its entry record is stored.</summary>
    public void DoShowAirPlane() => MultiEnterGameMgr.WriteEnterGameDate();

    public void Destroy() => Destroyed = true;
}
