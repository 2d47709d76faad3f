using System.Numerics;

namespace Game;

/// <summary>The sender while no battle session is open: there is no server to write to, so nothing leaves.</summary>
public sealed class NoCreatureSender : ICreatureSender
{
    public static readonly NoCreatureSender Instance = new();

    public void SendCreatureHit(Creature victim, Creature? attacker, ShootPrecise precise, float hurt, float shieldHurt, eDamageType damageType,
        int gunId, int hitId, int dieHitId, Vector3 attackPos) { }

    public void SendCreatureCure(Creature creature, bool disableHurtNum, float hurt, float shieldHurt, bool isCure, eDamageType damageType) { }

    public void SendCreatureMaxHp(Creature creature, float maxHp) { }
}
