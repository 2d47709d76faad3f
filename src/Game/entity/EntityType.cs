namespace Game;

/// <summary>The kind of a battle entity; messages name an entity by its unique id and this kind.</summary>
public enum EntityType
{
    Character = 1,
    Monster = 2,
    Animal = 3,
    Prop = 4,
}
