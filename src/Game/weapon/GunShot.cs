using System.Numerics;

namespace Game;

/// <summary>What one normal shot carries, as sent and as applied on every client.</summary>
public readonly record struct GunShot(int BulletId, ulong UniqueId, bool PlaySound, bool Charged, ShootPrecise Precise, bool Split,
    Vector3 FirePos, Vector3 Toward, float AtkDistance, float LimitRange, bool IsNoise, Creature? Target);
