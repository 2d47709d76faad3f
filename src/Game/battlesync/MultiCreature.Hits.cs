using System.Numerics;

namespace Game;

public partial class MultiCreature
{
    public const string RecvHurtCmd = "rpc_bc_recv_hurt";
    public const string RecvCureCmd = "rpc_bc_recv_cure";
    public const string CreatureDieCmd = "rpc_bc_creature_die";
    public const string NoAttackerMessage = "recv hurt info, attacker = null, attackerId:";

    /// <summary>
    /// The server's hurt, to every client, the sender too: [victim][kind][attacker][kind][precision][hit points]
    /// [shield][damage type][gun][hit reaction][x][y][z]. Hit points come with the server's boards, not here.
    /// </summary>
    public static void RpcRecvHurt(CBuffer reader)
    {
        var victimId = (ulong)reader.ReadLong();
        var victimType = (EntityType)reader.ReadInt();
        var attackerId = (ulong)reader.ReadLong();
        var attackerType = (EntityType)reader.ReadInt();
        var precise = reader.ReadInt();
        var hurt = reader.ReadFloat();
        var shield = reader.ReadFloat();
        var damageType = (eDamageType)reader.ReadInt();
        var gunId = reader.ReadInt();
        var hitId = reader.ReadInt();
        var at = new Vector3(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
        if (reader.ReadFailed) return;
        // Who simulates a hurt monster changes on every client by the same rule, even where the attacker is not here.
        if (victimType == EntityType.Monster && MultiMonster.GetMonster(victimId) is { } hurtMonster)
            hurtMonster.BindToHitter(attackerType, attackerId, attackerType == EntityType.Monster ? MultiMonster.GetMonster(attackerId) : null);
        if (GetCreature(attackerId, attackerType) is not { } attacker || !attacker)
        {
            Dbg.LogError(NoAttackerMessage + attackerId + " entityType:" + (int)attackerType);
            return;
        }
        if (GetCreature(victimId, victimType) is not { } victim || !victim) return;
        victim.HitMgr.LogicHit(attacker, precise, hurt, shield, damageType, gunId, hitId, at);
        if (victim is Character { IsOwnCharacter: true }) MedicineQuickView.OnHpChanged();
    }

    /// <summary>
    /// The server's death: [killer][kind][victim][kind][x][y][z][death reaction][precision]. A killer this client
    /// lacks is the victim itself; a victim already dying dies once.
    /// </summary>
    public static void RpcRecvDie(CBuffer reader)
    {
        var killerId = (ulong)reader.ReadLong();
        var killerType = (EntityType)reader.ReadInt();
        var victimId = (ulong)reader.ReadLong();
        var victimType = (EntityType)reader.ReadInt();
        var at = new Vector3(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
        var dieHitId = reader.ReadInt();
        var precise = reader.ReadInt();
        if (reader.ReadFailed || GetCreature(victimId, victimType) is not { } victim || !victim) return;
        var killer = GetCreature(killerId, killerType) is { } found && found ? found : victim;
        if (victim.inDie) return;
        victim.HitMgr.LogicPlayDie(killer, dieHitId, at, precise);
    }

    /// <summary>
    /// A cure or non-hit hurt the server passed on: [uid][kind][no number][hit points][shield][is cure]. The client
    /// that sent it applied it when it sent it.
    /// </summary>
    public static void RpcRecvCure(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        var type = (EntityType)reader.ReadInt();
        var noNumber = reader.ReadInt();
        var hurt = reader.ReadFloat();
        var shield = reader.ReadFloat();
        var isCure = reader.ReadInt();
        if (reader.ReadFailed || GetCreature(uid, type) is not { } creature || !creature || CheckRpcSend(creature)) return;
        creature.HitMgr.LogicCure(noNumber == 1, hurt, shield, isCure == 1);
    }
}
