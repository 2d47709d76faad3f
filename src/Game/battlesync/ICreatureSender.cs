using System.Numerics;

namespace Game;

/// <summary>
/// Where a creature's hit, cure and max-hit-point requests leave for the battle server. The sync objects
/// decide whether this client may send; the sender only writes the message.
/// </summary>
public interface ICreatureSender
{
    /// <summary>"rpc_send_creature_hit".</summary>
    void SendCreatureHit(Creature victim, Creature? attacker, ShootPrecise precise, float hurt, float shieldHurt, eDamageType damageType,
        int gunId, int hitId, int dieHitId, Vector3 attackPos);

    /// <summary>"rpc_send_creature_cure".</summary>
    void SendCreatureCure(Creature creature, bool disableHurtNum, float hurt, float shieldHurt, bool isCure, eDamageType damageType);

    /// <summary>"rpc_send_creature_max_hp".</summary>
    void SendCreatureMaxHp(Creature creature, float maxHp);

    /// <summary>"rpc_send_add_buff", with the sender's game time; applied on every client at its echo.</summary>
    void SendAddBuff(Creature holder, int buffId, EBuffAddResult addType, Creature caster, float atkValue, BuffDynamicParam? dParam, int oldBuffId,
        float gameTime) { }

    /// <summary>"rpc_send_del_buff"; applied on every client at its echo.</summary>
    void SendRemoveBuff(Creature holder, int buffId) { }
}
