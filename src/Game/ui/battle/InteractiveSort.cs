namespace Game;

/// <summary>What the battle view's interaction button offers; a lower value wins over a higher one.</summary>
public enum InteractiveSort
{
    Rescue = 0,
    OpenAirBox = 1,
    PickBoxItem = 2,
    Ladder = 3,
    Climb = 4,
    OpenDoor = 5,
    None = 6,
}
