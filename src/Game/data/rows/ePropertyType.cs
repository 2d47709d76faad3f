namespace Game;

/// <summary>Element materials of creatures.</summary>
public enum ePropertyType
{
    none = -1,
    normal = 1,
    flesh = 2,
    metal = 3,
    wood = 4,
    stone = 5,
    moss = 6,
    Grass = 7,
}
