namespace Game;

/// <summary>Where the server has the local player in the opening of a battle ground.</summary>
public enum EZoneUserStatus
{
    Idle = 1,
    WaitStart = 2,
    AirPlane = 3,
    OutAirPlane = 4,
    Parachute = 5,
    Playing = 6,
}
