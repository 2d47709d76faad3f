using System.Numerics;

namespace Game;

/// <summary>
/// What lies within reach of the local player's character, the order the nearby-items panel lists it in, and
/// the requests that open an air drop or a mystery box. One per nearby-items panel.
/// </summary>
public sealed class PickItemMgr
{
    public const string StartOpenAirDropCmd = "rpc_start_open_air_drop";
    public const string TryOpenAirDropCmd = "rpc_try_open_air_drop";
    public const string StartOpenRewardBoxCmd = "rpc_start_open_rewardbox";

    /// <summary>Reach of the search, on the ground-item layer alone.</summary>
    public const float SearchRadius = 1.0f;
    public const int SearchMask = 1 << Layers.DropItem;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public Action<string, CBuffer, Action<CBuffer>?> Send = Net.SendBufferToZone;
        public Action RequestRobot = DefaultRequestRobot;
    }

    private static State S => GameContext.Current.PickSends;

    /// <summary>Where the opening requests go, with the handler of their answer; the battle connection.</summary>
    internal static Action<string, CBuffer, Action<CBuffer>?> Send { get => S.Send; set => S.Send = value; }

    /// <summary>Asks for a robot near the player, as opening a crate does; the battle's own request.</summary>
    internal static Action RequestRobot { get => S.RequestRobot; set => S.RequestRobot = value; }

    private static readonly Action<CBuffer> IgnoreReply = static _ => { };

    private static void DefaultRequestRobot() => MultiMission.RpcRecvNewRobot(null);

    private ulong _sendUid;

    // The crate of the last air-drop start: the finishing message names it even when a mystery box was asked
    // for in between, which the shared id would otherwise carry.
    private ulong _airDropUid;

    /// <summary>The crate or box of the last opening request, sent or not.</summary>
    public ulong SendUid => _sendUid;

    /// <summary>
    /// Fills the two lists and the three outs from what lies within reach: an opened crate or box joins the box
    /// list, an unopened air drop, a decoy and an openable mystery box come out apart, and every other ground item
    /// joins the box list when it is a box and the single list otherwise. Of several crates of a kind the last wins.
    /// </summary>
    public void SearchNearItem(Vector3 position, List<DropItem> singleList, List<DropItem> boxList, out DropItem? airDrop,
        out FakeAirBox? fakeAirDrop, out RewardBox? rewardBox)
    {
        singleList.Clear();
        boxList.Clear();
        airDrop = null;
        fakeAirDrop = null;
        rewardBox = null;
        var mission = Mission.ActiveMission;
        foreach (var c in GameUtility.OverlapSphere(position, SearchRadius, SearchMask))
        {
            if (GameEntity.GetGameEntity<AirBox>(c) is { } air && air)
            {
                if (air.GameObject.GetComponent<DropItem>() is not { } crate) continue;
                if (mission is not null && mission.AirDropMgr.IsOpened(air.UniqueId)) boxList.Add(crate);
                else airDrop = crate;
            }
            else if (GameEntity.GetGameEntity<RewardBox>(c) is { } box && box)
            {
                if (mission is null) continue;
                if (mission.MysteryBoxMgr.IsOpened(box.UniqueId))
                {
                    if (box.GameObject.GetComponent<DropItem>() is { } held) boxList.Add(held);
                }
                else if (mission.MysteryBoxMgr.GetOpenTime(box.UniqueId) < 1) rewardBox = box;
            }
            else if (GameEntity.GetGameEntity<FakeAirBox>(c) is { } fake && fake)
            {
                fakeAirDrop = fake;
            }
            else if (DropItem.GetGameEntityByCollider<DropItem>(c) is { } item && item)
            {
                if (item.data?.deploy?.type == (int)ESKARNItemType.box) boxList.Add(item);
                else singleList.Add(item);
            }
        }
    }

    /// <summary>The panel's order of two ground items: that of their records.</summary>
    public static int SortItemList(DropItem? a, DropItem? b) => SortByHighLight(a?.data, b?.data);

    /// <summary>Highlighted first; then the higher sort key, the higher item key and the larger count first.</summary>
    public static int SortByHighLight(DropData? a, DropData? b)
    {
        if (ReferenceEquals(a, b)) return 0;
        if (a is null) return 1;
        if (b is null) return -1;
        if (a.highLight != b.highLight) return a.highLight ? -1 : 1;
        if (a.sort != b.sort) return b.sort.CompareTo(a.sort);
        if (a.id != b.id) return b.id.CompareTo(a.id);
        return b.count.CompareTo(a.count);
    }

    /// <summary>No row is drawn highlighted.</summary>
    public static bool CheckNeedHighLight(BattleGroundItemDeploy? row) => false;

    /// <summary>Asks the server to start opening an air drop; openAction receives the open time in seconds.</summary>
    public void TryOpenAirDrop(DropItem? crate, Action<int> openAction)
    {
        if (crate is null || !crate || crate.GameObject.GetComponent<AirBox>() is not { } air) return;
        _sendUid = air.UniqueId;
        if (Mission.ActiveMission is { } mission && mission.AirDropMgr.IsOpened(air.UniqueId)) return;
        _airDropUid = air.UniqueId;
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)air.UniqueId);
        Send(StartOpenAirDropCmd, buffer, reply =>
        {
            var seconds = reply.ReadInt();
            if (!reply.ReadFailed) openAction(seconds);
        });
    }

    /// <summary>
    /// Tells the server the timed opening ran to its end; successCall runs when the server accepts. The acceptance
    /// marks the drop opened here at once: the answer may come before the room's broadcast of the opening, which
    /// travels apart, and the list of its contents is shown right away.
    /// </summary>
    public void RpcSendOpenAirDrop(Action? successCall)
    {
        var uid = _airDropUid;
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)uid);
        Send(TryOpenAirDropCmd, buffer, reply =>
        {
            var result = reply.ReadInt();
            if (reply.ReadFailed || result <= 0) return;
            Mission.ActiveMission?.AirDropMgr.SetAirdropOpened(uid);
            if (successCall is null) return;
            RequestRobot();
            successCall();
        });
    }

    /// <summary>Asks the server to open a mystery box that nobody has started opening; its answer is not read.</summary>
    public void TryOpenRewardBox(RewardBox? box)
    {
        if (box is null || !box) return;
        _sendUid = box.UniqueId;
        if (Mission.ActiveMission is not { } mission || !mission.MysteryBoxMgr.CanOpen(box.UniqueId)) return;
        RequestRobot();
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)box.UniqueId);
        Send(StartOpenRewardBoxCmd, buffer, IgnoreReply);
    }
}
