namespace Game;

/// <summary>A character's footstep sounds and effects.</summary>
public class FootStepMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>Sets the footsteps up for a new life of the character.</summary>
    public virtual void Init() { }

    /// <summary>A footstep event of the animation; sprinting steps sound heavier.</summary>
    public virtual void OnFootStopEvent(AnimatorEvent animatorEvent, bool inSprint) => _ = (animatorEvent, inSprint);
}
