namespace Game;

/// <summary>What a hit comes from: a creature, a gun, a melee weapon or a skill.</summary>
public interface IDamageSource
{
    /// <summary>The attack value the hit starts from.</summary>
    float GetSourceAtk();

    /// <summary>The creature credited with the hit.</summary>
    Creature? GetMaster();
}
