namespace Game;

/// <summary>A character's boost energy, which heals over time.</summary>
public class BattleGroundEnergyMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>Whether the energy is at its maximum; never while energy is not kept.</summary>
    public virtual bool IsFullEnergy() => false;

    /// <summary>Adds energy up to the maximum.</summary>
    public virtual void AddEnergy(float amount) => _ = amount;
}
