using System.Numerics;

namespace Game;

/// <summary>What a shot from a muzzle inside a wall carries: its bullet explodes at the wall at once.</summary>
public readonly record struct GunNearBombShot(int BulletId, bool PlaySound, bool Charged, ShootPrecise Precise, bool Split, Vector3 FirePos,
    Vector3 Toward, EntityMaterial Material, Vector3 NearPoint, Vector3 NearNormal, float LimitRange, bool IsNoise);
