namespace Game;

public partial class MultiCharacter
{
    public const string ChangeEquipCmd = "rpc_character_change_equip";
    public const string ChangeEquipBroadcast = "rpc_bc_character_change_equip";

    /// <summary>[character][slot][equipment id], only from the client that sends for the character, and only in a networked battle.</summary>
    public virtual void RpcSendChangeEquip(SlotEnum slot, int id)
    {
        if (Master is not Character chr || !CheckSend(chr) || !GamePlayer.MultiUserMgr.IsMultiMission) return;
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)chr.UniqueId);
        buffer.WriteInt((int)slot);
        buffer.WriteInt(id);
        Net.SendBufferToZone(ChangeEquipCmd, buffer);
    }

    /// <summary>Another client's change: applied to the character here unless this client simulates it, which has applied it.</summary>
    public static void RpcRecvChangeEquip(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        var slot = (SlotEnum)reader.ReadInt();
        var id = reader.ReadInt();
        if (reader.ReadFailed || GetCharacter(uid) is not { } c || !c || c.IsLocalCharacter) return;
        c.ChangeEquipMgr.LogicChangeEquip(slot, id, false);
    }
}
