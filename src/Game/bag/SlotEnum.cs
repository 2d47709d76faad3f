namespace Game;

/// <summary>The part slots of an outfit.</summary>
public enum SlotEnum
{
    MainBody = 0,
    Bag = 1,
    AirCraft = 4,
}
