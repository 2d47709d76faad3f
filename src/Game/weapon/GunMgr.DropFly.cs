using System.Numerics;
using Engine.Maths;
using Engine.Physics;

namespace Game;

public partial class GunMgr
{
    public const float DropFlyDrag = 2f;

    /// <summary>The spin of a knocked-out gun about its own axes until it first touches something.</summary>
    public static readonly Vector3 DropFlyTorque = new(10f, 10f, 0f);

    /// <summary>
    /// A heavy hit may knock the gun out of the hands of the player's own character: with the chance, the
    /// push along the attack direction and upward is relayed to every client.
    /// </summary>
    public void DoGunDropFly(Vector3 attackDir, float gunFlyProb, float gunHorizPower, float gunVertPower, bool playCrashHit, Vector3 attackPos)
    {
        var r = EngineRandom.Range(0f, 1f);
        if (r > gunFlyProb || MasterGun is not { } gun || !gun || Master is not { IsOwnCharacter: true } c) return;
        if (playCrashHit) c.ActionController.PlayCrashHitAction(attackPos);
        var n = attackDir.LengthSquared() > 1e-12f ? Vector3.Normalize(attackDir) : Vector3.Zero;
        c.MultiMgr.SendGunDropFly(new Vector3(n.X * gunHorizPower, gunVertPower, n.Z * gunHorizPower));
    }

    /// <summary>
    /// The gun in hand leaves the character as a physics body with the push; once it lies still its slot is
    /// dropped there. It stays the gun in hand until then.
    /// </summary>
    public void LogicGunDropFly(Vector3 force)
    {
        if (MasterGun is not { } gun || !gun || Master is not { } c || !c) return;
        var slot = MasterGunIndex;
        gun.ResetStatus();
        // Only the mount lets go: the gun keeps its holder, so a reload under way still ends.
        gun.UnBind(false);
        gun.Transform.Position = c.GetCommonSlot(CommonSlot.MainGun).Transform.Position;
        gun.EnableCollider(true);
        c.RevertZTestShdaer(gun.GunRenderers);
        if (Physics_GameObject.AddPhysicsMgr(gun) is not { } body) return;
        if (c.RigidBody is { } own && own)
        {
            body.mass = own.Mass;
            body.collisionDetectionMode = own.CollisionDetectionMode;
        }
        body.drag = DropFlyDrag;
        body.angularDrag = 0f;
        body.SetRigidEnabled(true);
        body.AddForce(force, ForceMode.VelocityChange);
        body.AddRelativeTorqueOnFly(DropFlyTorque);
        body.OnUpdate = () =>
        {
            // A bag refuses a drop during a reload, so a gun knocked out mid-reload waits for it to end.
            if (!body.IsSleeping || c.StateMgr.Has(EChrState.Reload)) return;
            body.OnUpdate = null;
            // The slot may have been cleared or refilled while the gun flew; only the gun that flew is dropped.
            if (ReferenceEquals(GetGunByIndex(slot), gun)) DropMasterGun(slot, gun.Transform.Position);
        };
    }

    /// <summary>A knocked-out gun flies on its own body until it is dropped; no remount takes it back.</summary>
    public static bool IsKnockedOut(Gun gun) => Physics_GameObject.GetPhysicsMgr(gun.GameObject) is not null;

    /// <summary>The knocked-out gun comes to rest: the player's bag drops its stack there; other characters just clear the slot.</summary>
    public void DropMasterGun(int masterGunIdx, Vector3 pos)
    {
        if (Master is not { } c || !c) return;
        if (c.IsOwnCharacter && GetGunByIndex(masterGunIdx) is { } gun) c.BagDataAction.DropData(gun.GunData.Count, gun.GunData, masterGunIdx, pos);
        else UnLoadGun(masterGunIdx);
    }
}
