namespace Game;

/// <summary>A squad member's state as the squad panel shows it.</summary>
public enum EChrTeamState
{
    None = 1,
    Normal = 2,
    Driving = 3,
    OutAirPlane = 4,
    OpenParachute = 5,
    FallDown = 6,
    Die = 7,
    LeftRoom = 8,
    OffLine = 9,
}
