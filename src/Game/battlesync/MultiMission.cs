namespace Game;

/// <summary>The battle sync object of a mission; the mission only drops it when it is left.</summary>
public sealed class MultiMission(Mission mission)
{
    public Mission Mission { get; } = mission;
}
