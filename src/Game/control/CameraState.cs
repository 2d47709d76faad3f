namespace Game;

/// <summary>The states of the opening's camera.</summary>
public enum CameraState
{
    None = 0,
    InAirPlane = 1,
    OutAirPlane = 2,
    OpenParachute = 3,
}
