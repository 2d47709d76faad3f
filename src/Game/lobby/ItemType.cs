namespace Game;

/// <summary>The kind of a cosmetic item.</summary>
public enum ItemType
{
    Fashion = 1,
    Back = 2,
    Gun = 3,
    Parachute = 4,
    Actions = 5,
}
