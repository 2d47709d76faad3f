namespace Game;

/// <summary>The safe circle of a mission. In this form no circle exists; its shared state is only cleared.</summary>
public sealed class MissionElectricMgr
{
    public Mission? Mission { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>Resets the circle state shared between missions.</summary>
    public static void Clear() { }

    public void Init(Mission mission) => Mission = mission;

    public void Update() { }

    public void Destroy()
    {
        Mission = null;
        Destroyed = true;
    }
}
