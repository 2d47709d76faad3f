/*
 * Turns the vehicle's physical contacts into sound, sparks, damage and a knock-down.
 * CollisionEnter packs a contact into a record through the sync object and passes it to
 * LogicCollisionEnter, which gives the feedback first. Only where the driver is local does it go
 * on to the character or animal that was hit, and then to DamageMgr.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Timing;

namespace Game;

public partial class VehiclesMonster
{
    public const float CrashCharacterGap = 3f;
    public const float CrashMinSpeed = 5f;
    public const float KnockTurnDegrees = 40f;
    public const float TumbleSeconds = 2.5f;
    public const float SceneBreakForce = 100000f;
    public const float SceneBreakRadius = 1f;

    /// <summary>A physical contact on the client where the vehicle's physics runs: recorded for the others, then applied here.</summary>
    public void CollisionEnter(Collision collision)
    {
        // The sync object is made when the vehicle enters the battle.
        if (MultiMgr.TransFormSync is not { } sync) return;
        // Without a controller the recorded speed is 0, which later fails the CrashMinSpeed test,
        // so no character is hurt.
        LogicCollisionEnter(sync.SaveCollisionEnterInfo(collision, _carController?.Speed ?? 0f));
        if (DriverIsLocal() && collision.ContactCount > 0 && GetDriver() is { } driver)
            driver.TryBreakSceneObject(collision.Collider, collision.GetContact(0).Point, SceneBreakForce, SceneBreakRadius);
    }

    /// <summary>A contact on every client: sound and sparks, then crash damage only on the driving client.</summary>
    public override void LogicCollisionEnter(TransFormSync.CollisionEnterInfo info)
    {
        // Runs before the driver check, so feedback does not depend on who drives.
        ControllerCollision(info);
        if (SyncCharacterUid == 0 || !DriverIsLocal()) return;
        // Cannot be null here: DriverIsLocal is true only when there is a driver.
        var driver = GetDriver()!;
        switch (MultiCreature.GetCreature(info.HitCreatureUid, info.HitEntityType))
        {
            case Character chr:
                CrashOtherCharacter(info, driver, chr);
                break;
            case Animal animal:
                CrashAnimal(info, animal);
                break;
        }
        // Reached whatever was hit, even when the character branch stopped at its cooldown or a
        // threshold.
        DamageMgr.LogicCollisionEnter(info);
    }

    private void ControllerCollision(TransFormSync.CollisionEnterInfo info)
    {
        if (_carController is not { } car || info.HitObjectLayer == Layers.Character) return;
        if (info.HitOther) car.PlayCrashSound();
        if (CheckDamageSelf(info)) car.ShowContactSparks(info.ContactPoint0.Point);
    }

    /// <summary>Ground, obstacles, roofs and other vehicles damage the vehicle.</summary>
    public static bool CheckDamageSelf(TransFormSync.CollisionEnterInfo info)
        => info.HitObjectLayer is Layers.Ground or Layers.Obstacle or Layers.RoofGround or Layers.DyanmicObstacle or Layers.Vehicles;

    public void CrashOtherCharacter(TransFormSync.CollisionEnterInfo info, Character driver, Character chr)
    {
        var now = Time.GameTime;
        // One cooldown for the whole vehicle: after a successful hit, no other character can be
        // hurt for 3 seconds either.
        if (now - _prevCrashOtherCharacterTime < CrashCharacterGap) return;
        var m = info.RelativeVelocity.Length();
        // Max is the divisor below, so a row without a positive Max is refused.
        if (ColliderDamageDeploy.Get(ColliderDamageDeploy.EType.VehicleCrashCharacter) is not { Max: > 0f } row) return;
        if (!(info.Speed > CrashMinSpeed) || _carController is not { EngineRunning: true } || m < row.Min) return;
        // Damage is a share of full health: with 100 full health, an impact of 10 and Max 20 it
        // takes 50, and an impact of Max or more takes everything.
        chr.AttrMgr.CureHp(-(chr.AttrMgr.GetFullHp() * m / row.Max), this, true, eDamageType.vehicleHit);
        var away = chr.Transform.Position - Transform.Position;
        // Normalizing a near-zero offset would give a meaningless direction, so the vehicle's
        // heading is used.
        away = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Transform.Forward;
        var turn = (Engine.Maths.EngineRandom.Range(0, 2) == 0 ? KnockTurnDegrees : -KnockTurnDegrees) * (MathF.PI / 180f);
        away = Vector3.Transform(away, Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        // The lift is a fixed 0.5 before scaling, whatever the height difference: impact 10 gives
        // 5 upward, while impacts below 2 count as 2.
        var force = new Vector3(away.X, 0.5f, away.Z) * MathF.Max(m, 2f);
        chr.ActionController?.TumbleAndChangeMaster(info.ContactPoint0.Point, driver, TumbleSeconds, force);
        // Stamped only after a hit that counted, so a rejected contact does not start the
        // cooldown.
        _prevCrashOtherCharacterTime = now;
    }

    /// <summary>A hard enough blow with the engine running kills the animal.</summary>
    public void CrashAnimal(TransFormSync.CollisionEnterInfo info, Animal animal)
    {
        if (ColliderDamageDeploy.Get(ColliderDamageDeploy.EType.VehicleCrashAnimal) is not { } row) return;
        // Unlike the character case there is no cooldown or minimum vehicle speed, only the impact
        // threshold.
        if (_carController is not { EngineRunning: true } || info.RelativeVelocity.Length() < row.Min) return;
        animal.AttrMgr.CureHp(-animal.AttrMgr.GetFullHp(), this, true, eDamageType.vehicleHit);
    }
}
