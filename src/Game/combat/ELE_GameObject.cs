using Engine.Objects;

namespace Game;

/// <summary>
/// The facade over the element managers of scene objects. An object without a manager takes no element;
/// no object carries one until the element rules place them.
/// </summary>
public static class ELE_GameObject
{
    /// <summary>Adds the element to the object with its source and factors; false when the object can't carry it.</summary>
    public static bool AddElement(GameObject? obj, eElementType type, Creature? sourec, float debuffFactor, float souceAtk)
    {
        _ = (obj, type, sourec, debuffFactor, souceAtk);
        return false;
    }
}
