namespace Game;

/// <summary>A character's stunt energy.</summary>
public class CharacterCommonEnergyMgr(Character master) : CharacterMgrBase(master)
{
    public float CurrEnergy { get; protected set; }

    public float MaxEnergy { get; protected set; }

    /// <summary>Fills the energy to its maximum.</summary>
    public virtual void RecoverToMax() => CurrEnergy = MaxEnergy;
}
