namespace Game;

/// <summary>The mission's air drops; none are announced in this form.</summary>
public sealed class MissionAirDropMgr(Mission mission)
{
    public Mission Mission { get; } = mission;

    public bool Destroyed { get; private set; }

    public void OnDestroy() => Destroyed = true;
}
