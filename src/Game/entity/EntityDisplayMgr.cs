using System.Numerics;

namespace Game;

/// <summary>
/// A creature's display effects: a ground circle marking a danger radius, a lock-on mark over its head, a
/// one-shot effect at a foot position and a persistent effect on a bone. They change no game state.
/// </summary>
public sealed class EntityDisplayMgr
{
    private Effect? _neckEffect;
    private bool _bLoadingLockEffect;
    private bool _bLoadingNeckEffect;
    // The danger circle asked for last and the one whose return is pending, with callbacks made with the creature:
    // a closure per circle allocated when a mine was armed mid-battle.
    private float _circleRadius, _circleDelay;
    private Effect? _returning;
    private readonly EffectFactory.CreatedNotify _onCircle;
    private readonly TimerAction _returnCircle;

    public EntityDisplayMgr(Creature master)
    {
        Master = master;
        _onCircle = OnCircle;
        _returnCircle = ReturnPending;
    }

    public Creature? Master { get; private set; }

    /// <summary>The last danger circle, or none.</summary>
    public Effect? CricleEffect { get; private set; }

    /// <summary>The lock-on mark, or none.</summary>
    public Effect? LockEffect { get; private set; }

    public Effect? NeckEffect => _neckEffect;

    /// <summary>A red (or blue) ground circle of the radius, gone after the delay or when the creature dies.</summary>
    public void ShowCircleRange(float radius, float delayDestory, bool useBlueColor)
    {
        if (Master is not { } m || !m) return;
        var path = BattleEffectDeploy.GetPath(useBlueColor ? BattleEffectDeploy.EffectType.FootWarningBlue : BattleEffectDeploy.EffectType.FootWarningCircle);
        _circleRadius = radius;
        _circleDelay = delayDestory;
        EffectFactory.CreateEffect(path, _onCircle, true, m.position);
    }

    private void OnCircle(Effect? effect)
    {
        if (!effect) return;
        if (Master is not { } owner || !owner)
        {
            EffectFactory.DestroyEffect(effect, 0f, true);
            return;
        }
        var t = effect!.Transform;
        t.Position = owner.position;
        t.LocalScale = new Vector3(_circleRadius, 0f, _circleRadius);
        t.Rotation = owner.Transform.Rotation;
        t.SetParent(owner.Transform, true);
        CricleEffect = effect;
        if (_returning is null)
        {
            _returning = effect;
            TimerUtility.CreateTimerTask(_circleDelay, _returnCircle, "danger circle");
        }
        // A second circle while the first's return is pending has a return of its own.
        else ReturnLater(effect, owner);
    }

    // Apart from the circle's road, whose captured locals would otherwise build this closure's state at every circle.
    private void ReturnLater(Effect effect, Creature owner) => TimerUtility.CreateTimerTask(_circleDelay, () => ReturnCircle(effect, owner), "danger circle");

    private void ReturnPending()
    {
        var effect = _returning;
        _returning = null;
        if (effect is not null && Master is { } owner) ReturnCircle(effect, owner);
    }

    // A circle given back earlier (at death) may since serve someone else: only one still on this creature goes back.
    private void ReturnCircle(Effect effect, Creature owner)
    {
        if (!effect || effect.InCache || !owner || !ReferenceEquals(effect.Transform.Parent, owner.Transform)) return;
        if (ReferenceEquals(CricleEffect, effect)) CricleEffect = null;
        EffectFactory.DestroyEffect(effect, 0f, true);
    }

    public void DestoryCircleRange()
    {
        if (CricleEffect) EffectFactory.DestroyEffect(CricleEffect, 0f, true);
        CricleEffect = null;
    }

    /// <summary>Shows or hides the lock-on mark; the first call makes it and always shows it.</summary>
    public void ShowLockEffect(bool active, string? effectName)
    {
        if (LockEffect)
        {
            LockEffect!.SetActive(active);
            return;
        }
        if (_bLoadingLockEffect || string.IsNullOrEmpty(effectName)) return;
        _bLoadingLockEffect = true;
        EffectFactory.CreateEffect(effectName, effect =>
        {
            _bLoadingLockEffect = false;
            if (!effect) return;
            if (Master is not { } owner || !owner)
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            LockEffect = effect;
            effect!.Bind(owner, CommonSlot.bodyTop, true);
            effect.SetActive(true);
            effect.Play(null, true);
        });
    }

    public void DestoryLockEffect()
    {
        if (LockEffect) EffectFactory.DestroyEffect(LockEffect, 0f, true);
        LockEffect = null;
    }

    /// <summary>A one-shot effect at the foot position that goes back to the cache when it has played.</summary>
    public void PlayFootEffect(string? strEffect, Vector3 footPos)
    {
        if (string.IsNullOrEmpty(strEffect)) return;
        EffectFactory.CreateEffect(strEffect, effect =>
        {
            if (!effect) return;
            effect!.SetActive(false);
            effect.Transform.Position = footPos;
            effect.DestroyOnNotalive(true);
            effect.SetActive(true);
        }, true, footPos);
    }

    /// <summary>A persistent effect on the bone, made once and reused by every later call.</summary>
    public void PlayNeckEffect(string? strEffect, Engine.Objects.Transform? transform)
    {
        if (string.IsNullOrEmpty(strEffect) || transform is null) return;
        if (_neckEffect)
        {
            AttachNeck(_neckEffect!, transform);
            return;
        }
        if (_bLoadingNeckEffect) return;
        _bLoadingNeckEffect = true;
        EffectFactory.CreateEffect(strEffect, effect =>
        {
            _bLoadingNeckEffect = false;
            if (!effect) return;
            if (Master is null || !transform)
            {
                EffectFactory.DestroyEffect(effect, 0f, true);
                return;
            }
            _neckEffect = effect;
            AttachNeck(effect!, transform);
        });
    }

    private static void AttachNeck(Effect effect, Engine.Objects.Transform bone)
    {
        var t = effect.Transform;
        t.LocalPosition = Vector3.Zero;
        t.SetParent(bone, true);
        t.Position = bone.Position;
        t.LocalRotation = Quaternion.Identity;
        effect.SetActive(true);
        effect.Play(null, true);
    }

    public void DestoryNeckEffect()
    {
        if (_neckEffect) EffectFactory.DestroyEffect(_neckEffect, 0f, true);
        _neckEffect = null;
    }

    /// <summary>The death look: the lock-on mark and the danger circle go at once.</summary>
    public void OnEnterDie()
    {
        DestoryLockEffect();
        DestoryCircleRange();
    }

    /// <summary>Gives every display effect back, and every cached effect other code hung below the creature.</summary>
    public void OnDestroy()
    {
        DestoryLockEffect();
        DestoryCircleRange();
        DestoryNeckEffect();
        if (Master is { } m && m && m.GameObject)
            foreach (var effect in m.GameObject.GetComponentsInChildren<Effect>(includeInactive: true))
                if (!string.IsNullOrEmpty(effect.CacheName)) EffectFactory.DestroyEffect(effect, 0f, true);
        Master = null;
    }
}
