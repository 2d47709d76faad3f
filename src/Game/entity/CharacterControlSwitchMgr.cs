namespace Game;

/// <summary>The doors and bridge switches the player's character can use.</summary>
public class CharacterControlSwitchMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>Forgets the switch used last.</summary>
    public virtual void ForgetLastSwitch() { }
}
