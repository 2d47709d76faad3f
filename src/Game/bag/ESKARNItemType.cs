namespace Game;

/// <summary>The kinds of battle items: the `type` column of an item row and the kind of a bag stack. There is no 7.</summary>
public enum ESKARNItemType
{
    none = 0,
    bag = 1,
    helm = 2,
    armor = 3,
    medicine = 4,
    energy = 5,
    gun = 6,
    grenades = 8,
    bullet = 9,
    box = 10,
    prop = 11,
    meat = 12,
    shift = 13,
    Skill = 14,
}
