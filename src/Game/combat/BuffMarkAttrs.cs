using System.Numerics;

namespace Game;

/// <summary>
/// A hunter's mark: each layer adds a mark at the holder's feet, larger with the layers; at the full count
/// the marks explode, a hit from the caster, and the buff ends.
/// </summary>
public class BuffHunterMarkAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public string? Effect;
        public int MaxCount;
        public float DamageFactor;
    }

    private readonly List<Effect> _effects = [];
    private readonly EffectFactory.CreatedNotify _onMark;
    private bool _removed;
    private bool _explode;

    public BuffHunterMarkAttr() => _onMark = OnMark;

    public int MarkCount => _effects.Count;

    public override void OnStart()
    {
        base.OnStart();
        _removed = false;
        if (param is Param { Effect: { Length: > 0 } path }) EffectFactory.CreateEffect(path, _onMark);
    }

    // A mark from the cache arrives inside the layer's own start, so the explosion waits for the buff's next update.
    public override bool OnUpdate()
    {
        if (!_explode) return false;
        _explode = false;
        if (GetAttacker() is Character caster && caster && GetParasitifer() is { } holder && holder && param is Param p)
            BuffMarkHits.Hit(holder, caster, 0, 0, caster.position, p.DamageFactor, eDamageType.buffAttr);
        return true;
    }

    public override void OnRemove(bool bRealRemove)
    {
        if (!bRealRemove) return;
        _removed = true;
        _explode = false;
        foreach (var e in _effects) EffectFactory.DestroyEffect(e, 0f, true);
        _effects.Clear();
    }

    private void OnMark(Effect? loaded)
    {
        if (loaded is null || !loaded) return;
        // A mark that lands after the buff ended is given back.
        if (_removed || master is not { } buff || GetParasitifer() is not { } holder || !holder)
        {
            EffectFactory.DestroyEffect(loaded, 0f, true);
            return;
        }
        loaded.Transform.SetParent(holder.GetCommonSlot(CommonSlot.bodyFoot).Transform, false);
        loaded.Transform.LocalPosition = Vector3.Zero;
        loaded.Transform.LocalScale = Vector3.One * (buff.layerCount / 3f + 1f);
        loaded.GameObject.SetActive(true);
        loaded.Play(null, true);
        _effects.Add(loaded);
        if (param is Param p && buff.layerCount >= p.MaxCount) _explode = true;
    }
}

/// <summary>
/// Sticky bullets: each layer sticks a point to the holder's body; when the buff ends the points explode
/// one by one, 0.3 s apart, each a hit from the caster.
/// </summary>
public class BuffViscoelasticBulletAttr : BuffAttr
{
    public const float ExplodeInterval = 0.3f;
    public const float MaxOffset = 0.3f;

    public new class Param : BuffAttr.Param
    {
        public float damageFactor;
        public int hitId;
        public int dieHitId;
        public string? pointEffect;
        public string? bombEffect;
    }

    private readonly List<Effect> _pointEfffects = new(10);
    private readonly EffectFactory.CreatedNotify _onPoint;
    private readonly EffectFactory.CreatedNotify _onBomb;
    private readonly TimerAction _explodeOne;
    private bool _removed;

    // The buff forgets its holder and caster when it goes back to the pool; the explosions come later.
    private Creature? _holder;
    private Creature? _caster;

    public BuffViscoelasticBulletAttr()
    {
        _onPoint = OnPoint;
        _onBomb = OnBomb;
        _explodeOne = ExplodeOne;
    }

    public int PointCount => _pointEfffects.Count;

    public override void OnStart()
    {
        base.OnStart();
        _removed = false;
        if (param is Param { pointEffect: { Length: > 0 } path }) EffectFactory.CreateEffect(path, _onPoint);
    }

    public override void OnRemove(bool bRealRemove)
    {
        if (!bRealRemove) return;
        _removed = true;
        _holder = GetParasitifer();
        _caster = GetAttacker();
        for (var n = 1; n <= _pointEfffects.Count; n++) TimerUtility.CreateTimerTask(n * ExplodeInterval, _explodeOne, "viscoelastic point");
    }

    private void OnPoint(Effect? loaded)
    {
        if (loaded is null || !loaded) return;
        if (_removed || GetParasitifer() is not { } holder || !holder)
        {
            EffectFactory.DestroyEffect(loaded, 0f, true);
            return;
        }
        loaded.Transform.SetParent(holder.GetCommonSlot(CommonSlot.bodyCenter).Transform, false);
        loaded.Transform.LocalPosition = new Vector3(Engine.Maths.EngineRandom.Range(0f, MaxOffset), 0f, Engine.Maths.EngineRandom.Range(0f, MaxOffset));
        loaded.GameObject.SetActive(true);
        loaded.Play(null, false);
        _pointEfffects.Add(loaded);
    }

    private void ExplodeOne()
    {
        if (_pointEfffects.Count == 0) return;
        var point = _pointEfffects[0];
        _pointEfffects.RemoveAt(0);
        EffectFactory.DestroyEffect(point, 0f, true);
        if (_holder is not { } holder || !holder || param is not Param p) return;
        if (_caster is Character caster && caster)
            BuffMarkHits.Hit(holder, caster, p.hitId, p.dieHitId, holder.position, p.damageFactor, eDamageType.bullet);
        if (!string.IsNullOrEmpty(p.bombEffect)) EffectFactory.CreateEffect(p.bombEffect, _onBomb, false, holder.position);
    }

    private void OnBomb(Effect? loaded)
    {
        if (loaded is null || !loaded) return;
        loaded.GameObject.SetActive(true);
        loaded.DestroyOnNotalive(true);
        loaded.Play(null, true);
    }
}

/// <summary>The hit of a mark's explosion: the caster's gun in hand gives the attack value.</summary>
internal static class BuffMarkHits
{
    public static void Hit(Creature victim, Character caster, int hitId, int dieHitId, Vector3 at, float factor, eDamageType damageType)
    {
        var atk = caster.GunMgr.MasterGun is { } gun && gun ? gun.GetSourceAtk() : caster.GetSourceAtk();
        if (DamageParamPool.Create(factor, atk, caster) is not { } record) return;
        try
        {
            victim.Hit(caster, hitId, dieHitId, at, record, damageType);
        }
        finally
        {
            DamageParamPool.Free(record);
        }
    }
}
