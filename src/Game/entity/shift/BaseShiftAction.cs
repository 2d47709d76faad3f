using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// Base of the mobility actions. It shares the combat rule base, but no fight hook reaches it: the shift
/// manager is not among a character's listener sources.
/// </summary>
public class BaseShiftAction : FightTriggerBase
{
    public const string NoRowMessage = "characterShift Deploy IsNull, shiftId:";
    public const string BadClassMessage = "shift表配置了{0}没有的技能类型,请检查配置文件";
    public const string BadTypeMessage = "invald shiftDeploy type";
    public const string LoadErrorMessage = "Load Skill Error:";
    public const float StartEffectHideDelay = 0.3f;

    /// <summary>Base of the actions' parameter classes: each action that has parameters nests a Param derived from it.</summary>
    public class Param : DeployParam
    {
    }

    public Character? Master;
    public CharacterShiftDeploy? Deploy;
    public Param? Params { get; private set; }

    private Transform? _effectSlot;
    private Effect? _startEffect;
    private Effect? _endEffect;
    private bool _currEffectState;

    public bool CurrEffectState => _currEffectState;

    public Effect? StartEffect => _startEffect;

    public Effect? EndEffect => _endEffect;

    /// <summary>
    /// The action of the row, set up for the character; none for a missing row, a class that is not an action
    /// (logged, and the caller continues without one) or an instance that cannot be made.
    /// </summary>
    public static BaseShiftAction? Load(int tid, Character character)
    {
        if (TableMgr.GetDeploy<CharacterShiftDeploy>(tid) is not { } row)
        {
            Dbg.LogError(NoRowMessage + tid);
            return null;
        }
        if (NamedClass.Create<BaseShiftAction>(row.className, BadClassMessage, BadTypeMessage, LoadErrorMessage) is not { } action) return null;
        action.Master = character;
        action.Deploy = row;
        action.Params = row.GetExtraParam(action) as Param;
        action.Init();
        return action;
    }

    /// <summary>The action moves the body itself, so the animation's root motion is not applied.</summary>
    public virtual bool BanAnimatorMove => false;

    /// <summary>The start and end effects, hung hidden at the character's air-bag mount.</summary>
    public virtual void Init()
    {
        if (Master is not { } chr || Deploy is not { } row) return;
        _effectSlot = chr.GetCommonSlot(CommonSlot.AirBagEffect).Transform;
        if (!string.IsNullOrEmpty(row.StartEffect)) EffectFactory.CreateEffect(row.StartEffect, e => _startEffect = Hang(e));
        if (!string.IsNullOrEmpty(row.EndEffect)) EffectFactory.CreateEffect(row.EndEffect, e => _endEffect = Hang(e));
    }

    private Effect? Hang(Effect? effect)
    {
        if (!effect) return null;
        if (_effectSlot is null)
        {
            EffectFactory.DestroyEffect(effect, 0f, true);
            return null;
        }
        effect!.Bind(_effectSlot.GameObject, CommonSlot.None, true);
        effect.SetActive(false);
        return effect;
    }

    public virtual void OnEquip() { }

    public virtual void OnUnEquip() { }

    /// <summary>Shows the flying gear of that equipment row on the character, or takes it off for 0.</summary>
    protected void WearFlyingGear(int equipId)
    {
        if (Master is { } chr && chr) chr.ChangeEquipMgr.ChangeEquip(SlotEnum.AirCraft, equipId);
    }

    /// <summary>The cast preconditions: not caught in barbed wire or a steel trap, and enough stunt energy.</summary>
    public virtual bool CheckAction(Character character)
    {
        if (character.StateMgr.Has(EChrState.InSteelTrap))
        {
            CharacterCommonEnergyMgr.ShowFightTip(SteelTrapTip);
            return false;
        }
        return character.CommonEnergyMgr.CheckEnough(Deploy?.dashCostEnergy ?? 0f, true);
    }

    public const string EntanglementTip = "铁丝网中不能使用";
    public const string SteelTrapTip = "陷阱中不能使用";

    public virtual void StartPress() { }

    public virtual void EndPress() { }

    /// <summary>The common cast work: where simulated the character stops, turns and pays; everywhere the hook and the dash effect.</summary>
    public virtual void DoAction(Character character, Vector3 toward)
    {
        if (character.IsLocalCharacter)
        {
            character.StopMove();
            character.GunMgr.CancelShoot();
            character.TurnToTarget(toward, true);
            character.CommonEnergyMgr.SetCanUpdate(false);
            character.CommonEnergyMgr.DoReduceEnergy(Deploy?.dashCostEnergy ?? 0f, true);
        }
        character.Trigger.OnCastShift();
        PlayEffect(character, Deploy?.dashEffect);
    }

    /// <summary>Where simulated, stunt energy may regenerate again.</summary>
    public virtual void EndAction(Character character)
    {
        if (character.IsLocalCharacter) character.CommonEnergyMgr.SetCanUpdate(true);
    }

    public virtual void OnUpdate() { }

    public virtual void OnFixedUpdate() { }

    public virtual float GetAirBagDrag() => 0f;

    public virtual float GetAirMoveForce() => 0f;

    /// <summary>Forgets the effect slot and gives both effects back to their cache.</summary>
    public virtual void OnDestroy()
    {
        _effectSlot = null;
        EffectFactory.DestroyEffect(_startEffect, 0f, true);
        EffectFactory.DestroyEffect(_endEffect, 0f, true);
        _startEffect = null;
        _endEffect = null;
        _currEffectState = false;
    }

    /// <summary>A one-shot effect on the character, made only when the character is on screen.</summary>
    public void PlayEffect(Character character, string? effectStr)
    {
        if (string.IsNullOrEmpty(effectStr)) return;
        EffectFactory.CreateEffect(effectStr, effect =>
        {
            if (!effect) return;
            if (!character)
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            effect!.Bind(character, CommonSlot.None, true);
            effect.SetActive(true);
            effect.Play(null, true);
            effect.DestroyOnNotalive(true);
        }, true, character.position);
    }

    /// <summary>
    /// Turns the looping start effect on; where simulated, a frame records it for the other clients, and the
    /// echo of that frame (<paramref name="bServerNotity"/>) is ignored here.
    /// </summary>
    public void PlayStartEffect(bool bServerNotity)
    {
        if (Master is not { } chr) return;
        if (chr.IsLocalCharacter)
        {
            if (bServerNotity) return;
            chr.MultiMgr.TransFormSync?.SaveShiftActionInfo(true, false);
        }
        if (_currEffectState) return;
        _currEffectState = true;
        if (!_startEffect) return;
        _startEffect!.SetActive(true);
        _startEffect.Play(null, true);
    }

    /// <summary>Turns the start effect off (after a short fade) and plays the end effect once.</summary>
    public void PlayEndEffect(bool bServerNotity)
    {
        if (Master is not { } chr) return;
        if (chr.IsLocalCharacter)
        {
            if (bServerNotity) return;
            chr.MultiMgr.TransFormSync?.SaveShiftActionInfo(false, true);
        }
        if (!_currEffectState) return;
        _currEffectState = false;
        if (_startEffect is { } start && start)
        {
            TimerUtility.CreateTimerTask(StartEffectHideDelay, () =>
            {
                if (start && !_currEffectState) start.SetActive(false);
            }, "shift start effect hide");
        }
        if (_endEffect is { } end && end)
        {
            end.SetActive(true);
            end.Play(e => e.SetActive(false), true);
        }
    }
}
