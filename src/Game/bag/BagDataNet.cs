using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// The bag's messages with the battle server: pick-up, drop, use, equip, unequip and the extra grids. Pick-ups
/// still waiting for their answer are kept by ground item, so one item is not asked for twice; they age out
/// after half a second of game time, checked at most every 0.1 s from the mission's frame.
/// </summary>
public static class BagDataNet
{
    public const string PickUpCmd = "rpc_battlegroundbat_pickup_item";
    public const string DropCmd = "rpc_battlegroundbat_drop_item";
    public const string UseCmd = "rpc_battlegroundbat_use_item";
    public const string EquipCmd = "rpc_battlegroundbat_equip_item";
    public const string UnEquipCmd = "rpc_battlegroundbat_unequip_item";
    public const string MaxGridCmd = "rpc_battlegroundbat_get_maxGrid";
    public const string WrongItemTip = "错误的物品！";
    public const string RefusedMessage = "the battle server refused a bag change: ";

    /// <summary>Seconds a pick-up request blocks another one for the same ground item.</summary>
    public const float PendingTime = 0.5f;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public readonly Dictionary<ulong, float> SendPickUid = [];
        public readonly List<ulong> DelList = [];
        public readonly RelayInterval Relay = new(0.1f);
        public Action<string, CBuffer, Action<CBuffer>?> Send = Net.SendBufferToZone;
    }

    private static State S => GameContext.Current.BagNet;

    public static Dictionary<ulong, float> SendPickUid => S.SendPickUid;
    public static List<ulong> DelList => S.DelList;
    public static RelayInterval Relay => S.Relay;

    /// <summary>Sends one battle message with its answer handler; the connection's unless a test answers.</summary>
    internal static Action<string, CBuffer, Action<CBuffer>?> Send { get => S.Send; set => S.Send = value; }

    /// <summary>Asks for a count of a ground item; the callback gets the granted count. A request still pending for the item sends nothing and never calls back.</summary>
    public static void RpcPickUpItem(ulong uid, BattleGroundItemDeploy deploy, int count, Action<int>? call)
    {
        if (SendPickUid.ContainsKey(uid)) return;
        SendPickUid[uid] = Time.GameTime;
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)uid);
        buffer.WriteInt(deploy.id);
        buffer.WriteInt(count);
        Send(PickUpCmd, buffer, reply => OnPickUpReply(reply, uid, deploy, call));
    }

    private static void OnPickUpReply(CBuffer reply, ulong uid, BattleGroundItemDeploy deploy, Action<int>? call)
    {
        SendPickUid.Remove(uid);
        var n = reply.ReadInt();
        if (reply.ReadFailed) return;
        if (n == -1)
        {
            UITipPanelNew.ShowInfo(G.R(WrongItemTip), UITipPanelNew.TipsType.Error);
            DropItemFactory.DestroyDropItem(DropItem.GetDropItem(uid), true);
            return;
        }
        if (n < 0) return;
        call?.Invoke(n);
        switch ((ESKARNItemType)deploy.type)
        {
            case ESKARNItemType.bag or ESKARNItemType.helm or ESKARNItemType.armor or ESKARNItemType.gun:
                BattleRecord.Record(BattleRecordKey.PickupEquipment, n);
                break;
            case ESKARNItemType.bullet:
                BattleRecord.Record(BattleRecordKey.PickupBullet, n);
                break;
        }
    }

    /// <summary>Reports a drop; the equip flag says the item was worn or made ready; a position places the ground item.</summary>
    public static void RpcDropItem(int tid, int count, int equip, int gunIndex, Vector3? dropPos, Action? call = null)
    {
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteInt(tid);
        buffer.WriteInt(count);
        buffer.WriteInt(equip);
        buffer.WriteInt(gunIndex);
        buffer.WriteInt(dropPos.HasValue ? 1 : 0);
        if (dropPos is { } p)
        {
            buffer.WriteNumber(p.X);
            buffer.WriteNumber(p.Y);
            buffer.WriteNumber(p.Z);
        }
        Send(DropCmd, buffer, reply => OnStatus(reply, DropCmd, call));
    }

    /// <summary>Reports that a count of a row was consumed; the gun slot comes first.</summary>
    public static void RpcUseItem(int id, int count, int gunIndex, Action? call = null)
    {
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteInt(gunIndex);
        buffer.WriteInt(id);
        buffer.WriteInt(count);
        Send(UseCmd, buffer, reply => OnStatus(reply, UseCmd, call));
    }

    public static void RpcEquipItem(int id, int gunIndex, Action? call = null) => SendEquip(EquipCmd, id, gunIndex, call);

    public static void RpcUnEquipItem(int id, int gunIndex, Action? call = null) => SendEquip(UnEquipCmd, id, gunIndex, call);

    private static void SendEquip(string cmd, int id, int gunIndex, Action? call)
    {
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteInt(id);
        buffer.WriteInt(gunIndex);
        Send(cmd, buffer, reply => OnStatus(reply, cmd, call));
    }

    public static void RpcGetMaxGrid(Action<int> call)
    {
        var buffer = NetBattle.GetNewSendBuff();
        Send(MaxGridCmd, buffer, reply =>
        {
            var extra = reply.ReadInt();
            if (!reply.ReadFailed) call(extra);
        });
    }

    // The bag changed before the message went out; a refusal is only noted, the server's bag sync corrects it.
    private static void OnStatus(CBuffer reply, string cmd, Action? call)
    {
        var status = reply.ReadInt();
        if (reply.ReadFailed) return;
        if (status == 1) call?.Invoke();
        else Dbg.LogWarning(RefusedMessage + cmd + " " + status);
    }

    /// <summary>Ages the pending pick-ups; called every frame of a mission.</summary>
    public static void Update()
    {
        if (!Relay.NextTime()) return;
        DelList.Clear();
        var now = Time.GameTime;
        foreach (var (uid, sent) in SendPickUid)
            if (now - sent > PendingTime) DelList.Add(uid);
        foreach (var uid in DelList) SendPickUid.Remove(uid);
    }
}
