using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A character's active skill slot. The server owns equipping, casting, the end of a cast and the cooldown:
/// the client that sends for the character only asks, and every client, the asking one included, applies
/// the server's answers through the Logic operations. The equipped skill is the slot's only fight hook.
/// </summary>
public class CharacterSkillMgr(Character master) : CharacterMgrBase(master), IFightTriggerMgr
{
    private CharacterSkill? _currSkill;
    private float _cdOverTime;
    private float _skillCd;
    private readonly List<IFightTrigger> _fightTriggers = [];

    public IReadOnlyList<IFightTrigger> GetFightTriggers() => _fightTriggers;

    public CharacterSkill? CurrSkill => _currSkill;

    /// <summary>Game time at which the cooldown ends; 0 for none.</summary>
    public float CdOverTime => _cdOverTime;

    /// <summary>Length of the running cooldown, seconds.</summary>
    public float SkillCd => _skillCd;

    public bool InSkillCd => Time.GameTime < _cdOverTime;

    /// <summary>A skill of the kind that a second press ends is in its cast.</summary>
    public bool InCastSkillByCdOverType => _currSkill is { InCast: true, Deploy.CdType: CharacterSkillDeploy.ECdType.Over };

    /// <summary>How much of the cooldown has passed, 0 to 1; 1 without one.</summary>
    public float CdPercent => InSkillCd && _skillCd > 0f ? 1f - (_cdOverTime - Time.GameTime) / _skillCd : 1f;

    /// <summary>Game time of the last common cooldown the player's skill button plays; below 0 for none.</summary>
    public float CommonCdStartTime { get; private set; } = -1f;

    /// <summary>The skill button's short common cooldown starts, for the player's own character.</summary>
    public void PlayCommonCd()
    {
        if (Master is { IsOwnCharacter: true }) CommonCdStartTime = Time.GameTime;
    }

    // ---- requests ----

    /// <summary>The worn skill item whose skill the character casts, or none.</summary>
    public SkillData? SkillData { get; private set; }

    /// <summary>The bag wears a skill item, or takes it off (none): the server is asked to equip its row, or to unequip.</summary>
    public virtual void ChangeSkill(SkillData? data)
    {
        SkillData = data;
        if (Master is not { } chr) return;
        if (data?.ItemDeploy is { } item) chr.MultiMgr.RpcSendEquipSkill(item.tableId);
        else if (data is null) chr.MultiMgr.RpcSendUnEquipSkill();
    }

    /// <summary>The button is released: a second press ends a cast that waits for it, else a cast is asked for.</summary>
    public virtual void OnClickSkillBtn(Vector3 direction)
    {
        if (InCastSkillByCdOverType) BreakSkill();
        else CastSkill(direction);
    }

    public virtual void CastSkill(Vector3 direction)
    {
        if (Master is not { } chr || !CheckCanCast(direction)) return;
        chr.MultiMgr.RpcSendCastSkill(chr.Transform.Position, direction);
        BattleRecord.Record(BattleRecordKey.UsedSkill, 1f);
    }

    public virtual void BreakSkill() => Master?.MultiMgr.RpcSendBreakSkill();

    /// <summary>A skill is there, may be cast from the button, is not cooling down, and an aimed one has a direction.</summary>
    public bool CheckCanCast(Vector3 direction)
    {
        if (_currSkill?.Deploy is not { } row || row.CanCast == 0 || !CanCastSkill()) return false;
        return row.ShowJoy != 1 || direction != Vector3.Zero;
    }

    public bool CanCastSkill() => !InSkillCd && Master is { } chr && !chr.inDie && !chr.SelfPause;

    /// <summary>The finger drags out of the button: the character faces its forward and the skill aims.</summary>
    public virtual void PrevCast()
    {
        if (InSkillCd || Master is not { } chr) return;
        UpdatePrevThrow(chr.Transform.Forward);
        _currSkill?.PrevCast();
    }

    public virtual void UpdatePrevThrow(Vector3 direction)
    {
        if (InSkillCd || Master is not { } chr) return;
        chr.TurnToTarget(new Vector3(direction.X, 0f, direction.Z), true);
    }

    /// <summary>A tap cast: the aiming pose ends.</summary>
    public virtual void CancelPrevThrow()
    {
        Master?.ActionController.CancelThrowObject();
        ResetMasterState();
    }

    public void ResetMasterState() => _currSkill?.ResetMasterState();

    // ---- the server's answers, on every client ----

    /// <summary>Equips the skill; one equipped before is replaced without its unequip steps.</summary>
    public void LogicEquipSkill(int skillId)
    {
        if (Master is not { } chr) return;
        SetSkill(CharacterSkill.Load(skillId, chr));
        _currSkill?.OnEquip();
        BattleSkillUi.OnSkillEquipped(chr, _currSkill?.Deploy);
    }

    public void LogicUnEquipSkill()
    {
        _currSkill?.OnUnEquip();
        SetSkill(null);
        BattleSkillUi.OnSkillEquipped(Master, null);
    }

    /// <summary>The cast; a client that holds another skill, or none, loads this one first.</summary>
    public void LogicCast(int skillId, float contTime, Vector3 castPos, Vector3 castDir)
    {
        if (Master is not { } chr) return;
        if (_currSkill?.Deploy?.id != skillId) SetSkill(CharacterSkill.Load(skillId, chr));
        _currSkill?.LogicCast(castPos, castDir, contTime);
        PlayCommonCd();
        BattleSkillUi.OnSkillCast(chr, _currSkill?.Deploy, _currSkill is { InCast: true });
    }

    public void LogicSkillBreak(int skillId)
    {
        if (_currSkill is { } skill && skill.Deploy?.id == skillId) skill.LogicBreak();
        PlayCommonCd();
        BattleSkillUi.OnSkillBreak(Master, _currSkill?.Deploy);
    }

    public void LogicSkillOver(int skillId)
    {
        if (_currSkill is { } skill && skill.Deploy?.id == skillId) skill.LogicOver();
        BattleSkillUi.OnSkillOver(Master);
    }

    /// <summary>
    /// The cooldown the server reports with each answer, for the player's own character: its end is a second
    /// of the server's clock, taken against the server's clock here, whatever the device clock says.
    /// </summary>
    public void ServerResetCd(long cdOver, float cdLength)
    {
        if (Master is not { IsOwnCharacter: true }) return;
        var remaining = cdOver - TimeManager.serverSeconds;
        _cdOverTime = Time.GameTime + remaining;
        _skillCd = cdLength;
        BattleSkillUi.OnServerCd(Master, cdLength, remaining);
    }

    private void SetSkill(CharacterSkill? skill)
    {
        _currSkill = skill;
        _fightTriggers.Clear();
        if (skill is not null) _fightTriggers.Add(skill);
    }

    public override void OnUpdate() => _currSkill?.Update();

    public virtual void OnAnimatorEvent(AnimatorEvent animatorEvent) => _currSkill?.OnMasterAminatorEvent(animatorEvent);

    public override void Reset()
    {
        if (_currSkill is { } skill)
        {
            skill.OnUnEquip();
            skill.OnDestroy();
        }
        SetSkill(null);
        _cdOverTime = 0f;
        _skillCd = 0f;
        CommonCdStartTime = -1f;
    }

    public override void OnDestroy()
    {
        Reset();
        base.OnDestroy();
    }
}
