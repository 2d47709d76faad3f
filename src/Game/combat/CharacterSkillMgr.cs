namespace Game;

/// <summary>A character's active skill.</summary>
public class CharacterSkillMgr(Character master) : CharacterMgrBase(master), IFightTriggerMgr
{
    private readonly List<IFightTrigger> _fightTriggers = [];

    /// <summary>The current active skill, at most one; none is equipped yet.</summary>
    public IReadOnlyList<IFightTrigger> GetFightTriggers() => _fightTriggers;

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;
}
