using System.Numerics;

namespace Game;

public partial class MultiCharacter
{
    public const string ShootImplCmd = "rpc_character_shoot_impl";
    public const string ShootNearBombCmd = "rpc_character_shoot_impl_nearbomb";
    public const string ShootEmptyBulletCmd = "rpc_character_shoot_emptybullet";

    /// <summary>The fixed-point scale of shot positions, directions and the attack distance.</summary>
    public const float ShootFloatAcc = 100000f;

    /// <summary>A shot's float in fixed point: scaled in single precision, truncated toward zero, held to the int32 range.</summary>
    public static int ToShootFixed(float value) => Truncate(value * ShootFloatAcc);

    public static float FromShootFixed(int value) => value / ShootFloatAcc;

    private static Vector3 ReadShootVector(CBuffer r)
    {
        var x = FromShootFixed(r.ReadInt());
        var y = FromShootFixed(r.ReadInt());
        return new Vector3(x, y, FromShootFixed(r.ReadInt()));
    }

    // The gun in hand of the shooter, on this client; none when either is missing.
    private static Gun? ShooterGun(ulong shooter)
        => GetCharacter(shooter) is { } c && c && c.GunMgr.MasterGun is { } gun && gun ? gun : null;

    // The echo of this client's own shots (its robots' too) was applied when sent.
    private static bool OwnShot(CBuffer r)
    {
        var sender = (ulong)r.ReadLong();
        return r.ReadFailed || sender == GamePlayer.pid;
    }

    // The fields both shot forms carry after the bullet (and its unique id): [sound][charged][precision][split][from x3][toward x3][noise].
    private static (bool PlaySound, bool Charged, ShootPrecise Precise, bool Split, Vector3 From, Vector3 Toward, bool IsNoise) ReadShotBody(CBuffer r)
    {
        var playSound = r.ReadInt() == 1;
        var charged = r.ReadInt() == 1;
        var precise = (ShootPrecise)r.ReadInt();
        var split = r.ReadInt() == 1;
        var from = ReadShootVector(r);
        var toward = ReadShootVector(r);
        return (playSound, charged, precise, split, from, toward, r.ReadInt() == 1);
    }

    /// <summary>
    /// [sender][shooter][bullet][unique id][sound][charged][precision][split][from x3][toward x3][noise][attack distance]
    /// [target kind][target][range]: the same bullet flies from the shooter's gun in hand here.
    /// </summary>
    public static void RpcRecvShootImpl(CBuffer r)
    {
        if (OwnShot(r)) return;
        var shooter = (ulong)r.ReadLong();
        var bulletId = r.ReadInt();
        var uniqueId = (ulong)r.ReadLong();
        var (playSound, charged, precise, split, firePos, toward, isNoise) = ReadShotBody(r);
        var atkDistance = FromShootFixed(r.ReadInt());
        var targetType = (EntityType)r.ReadInt();
        var targetId = (ulong)r.ReadLong();
        var limitRange = r.ReadFloat();
        if (r.ReadFailed || !float.IsFinite(limitRange) || ShooterGun(shooter) is not { } gun) return;
        var target = targetType == 0 ? null : GetCreature(targetId, targetType);
        if (target is not null && !target) target = null;
        gun.LogicShootNormal(new GunShot(bulletId, uniqueId, playSound, charged, precise, split, firePos, toward, atkDistance, limitRange, isNoise, target));
    }

    /// <summary>
    /// [sender][shooter][bullet][sound][charged][precision][split][from x3][toward x3][noise][material][point x3][normal x3]
    /// [range]: the bullet bursts at the obstacle in front of the muzzle here too.
    /// </summary>
    public static void RpcRecvShootImplNearBomb(CBuffer r)
    {
        if (OwnShot(r)) return;
        var shooter = (ulong)r.ReadLong();
        var bulletId = r.ReadInt();
        var (playSound, charged, precise, split, firePos, toward, isNoise) = ReadShotBody(r);
        var material = (EntityMaterial)r.ReadInt();
        var nearPoint = ReadShootVector(r);
        var nearNormal = ReadShootVector(r);
        var limitRange = r.ReadFloat();
        if (r.ReadFailed || !float.IsFinite(limitRange) || ShooterGun(shooter) is not { } gun) return;
        gun.LogicShootNearBomb(new GunNearBombShot(bulletId, playSound, charged, precise, split, firePos, toward, material, nearPoint, nearNormal,
            limitRange, isNoise));
    }

    /// <summary>[sender][shooter]: the click of the shooter's empty gun.</summary>
    public static void RpcRecvShootEmptyBullet(CBuffer r)
    {
        if (OwnShot(r)) return;
        var shooter = (ulong)r.ReadLong();
        if (!r.ReadFailed && ShooterGun(shooter) is { } gun) gun.LogicShootEmptyBullet();
    }
}
