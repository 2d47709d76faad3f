/*
 * Turns hit point changes, collisions and the death of a vehicle into smoke, damage and pushes.
 * InitSmokeEffect has to have delivered its effect before OnHpChange can show anything.
 * LogicCollisionEnter reduces a collision to one power figure and passes it to
 * CrashInCarCharacters and CrashVehicle, which each keep their own one-second gap. DoDieBombDamage
 * stands apart and hurts the creatures around the vehicle.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// The damage of one vehicle: engine smoke that thickens below 70 % hit points, impacts that hurt those
/// inside and the vehicle, and the explosion at its death.
/// </summary>
public sealed class VehiclesDamageMgr(VehiclesMonster master)
{
    public const float BombDamageRange = 7f;
    public const float AllDamageRange = 2f;
    public const float BombCrashPower = 30f;
    public const float SmokeBelow = 0.7f;
    public const float CrashGap = 1f;
    public const string EngineSlot = "SlotEngine";
    public const string DeadAnimation = "Dead_3";

    private readonly VehiclesMonster _master = master;
    /// <summary>
    /// Negative infinity makes the first crash pass the gap test at whatever game time it comes.
    /// </summary>
    private float _lastCrashVehicleTime = float.NegativeInfinity;
    private float _lastCrashChrTime = float.NegativeInfinity;
    private Effect? _smokeEffect;
    private bool _smokeAsked;

    public Effect? SmokeEffect => _smokeEffect;

    public void InitSmokeEffect()
    {
        // The effect arrives through a callback, so the flag blocks a second request while the
        // first is still pending.
        if (_smokeEffect is not null || _smokeAsked) return;
        _smokeAsked = true;
        EffectFactory.CreateEffect(BattleEffectDeploy.GetPath(BattleEffectDeploy.EffectType.VehicleSmoke), effect =>
        {
            // The vehicle may be gone by the time the effect arrives.
            if (effect is null || !effect || !_master) return;
            _smokeEffect = effect;
            var slot = _master.Lookup(EngineSlot) ?? _master.GameObject;
            effect.Transform.SetParent(slot.Transform, false);
            effect.GameObject.SetActive(false);
        });
    }

    public void OnHpChange(float currHp, float fullHp)
    {
        // Without full hit points there is no share to compute; this also avoids dividing by zero.
        if (!(fullHp > 0f)) return;
        var share = currHp / fullHp;
        if (share >= SmokeBelow || _smokeEffect is not { } smoke || !smoke) return;
        smoke.GameObject.SetActive(true);
        // The lower the share, the denser the smoke: 0.5 gives alpha 0.2, and 0 gives the full
        // 0.7.
        SetSmokeEffectPower(SmokeBelow - share);
    }

    public void SetSmokeEffectPower(float alpha)
    {
        if (_smokeEffect?.ParticleSystemList is not { } systems) return;
        foreach (var ps in systems)
        {
            if (!ps) continue;
            ps.StartColor = ps.StartColor.WithAlpha(alpha);
        }
    }

    /// <summary>Side and front blows count fully, landings on the wheels or the roof little or not at all.</summary>
    public static float ImpactPower(Vector3 up, Vector3 normal, Vector3 relativeVelocity)
        => (relativeVelocity * (1f - MathF.Abs(Vector3.Dot(up, normal)))).Length();

    public void LogicCollisionEnter(TransFormSync.CollisionEnterInfo info)
    {
        if (!VehiclesMonster.CheckDamageSelf(info)) return;
        // For a speed of 20, a normal at right angles to the vehicle's up gives 20, one at 60
        // degrees to it gives 10, and one along it gives 0.
        var power = ImpactPower(_master.Transform.Up, info.ContactPoint0.Normal, info.RelativeVelocity);
        CrashInCarCharacters(power);
        CrashVehicle(power);
    }

    public void CrashInCarCharacters(float crashPower)
    {
        var now = Time.GameTime;
        // The gap is tested once before the loop, so the time stamped for the first occupant hurt
        // does not spare the others in the same crash.
        if (now - _lastCrashChrTime < CrashGap) return;
        if (ColliderDamageDeploy.Get(ColliderDamageDeploy.EType.VehicleInnerCharacter) is not { Max: > 0f } row) return;
        var multiplier = _master.GetCarController()?.DamageMultiplier ?? 1f;
        foreach (var chr in _master.InCarCharacters.Values)
        {
            if (!chr || crashPower < row.Min) continue;
            chr.AttrMgr.CureHp(-(multiplier * chr.AttrMgr.GetFullHp() * crashPower / row.Max), _master, false, eDamageType.vehicleHit);
            _lastCrashChrTime = now;
        }
    }

    public void CrashVehicle(float crashPower)
    {
        var now = Time.GameTime;
        if (now - _lastCrashVehicleTime < CrashGap) return;
        // A blow below Min returns before the time is stamped, so a light bump does not shield the
        // vehicle from a hard one right after it.
        if (ColliderDamageDeploy.Get(ColliderDamageDeploy.EType.VehicleSelf) is not { Max: > 0f } row || crashPower < row.Min) return;
        var multiplier = _master.GetCarController()?.DamageMultiplier ?? 1f;
        // With multiplier 1, Max 40, 1000 full hit points and power 20, the vehicle loses 1000 *
        // 20 / 40 = 500.
        _master.AttrMgr.CureHp(-(multiplier * _master.AttrMgr.GetFullHp() * crashPower / row.Max), _master, true, eDamageType.vehicleHit);
        _lastCrashVehicleTime = now;
    }

    /// <summary>The share of full hit points lost at a distance from the dying vehicle: (9 - d) / 7 times 1.1.</summary>
    public static float BombFactor(float distance) => (BombDamageRange - distance + AllDamageRange) / BombDamageRange;

    public void DoDieBombDamage()
    {
        var c = _master.TransformMgr?.Postion ?? _master.Transform.Position;
        foreach (var creature in GameUtility.FindCircleDamageAllEntity<Creature>(c, BombDamageRange, 0))
        {
            if (!creature || ReferenceEquals(creature, _master)) continue;
            var d = Vector3.Distance(creature.Transform.Position, _master.Transform.Position);
            var f = BombFactor(d);
            // At distance 2 the factor is 1 and the loss 110 % of full hit points; at 7 it is 2/7,
            // about 31 %. Up to roughly 2.6 the amount covers full hit points.
            creature.AttrMgr.CureHp(-(1.1f * f * creature.AttrMgr.GetFullHp()), _master, true, eDamageType.vehicleBomb);
            if (creature is not Character chr) continue;
            var away = chr.Transform.Position - c;
            // A character at the very centre has no direction to normalize, which would give NaN,
            // so it is pushed straight up.
            away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.UnitY;
            var push = away * f * BombCrashPower;
            // Read after the damage above, so those the blast kills get the death animation with
            // the push, while survivors get the force and a hit reaction.
            if (chr.AttrMgr.GetCurHp() <= 0f) chr.ActionController?.PlayDeadAnimation(DeadAnimation, ThirdPersonController.EAnimatorLayer.FullBody, push);
            else
            {
                chr.ActionController?.AddRigidBodyForce(push);
                chr.ActionController?.PlayCrashHitAction(c);
            }
        }
    }
}
