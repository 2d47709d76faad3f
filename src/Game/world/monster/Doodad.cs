using System.Globalization;
using Engine.Timing;

namespace Game;

/// <summary>
/// A monster-like object something else placed for a while (a damaging cloud, a decoy, an obstacle): it
/// must have a creator, cannot be shot or steered, lives as long as its row says and, while started, hits
/// every creature in its radius, its creator included, at a fixed interval. Hooks in slot order:
/// <see cref="ProcessDameage"/>, <see cref="GetDamageParam"/>, <see cref="GetDamageFactor"/>, <see cref="PlayDestroyEffect"/>.
/// </summary>
public class Doodad : SimpleMonster
{
    public const string NoCreatorMessage = "Doodad创建者为空，doodad必须要有创建者！id:";
    public const float DefaultDebuffFactor = 0.05f;

    /// <summary>The doodad's parameter record.</summary>
    public class Param : DeployParam
    {
        public float Interval = 1f;
        public float Radius;
        public string DestroyEffect = "";
        public eElementType ElementType = eElementType.none;
    }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<Creature> _victims = [];
    }

    private static State S => GameState<State>.Current;

    private static List<Creature> _victims => S._victims;
    private EffectFactory.CreatedNotify? _onDestroyEffect;

    private float _sourceAtk;
    private float _destroyTime;
    public bool IsStart;
    public int HitId;
    public int DieHitId;
    public eElementType ElementType;
    public float ElementDebuffFactor;
    public float ElementProbability;
    public float LastDamageTime;
    private bool _wantDestroy;
    private bool _destroyEffectPlayed;

    public new Param? Params => base.Params as Param;

    public override void InitImmuneState()
        => ImmueMgr.Set(ImmuneState.BulletHit | ImmuneState.AutoAim | ImmuneState.Control | ImmuneState.ForceMove | ImmuneState.Hit | ImmuneState.DeBuff, true);

    public void SetSourceAtk(float value) => _sourceAtk = value;

    /// <summary>The attack value the creator set, else the doodad's own.</summary>
    public override float GetSourceAtk() => _sourceAtk > 0f ? _sourceAtk : base.GetSourceAtk();

    public void SetElement(eElementType type, float debuffFactor, float probability)
    {
        ElementType = type;
        ElementDebuffFactor = debuffFactor;
        ElementProbability = probability;
    }

    /// <summary>
    /// The monster start, then, only for a doodad with a creator: active at once unless the row holds it back,
    /// its lifetime from now, its attack value kept from an earlier life unless set anew.
    /// </summary>
    public override void InitMonster()
    {
        base.InitMonster();
        if (CreatorUid == 0)
        {
            Dbg.LogError(NoCreatorMessage + (deploy?.id ?? 0).ToString(CultureInfo.InvariantCulture));
            return;
        }
        _wantDestroy = false;
        _destroyEffectPlayed = false;
        LastDamageTime = 0f;
        IsStart = false;
        SetElement(eElementType.normal, DefaultDebuffFactor, 1f);
        GameObjectUtility.SetLayer(this, Layers.Monster);
        HitId = deploy?.DoodadHitId ?? 0;
        DieHitId = deploy?.DoodadDieId ?? 0;
        _destroyTime = Time.GameTime + (deploy?.DoodadContTime ?? 0f);
        IsStart = (deploy?.DoodadControlStart ?? 0) == 0;
        _sourceAtk = GetSourceAtk();
        if (Params is null) MonsterParams.ReportMissing(this);
    }

    /// <summary>
    /// The removal check and the sync step, then, while started and alive, the lifetime and the damage pulse;
    /// no creature step, no transform. A dead doodad is hidden until removed and hurts nobody in that time.
    /// </summary>
    public override void OnUpdate()
    {
        if (CheckDestroy()) return;
        MultiMgr.OnUpdate();
        if (!IsStart || inDie) return;
        CheckTimeDestory();
        ProcessDameage();
    }

    private void CheckTimeDestory()
    {
        if (_wantDestroy || !((deploy?.DoodadContTime ?? 0f) > 0f) || Time.GameTime <= _destroyTime) return;
        HitMgr.SelfDie(0, eDamageType.normal);
        _wantDestroy = true;
    }

    /// <summary>One pulse when due: every creature in the radius is hit with the doodad as attacker.</summary>
    public virtual void ProcessDameage()
    {
        if (!((deploy?.DoodadDamageFac ?? 0f) > 0f) || Time.GameTime < LastDamageTime) return;
        if (Params is not { } p) return;
        LastDamageTime = Time.GameTime + p.Interval;
        if (!(p.Radius > 0f) || !(p.Interval > 0f)) return;
        GameUtility.FindCircleDamage(_victims, position, p.Radius, 0f, 0f, null, 0, null);
        // Copied out first: a hit may start another area search on the shared buffers.
        var count = _victims.Count;
        for (var i = 0; i < count && i < _victims.Count; i++)
        {
            var victim = _victims[i];
            if (!victim) continue;
            var record = GetDamageParam(victim, out var damageType);
            try
            {
                victim.Hit(this, HitId, DieHitId, position, record, damageType);
            }
            finally
            {
                DamageParamPool.Free(record);
            }
        }
        _victims.Clear();
    }

    /// <summary>The hit record for one victim; an element still none or normal takes the record's, for good.</summary>
    public virtual DamageParam? GetDamageParam(Creature enemy, out eDamageType damageType)
    {
        damageType = eDamageType.doodad;
        var record = DamageParamPool.Create(GetDamageFactor(enemy), GetSourceAtk(), this);
        if (ElementType is eElementType.none or eElementType.normal && Params is { } p) ElementType = p.ElementType;
        record?.ElementDamage.SetElement(ElementType, eDamageType.doodad, ElementDebuffFactor, ElementProbability);
        return record;
    }

    public virtual float GetDamageFactor(Creature enemy) => deploy?.DoodadDamageFac ?? 0f;

    public virtual void PlayDestroyEffect()
    {
        if (Params is not { DestroyEffect.Length: > 0 } p) return;
        EffectFactory.CreateEffect(p.DestroyEffect, _onDestroyEffect ??= OnDestroyEffect, true, position);
    }

    private void OnDestroyEffect(Effect? effect)
    {
        if (!effect) return;
        effect!.Transform.Position = position;
        effect.Transform.Rotation = Transform.Rotation;
        effect.GameObject.SetActive(true);
        effect.Play(null, true);
        effect.DestroyOnNotalive(true);
    }

    /// <summary>The removal effect plays once a life, though the clean-up runs again when the object goes away.</summary>
    public override void OnPreDestroy()
    {
        base.OnPreDestroy();
        if (_destroyEffectPlayed || InCache) return;
        _destroyEffectPlayed = true;
        PlayDestroyEffect();
    }
}
