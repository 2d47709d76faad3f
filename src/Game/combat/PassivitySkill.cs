namespace Game;

/// <summary>A rule object a creature carries for its whole life, chosen by name + "PassivitySkill".</summary>
public class PassivitySkill : FightTriggerBase, IDamageSource
{
    public const string ClassSuffix = "PassivitySkill";

    public Creature? master;

    public virtual Creature? GetMaster() => master;

    public virtual float GetSourceAtk() => CharacterAttrDeploy.Deploy?.SkillAtk ?? 0f;

    public virtual void OnUpdate() { }

    public virtual void Init() { }

    public virtual void OnDestroy() { }

    /// <summary>A new skill of the game's class name + "PassivitySkill"; none for a level of 0 or below or a name that is no passive skill.</summary>
    public static PassivitySkill? Load(string? name, int level)
    {
        if (level <= 0 || string.IsNullOrEmpty(name)) return null;
        var type = Common.GetSuffixType(name, ClassSuffix, typeof(PassivitySkill));
        return type is null ? null : Common.CreateInstance(type) as PassivitySkill;
    }
}
