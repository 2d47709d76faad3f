using System.Globalization;
using System.Numerics;

namespace Game;

/// <summary>
/// Base of the active skills, made by class name from the skill row. Every client runs a skill's cast, over
/// and break when the server's message arrives; a skill that wants its cast to end early asks for a break.
/// </summary>
public class CharacterSkill : FightTriggerBase, IDamageSource
{
    public const string NoRowMessage = "characterSkill Deploy IsNull, skillId:";
    public const string BadClassMessage = "skill表配置了{0}没有的技能类型,请检查配置文件";
    public const string BadTypeMessage = "invald skillDeploy type";
    public const string LoadErrorMessage = "Load Skill Error:";

    /// <summary>Base of the kinds' parameter classes.</summary>
    public class Param : DeployParam
    {
    }

    public Character? Master;
    public CharacterSkillDeploy? Deploy;
    public Param? Params;

    /// <summary>From a cast until its over or break.</summary>
    public bool InCast;

    /// <summary>
    /// The skill of the row for the character; none for a missing row or a class that is not a skill (both
    /// logged, and the caller goes on without a skill).
    /// </summary>
    public static CharacterSkill? Load(int skillId, Character character)
    {
        if (TableMgr.GetDeploy<CharacterSkillDeploy>(skillId) is not { } row)
        {
            Dbg.LogError(NoRowMessage + skillId.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        if (NamedClass.Create<CharacterSkill>(row.Class, BadClassMessage, BadTypeMessage, LoadErrorMessage) is not { } skill) return null;
        skill.Master = character;
        skill.Deploy = row;
        skill.Params = row.GetExtraParam(skill) as Param;
        skill.OnInit();
        return skill;
    }

    public virtual Creature? GetMaster() => Master;

    /// <summary>The attack value of every skill.</summary>
    public virtual float GetSourceAtk() => TableMgr.GetDeploy<CharacterAttrDeploy>(1)?.SkillAtk ?? 0f;

    public virtual void OnInit() { }

    public virtual void OnEquip() { }

    public virtual void OnUnEquip() => ResetMasterState();

    /// <summary>The player starts aiming.</summary>
    public virtual void PrevCast() { }

    public virtual void OnMasterAminatorEvent(AnimatorEvent animatorEvent) => _ = animatorEvent;

    public virtual void ResetMasterState() => LogicBreak();

    public virtual void LogicCast(Vector3 castPos, Vector3 castDir, float contTime)
    {
        _ = (castPos, castDir, contTime);
        Master?.GunMgr.CancelShoot();
        InCast = true;
    }

    public virtual void LogicOver() => InCast = false;

    public virtual void LogicBreak() => InCast = false;

    public virtual void Update() { }

    public virtual void OnDestroy() => Master = null;

    /// <summary>A pooled damage record of the skill's hits.</summary>
    public DamageParam? GetDamageParam() => DamageParamPool.Create(Deploy?.DamageFactoy ?? 0f, GetSourceAtk(), Master);

    /// <summary>Asks for a break of the running cast; only the client that sends for the owner passes it on.</summary>
    protected void AskBreak()
    {
        if (InCast) Master?.SkillMgr.BreakSkill();
    }
}
