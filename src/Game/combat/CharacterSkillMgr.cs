namespace Game;

/// <summary>A character's active skill.</summary>
public class CharacterSkillMgr(Character master) : CharacterMgrBase(master), IFightTriggerMgr
{
    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;
}
