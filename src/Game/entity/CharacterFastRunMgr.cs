/*
 * Switches the InSprint flag in the master's StateMgr and does nothing once OnDestroy has dropped
 * the master; Reset ends the sprint too, so a reused body does not start out sprinting.
 */
namespace Game;

/// <summary>A character's sprint switch.</summary>
public class CharacterFastRunMgr(Character master) : CharacterMgrBase(master)
{
    public Character? MasterChr => Master;

    /// <summary>Starts the sprint; aiming stops with it.</summary>
    public virtual void EnterFastRun()
    {
        if (Master is not { } character) return;
        character.StateMgr.Set(EChrState.InSprint, true);
        character.AutoTargetMgr.ClearLockTarget();
    }

    public virtual void EndFastRun() => Master?.StateMgr.Set(EChrState.InSprint, false);

    public override void Reset() => EndFastRun();
}
