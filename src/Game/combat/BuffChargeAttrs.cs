using System.Numerics;
using Engine.Timing;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// Charged shots: holding fire raises a level at each charge time; at a level the shots cost more bullets
/// and their bullets hurt more, take the level's hit and push the shooter back.
/// </summary>
public class BuffElephantKillerAttr : BuffAttr
{
    public const int MaxLevel = 3;
    public const float RetreatSeconds = 0.5f;

    public new class Param : BuffAttr.Param
    {
        public float[]? chargeTime;
        public float[]? damageFactor;
        public int[]? exBulletCost;
        public int[]? hitId;
        public float[]? retreatDis;
        public string? Effect;
    }

    private bool _isPressFire;
    private float _startTime = -1f;
    private int _level;
    private readonly EffectFactory.CreatedNotify _onEffect;

    public BuffElephantKillerAttr() => _onEffect = OnEffect;

    public int Level => _level;

    public override void OnPressFireButton(Gun? gun)
    {
        if (_isPressFire) return;
        _isPressFire = true;
        _startTime = Time.GameTime;
        _level = 0;
    }

    // The level stays after the release, for the shots of the charge.
    public override void OnReleaseFireButton(Gun? gun)
    {
        _isPressFire = false;
        _startTime = -1f;
    }

    public override bool OnUpdate()
    {
        if (!_isPressFire || _level > 2 || param is not Param p) return false;
        if (Time.GameTime - _startTime > At(p.chargeTime, _level, float.MaxValue))
        {
            if (GetParasitifer() is Character holder && holder && !string.IsNullOrEmpty(p.Effect))
                EffectFactory.CreateEffect(p.Effect, _onEffect, false, holder.position);
            _level = Math.Min(_level + 1, MaxLevel);
        }
        return false;
    }

    public override int OnShootCostBullet(Gun? gun, int cost)
        => _level >= 1 && param is Param p ? At(p.exBulletCost, _level - 1, 0) : 0;

    public override float OnMakeDamage(Creature? beHitter, float hurtValue, DamageParam? damageParam, eDamageType damageType)
        => _level >= 1 && damageType == eDamageType.bullet && param is Param p ? At(p.damageFactor, _level - 1, 0f) * hurtValue : 0f;

    public override void AfterBulletCreate(Gun? gun, Bullet? bullet)
    {
        if (_level >= 1 && bullet is not null && param is Param p) bullet.HitId = At(p.hitId, _level - 1, bullet.HitId);
    }

    public override void AfterGunShoot(Gun? gun, int bulletId)
    {
        if (_level < 1 || param is not Param p || GetParasitifer() is not { } holder || !holder) return;
        var back = GetAttacker() is { } caster && caster ? caster.Transform.Forward : holder.Transform.Forward;
        holder.Transform.MoveTo(holder.position - back * At(p.retreatDis, _level - 1, 0f), RetreatSeconds);
    }

    private void OnEffect(Effect? loaded)
    {
        if (loaded is null || !loaded) return;
        if (GetParasitifer() is not { } holder || !holder)
        {
            EffectFactory.DestroyEffect(loaded, 0f, true);
            return;
        }
        loaded.Transform.SetParent(holder.Transform, false);
        loaded.Transform.LocalPosition = Vector3.Zero;
        loaded.Transform.LocalRotation = Quaternion.Identity;
        loaded.GameObject.SetActive(true);
        loaded.DestroyOnNotalive(true);
        loaded.Play(null, true);
    }

    /// <summary>A row's per-level value; a short list gives the fallback rather than failing the hook.</summary>
    internal static T At<T>(T[]? values, int index, T fallback) => values is not null && (uint)index < (uint)values.Length ? values[index] : fallback;
}

/// <summary>More damage for each few kills, up to a level; each hit taken costs a level.</summary>
public class BuffKillEnemyBonusAttr : BuffAttr
{
    public new class Param : BuffAttr.Param
    {
        public float addDamage;
        public int upDateRate;
        public int maxLevel;
    }

    // Counted over the life of the attribute object, not again at each start.
    private int _curLevel;
    private int _killedNumber;

    public int Level => _curLevel;

    public override void KilledEnemy(Creature? killedCreature)
    {
        if (param is not Param p) return;
        _killedNumber++;
        // A rate below 1 counts as 1, so a bad row cannot divide by zero.
        if (_killedNumber % Math.Max(1, p.upDateRate) == 0) _curLevel = Math.Min(_curLevel + 1, p.maxLevel);
    }

    public override void AfterHitMe(Creature? attacker) => _curLevel = Math.Max(0, _curLevel - 1);

    public override float OnMakeDamage(Creature? beHitter, float hurtValue, DamageParam? damageParam, eDamageType damageType)
        => _curLevel * ((param as Param)?.addDamage ?? 0f) * hurtValue;
}
