using System.Numerics;
using Engine.Maths;
using Engine.Objects;

namespace Game;

/// <summary>
/// A character's energy shield: its value and max, the absorption of a hurt before the hit points, and its
/// visuals (appear, idle with a hit flash, break, run-out). The server owns the values: it starts a shield,
/// boards value and max with every hit-point board and removes it; the local absorption only bridges the
/// time until the next board.
/// </summary>
public class ShieldMgr(Character master) : CharacterMgrBase(master)
{
    public const float ShowDelaySeconds = 1f;
    public const float EndVisualSeconds = 3f;

    private Effect? _shieldEffect;
    private Effect? _shieldShowEffect;
    private ShieldEffectBind? _shieldHitEffect;
    private GameObject? _slotTransform;
    private TimerTask _timerTask;
    private bool _shieldIsBreak;

    public float CurrValue { get; private set; }

    public float MaxValue { get; private set; }

    /// <summary>Value over max when both are above 0, else 0.</summary>
    public float Percent => CurrValue > 0f && MaxValue > 0f ? CurrValue / MaxValue : 0f;

    /// <summary>The idle visual, made on the first show.</summary>
    public Effect? ShieldEffect => _shieldEffect;

    /// <summary>The appear visual.</summary>
    public Effect? ShieldShowEffect => _shieldShowEffect;

    public virtual void Init()
    {
        if (Master is { } chr && chr) _slotTransform = chr.GetCommonSlot(CommonSlot.bodyCenter);
    }

    /// <summary>The part of a hurt that passes the shield; <paramref name="shieldHurt"/> is what it absorbed.</summary>
    public float CalcDamage(float hurt, out float shieldHurt)
    {
        shieldHurt = 0f;
        if (CurrValue <= 0f) return hurt;
        if (hurt <= CurrValue)
        {
            shieldHurt = hurt;
            CurrValue -= hurt;
            return 0f;
        }
        shieldHurt = CurrValue;
        var passed = hurt - CurrValue;
        CurrValue = 0f;
        return passed;
    }

    /// <summary>The server's board; a board that empties a shield removes it as broken.</summary>
    public void ServerChangeValue(float shield, float maxShiled)
    {
        CurrValue = shield;
        MaxValue = maxShiled;
        if (shield <= 0f && maxShiled > 0f) LogicRemoveShield(true);
    }

    /// <summary>A shield starts: values set, then the appear visual and, a second later, the idle one.</summary>
    public void LogicInitShield(float shieldValue, float maxValue)
    {
        CurrValue = shieldValue;
        MaxValue = maxValue;
        _shieldIsBreak = false;
        if (maxValue <= 0f || shieldValue <= 0f) return;
        if (_shieldShowEffect)
        {
            _shieldShowEffect!.SetActive(true);
            DelayShowShieldEffect(ShowDelaySeconds, true);
            return;
        }
        EffectFactory.CreateEffect(BattleEffectDeploy.GetPath(BattleEffectDeploy.EffectType.CreatureShieldShow), effect =>
        {
            if (!Adopt(effect)) return;
            _shieldShowEffect = effect;
            DelayShowShieldEffect(ShowDelaySeconds, true);
        });
    }

    /// <summary>After the time (real seconds) the appear visual ends and, when asked, the idle visual shows; a newer call replaces a pending one.</summary>
    public void DelayShowShieldEffect(float time, bool isShow)
    {
        _timerTask.OnCancel();
        _timerTask = TimerUtility.CreateTimerTask(time, () =>
        {
            if (_shieldShowEffect) _shieldShowEffect!.SetActive(false);
            if (!isShow) return;
            if (_shieldEffect)
            {
                _shieldEffect!.SetActive(true);
                return;
            }
            EffectFactory.CreateEffect(BattleEffectDeploy.GetPath(BattleEffectDeploy.EffectType.CreatureShield), effect =>
            {
                if (!Adopt(effect)) return;
                _shieldEffect = effect;
                _shieldHitEffect = effect!.GetComponentInChildren<ShieldEffectBind>(includeInactive: true);
            });
        }, "shield show");
    }

    /// <summary>The shield ends, once until the next start: the break visual, or the run-out one when value was left.</summary>
    public void LogicRemoveShield(bool isBreak)
    {
        if (_shieldIsBreak) return;
        _shieldIsBreak = true;
        // A pending show would bring the idle visual back on a character without a shield.
        _timerTask.OnCancel();
        if (_shieldShowEffect) _shieldShowEffect!.SetActive(false);
        if (_shieldEffect) _shieldEffect!.SetActive(false);
        if (isBreak) ShowEndVisual(BattleEffectDeploy.EffectType.CreatureShieldBreak);
        else if (CurrValue > 0f) ShowEndVisual(BattleEffectDeploy.EffectType.CreatureShieldOver);
        CurrValue = MaxValue = 0f;
    }

    private void ShowEndVisual(BattleEffectDeploy.EffectType kind)
    {
        if (Master is not { } chr || !chr) return;
        var mount = _slotTransform ? _slotTransform! : chr.GetCommonSlot(CommonSlot.bodyCenter);
        EffectFactory.CreateEffect(BattleEffectDeploy.GetPath(kind), effect =>
        {
            if (!effect) return;
            if (mount)
            {
                effect!.Transform.Position = mount.Transform.Position;
                effect.Bind(mount, CommonSlot.None, false);
            }
            EffectFactory.DestroyEffect(effect, EndVisualSeconds, true);
        }, true, mount.Transform.Position);
    }

    /// <summary>The hit flash, the idle visual turned towards the attacker (the character's forward for a hit by itself).</summary>
    public void PlayShieldHitEffect(Creature? attacker)
    {
        if (!_shieldHitEffect || Master is not { } chr || !chr) return;
        var facing = chr.Transform.Forward;
        if (attacker is not null && attacker && !ReferenceEquals(attacker, chr))
        {
            var towards = attacker.position - chr.position;
            if (towards.LengthSquared() > 1e-12f) facing = Vector3.Normalize(towards);
        }
        if (_shieldEffect) _shieldEffect!.Transform.Rotation = MathX.LookRotation(facing);
        _shieldHitEffect!.PlayHitEffet();
    }

    /// <summary>Both visuals follow the body-centre mount.</summary>
    public override void OnUpdate()
    {
        if (!_slotTransform) return;
        var pos = _slotTransform!.Transform.Position;
        if (_shieldEffect) _shieldEffect!.Transform.Position = pos;
        if (_shieldShowEffect) _shieldShowEffect!.Transform.Position = pos;
    }

    public override void Reset() => _shieldIsBreak = false;

    public override void OnDestroy()
    {
        _shieldIsBreak = false;
        _timerTask.OnCancel();
        EffectFactory.DestroyEffectImpl(_shieldEffect, true);
        EffectFactory.DestroyEffectImpl(_shieldShowEffect, true);
        _shieldEffect = _shieldShowEffect = null;
        _shieldHitEffect = null;
        _slotTransform = null;
        base.OnDestroy();
    }

    // A visual that arrives after the character went away goes straight back.
    private bool Adopt(Effect? effect)
    {
        if (!effect) return false;
        if (Master is not { } chr || !chr)
        {
            EffectFactory.DestroyEffectImpl(effect, true);
            return false;
        }
        effect!.ResetLocalTransform(true, true);
        return true;
    }
}
