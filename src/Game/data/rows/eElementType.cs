/*
 * Numbers damage elements from zero, so an unset field reads as none.
 */
namespace Game;

/// <summary>Elements of damage.</summary>
public enum eElementType
{
    none = 0,
    normal = 1,
    fire = 2,
    corrode = 3,
    electric = 4,
    explode = 5,
    superfire = 6,
    ice = 7,
    water = 8,
}
