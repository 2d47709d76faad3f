/*
 * Reports monster hatred, forced targets and drum hits. Hatred is only recorded with
 * MultiMonster.BattleValueMgr and builds no message here, while the other two fill a buffer and
 * pass it to MultiMonster.Send under their own command names.
 */
using System.Numerics;

namespace Game;

/// <summary>Writes a monster's reports to the battle server: hatred into the session's batch, the rest as their own messages.</summary>
public sealed class NetMonsterSender : IMonsterSender
{
    public const string ForceTargetCmd = "rpc_send_npc_forcetarget";
    public const string VehiclesHitDrumCmd = "rpc_vehicles_hit_drum";

    public static readonly NetMonsterSender Instance = new();

    public void RecordMonsterHatred(SimpleMonster monster, Creature enemy, float value)
        => MultiMonster.BattleValueMgr.RecordMonsterHatred(monster, enemy, value);

    /// <summary>[monster][kind][forced creature, 0 for none][its kind, 0 for none][x][y][z].</summary>
    public void SendForceTarget(SimpleMonster monster, Creature? target, Vector3 position)
    {
        // True only for a target that is non-null and converts to true; one failing either test is
        // written as two zeros, and the position follows regardless, so the length stays 48 bytes.
        var here = target is { } t && t;
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)monster.UniqueId);
        b.WriteInt((int)monster.EntityType);
        b.WriteLong(here ? (long)target!.UniqueId : 0);
        b.WriteInt(here ? (int)target!.EntityType : 0);
        b.WriteNumber(position.X);
        b.WriteNumber(position.Y);
        b.WriteNumber(position.Z);
        MultiMonster.Send(ForceTargetCmd, b, null);
    }

    /// <summary>[drum].</summary>
    public void SendVehiclesHitDrums(SimpleMonster drum)
    {
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)drum.UniqueId);
        MultiMonster.Send(VehiclesHitDrumCmd, b, null);
    }
}
