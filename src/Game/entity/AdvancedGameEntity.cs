namespace Game;

/// <summary>An entity of a known kind.</summary>
public class AdvancedGameEntity : GameEntity
{
    public virtual EntityType EntityType => EntityType.Prop;
}
