using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>A doodad a grenade leaves, started at once; its hits count as grenade damage.</summary>
public class GrenadesDoodad : Doodad
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<Creature> _hitVictims = [];
    }

    private static State S => GameState<State>.Current;

    private static List<Creature> _hitVictims => S._hitVictims;
    private Vector3 _bombPosition;
    private EffectFactory.CreatedNotify? _onBombEffect;

    public float ActionDamageFactor;
    public float DamageRange;

    public override void InitMonster()
    {
        base.InitMonster();
        ActionDamageFactor = 0f;
        DamageRange = 0f;
    }

    /// <summary>The doodad starts dealing damage and counting its lifetime.</summary>
    public virtual void StartAction() => IsStart = true;

    /// <summary>A grenade hit with the doodad's own element; the parameter record's element is not consulted.</summary>
    public override DamageParam? GetDamageParam(Creature enemy, out eDamageType damageType)
    {
        damageType = eDamageType.grenades;
        var record = DamageParamPool.Create(ActionDamageFactor, GetSourceAtk(), this);
        record?.ElementDamage.SetElement(ElementType, eDamageType.grenades, ElementDebuffFactor, ElementProbability);
        return record;
    }

    /// <summary>A blast at the doodad: the hits, then the effect there, which goes once its particles are done.</summary>
    public void OnBombAction(string? effectPath, float radius, int debuffId)
    {
        if (string.IsNullOrEmpty(effectPath)) return;
        _bombPosition = position;
        OnDamageAction(_bombPosition, radius, debuffId);
        EffectFactory.CreateEffect(effectPath, _onBombEffect ??= OnBombEffect, true, _bombPosition);
    }

    private void OnBombEffect(Effect? effect)
    {
        if (!effect) return;
        effect!.Transform.Position = _bombPosition;
        effect.DestroyOnNotalive(true);
        effect.GameObject.SetActive(true);
        effect.Play(null, true);
    }

    /// <summary>Every creature in the sphere, whatever its team, is hit by the doodad and, with a debuff id, given that buff.</summary>
    public void OnDamageAction(Vector3 at, float radius, int debuffId)
    {
        GameUtility.FindCircleDamage(_hitVictims, at, radius, 0f, 0f, null, 0, null);
        var count = _hitVictims.Count;
        for (var i = 0; i < count && i < _hitVictims.Count; i++)
        {
            var victim = _hitVictims[i];
            if (!victim) continue;
            var record = GetDamageParam(victim, out var damageType);
            try
            {
                victim.Hit(this, HitId, DieHitId, at, record, damageType);
            }
            finally
            {
                DamageParamPool.Free(record);
            }
            if (debuffId > 0 && victim) victim.BuffMgr.Add(debuffId, this, GetSourceAtk());
        }
        _hitVictims.Clear();
    }
}

/// <summary>The steps of a cloud's radius.</summary>
public enum DoodadState
{
    none = 0,
    extend = 1,
    shrink = 2,
    end = 3,
}

/// <summary>
/// The growth cycle of a grenade cloud: every 0.2 s of game time the radius grows by a fifth of a second's
/// share until the largest, holds there, then shrinks the same way to nothing. The cloud's model is
/// scaled to the radius, at its authored size when the radius is largest.
/// </summary>
public sealed class CloudRange
{
    public const float CheckTime = 0.2f;

    public RelayInterval checkRelay = new(CheckTime);
    public float addRangValue;
    public float shrinkRangValue;
    public float curRange;
    public DoodadState curState;
    public float markTime;
    private float _maxRange;
    private float _duration;

    public float MaxRange => _maxRange;

    /// <summary>A new cycle from the cloud's record, the model scaled to it; without a record the cloud stays as it is (false).</summary>
    public bool Start(GrenadesVariableDoodad.Param? p, Engine.Objects.Transform model)
    {
        if (p is null) return false;
        Start(p.extendTime, p.shrinkTime, p.maxRange, p.duration);
        model.LocalScale = ModelScale();
        return true;
    }

    /// <summary>One step when its 0.2 s have passed, the model scaled to the new radius; false when not yet time.</summary>
    public bool Step(Engine.Objects.Transform model)
    {
        if (!checkRelay.NextTime()) return false;
        DoChangeRangeByState();
        model.LocalScale = ModelScale();
        return true;
    }

    /// <summary>A new cycle; the radius is kept from the last one.</summary>
    public void Start(float extendTime, float shrinkTime, float maxRange, float duration)
    {
        curState = DoodadState.extend;
        markTime = 0f;
        _maxRange = maxRange;
        _duration = duration;
        addRangValue = maxRange / extendTime / 5f;
        shrinkRangValue = maxRange / shrinkTime / 5f;
    }

    public void AddRange() => curRange += addRangValue;

    public void ShrinkRange() => curRange -= shrinkRangValue;

    /// <summary>One step of the cycle.</summary>
    public void DoChangeRangeByState()
    {
        switch (curState)
        {
            case DoodadState.extend:
                if (curRange < _maxRange) AddRange();
                else
                {
                    curState = DoodadState.none;
                    markTime = Time.GameTime + _duration;
                }
                break;
            case DoodadState.none:
                if (markTime > 0f && markTime < Time.GameTime)
                {
                    curState = DoodadState.shrink;
                    markTime = 0f;
                }
                break;
            case DoodadState.shrink:
                if (curRange > 0f) ShrinkRange();
                else curState = DoodadState.end;
                break;
        }
    }

    /// <summary>The model's scale for the current radius.</summary>
    public Vector3 ModelScale()
    {
        var share = _maxRange > 0f ? Math.Clamp(curRange / _maxRange, 0f, 1.5f) : 0f;
        return new Vector3(MathF.Max(share, 0.01f));
    }
}
