namespace Game;

/// <summary>A character's active skill.</summary>
public class CharacterSkillMgr(Character master) : CharacterMgrBase(master), IFightTriggerMgr
{
    private readonly List<IFightTrigger> _fightTriggers = [];

    /// <summary>The current active skill, at most one; none is equipped yet.</summary>
    public IReadOnlyList<IFightTrigger> GetFightTriggers() => _fightTriggers;

    /// <summary>The worn skill item whose skill the character casts, or none.</summary>
    public SkillData? SkillData { get; private set; }

    /// <summary>Takes the worn item's skill; none takes it off.</summary>
    public virtual void ChangeSkill(SkillData? data) => SkillData = data;

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;
}
