namespace Game;

/// <summary>An item's rarity grade; the names are the sprites of its rectangular frame.</summary>
public enum ERarityLevel
{
    none = 0,
    rarity_rectangle_1 = 1,
    rarity_rectangle_2 = 2,
    rarity_rectangle_3 = 3,
    rarity_rectangle_4 = 4,
    rarity_rectangle_5 = 5,
}
