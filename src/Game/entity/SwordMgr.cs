namespace Game;

/// <summary>A character's melee weapon.</summary>
public class SwordMgr(Character master) : CharacterMgrBase(master)
{
    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;
}
