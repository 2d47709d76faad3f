/*
 * Sends hits, cures, buff changes and maximum hit points to the zone server, one buffer and one
 * message per call, with no check of the mission mode. Most layouts are written in place, while
 * adding a buff leaves its layout to MultiCreature.WriteAddBuff. In the layouts written here a
 * creature is its id followed by its entity type, and the order matters because no field is
 * tagged. The class holds no state, so one instance can serve all callers.
 */
using System.Numerics;

namespace Game;

/// <summary>Writes a creature's hit, cure and max-hit-point requests to the battle server, in their wire layouts.</summary>
public sealed class NetCreatureSender : ICreatureSender
{
    public const string CreatureHitCmd = "rpc_send_creature_hit";
    public const string CreatureCureCmd = "rpc_send_creature_cure";
    public const string CreatureMaxHpCmd = "rpc_send_creature_max_hp";

    public static readonly NetCreatureSender Instance = new();

    /// <summary>[victim][kind][attacker, 0 for none][kind][precision][hit points][shield][damage type][gun][hit reaction][death reaction][x][y][z].</summary>
    public void SendCreatureHit(Creature victim, Creature? attacker, ShootPrecise precise, float hurt, float shieldHurt, eDamageType damageType,
        int gunId, int hitId, int dieHitId, Vector3 attackPos)
    {
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)victim.UniqueId);
        b.WriteInt((int)victim.EntityType);
        // Without an attacker both id and kind are still written, as 0, so later fields keep their
        // offsets and the message stays 84 bytes.
        b.WriteLong(attacker is null ? 0 : (long)attacker.UniqueId);
        b.WriteInt(attacker is null ? 0 : (int)attacker.EntityType);
        b.WriteInt((int)precise);
        b.WriteNumber(hurt);
        b.WriteNumber(shieldHurt);
        b.WriteInt((int)damageType);
        b.WriteInt(gunId);
        b.WriteInt(hitId);
        b.WriteInt(dieHitId);
        b.WriteNumber(attackPos.X);
        b.WriteNumber(attackPos.Y);
        b.WriteNumber(attackPos.Z);
        Net.SendBufferToZone(CreatureHitCmd, b);
    }

    /// <summary>[uid][kind][no number][hit points][shield][is cure][damage type].</summary>
    public void SendCreatureCure(Creature creature, bool disableHurtNum, float hurt, float shieldHurt, bool isCure, eDamageType damageType)
    {
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)creature.UniqueId);
        b.WriteInt((int)creature.EntityType);
        // Booleans go as four-byte integers, 1 or 0, here and for the cure flag.
        b.WriteInt(disableHurtNum ? 1 : 0);
        b.WriteNumber(hurt);
        b.WriteNumber(shieldHurt);
        b.WriteInt(isCure ? 1 : 0);
        b.WriteInt((int)damageType);
        Net.SendBufferToZone(CreatureCureCmd, b);
    }

    public void SendAddBuff(Creature holder, int buffId, EBuffAddResult addType, Creature caster, float atkValue, BuffDynamicParam? dParam, int oldBuffId,
        float gameTime)
    {
        var b = NetBattle.GetNewSendBuff();
        // Nothing is written ahead of this call; the holder goes in as an argument and its fields
        // are left to the writer.
        MultiCreature.WriteAddBuff(b, holder, buffId, addType, caster, atkValue, dParam, oldBuffId, gameTime);
        Net.SendBufferToZone(MultiCreature.AddBuffCmd, b);
    }

    /// <summary>[uid][kind][buff].</summary>
    public void SendRemoveBuff(Creature holder, int buffId)
    {
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)holder.UniqueId);
        b.WriteInt((int)holder.EntityType);
        b.WriteInt(buffId);
        Net.SendBufferToZone(MultiCreature.DelBuffCmd, b);
    }

    /// <summary>[max hit points][uid][kind]: the number comes first.</summary>
    public void SendCreatureMaxHp(Creature creature, float maxHp)
    {
        var b = NetBattle.GetNewSendBuff();
        // Takes the first eight bytes, so the id sits at byte 8 and the kind at 16, unlike the hit
        // and cure messages, where the id leads.
        b.WriteNumber(maxHp);
        b.WriteLong((long)creature.UniqueId);
        b.WriteInt((int)creature.EntityType);
        Net.SendBufferToZone(CreatureMaxHpCmd, b);
    }
}
