using System.Numerics;

namespace Game;

/// <summary>
/// The battle ground's air drops, mystery boxes and air strikes as the server announces them, each handed to
/// the active mission's manager. A body is read whole before anything changes; a count the bytes cannot hold
/// or a body cut short changes nothing, and without an active mission the message is dropped.
/// </summary>
public sealed partial class MultiMission
{
    public const string AirDropWarningCmd = "rpc_broad_sync_air_drop_warning";
    public const string AirDropComedCmd = "rpc_broad_sync_air_drop_comed";
    public const string AirDropTryOpenCmd = "rpc_broad_somebody_try_open_airDrop";
    public const string AirDropOpenCmd = "rpc_broad_somebody_open_airDrop";
    public const string AirDropSnapshotCmd = "rpc_reconnect_sync_airdrop_infos";
    public const string MysteryBoxInfosCmd = "rpc_bc_mysterybox_infos";
    public const string MysteryBoxSnapshotCmd = "rpc_reconnect_sync_mysterybox_infos";
    public const string MysteryBoxUnlockCmd = "rpc_bc_unlock_mysterybox";
    public const string MysteryBoxOpeningCmd = "rpc_bc_mysterybox_opening";
    public const string MysteryBoxOpenedCmd = "rpc_bc_mysterybox_been_opened";
    public const string NewAirAttackCmd = "rpc_battleGround_new_air_attack";

    public const float OpeningTipSeconds = 4f;

    private static readonly (string Cmd, Action<CBuffer> Handler)[] _dropHandlers =
    [
        (AirDropWarningCmd, RpcRecvAirDropWarning),
        (AirDropComedCmd, RpcRecvAirDropComed),
        (AirDropTryOpenCmd, RpcRecvAirDropTips),
        (AirDropOpenCmd, RpcRecvAirDropOpen),
        (AirDropSnapshotCmd, RpcRecvAirDropSnapshot),
        (MysteryBoxInfosCmd, RpcRecvInitMysteryBoxs),
        (MysteryBoxSnapshotCmd, RpcRecvInitMysteryBoxs),
        (MysteryBoxUnlockCmd, RpcRecvUnlockMysteryBoxs),
        (MysteryBoxOpeningCmd, RpcRecvMysteryBoxOpening),
        (MysteryBoxOpenedCmd, RpcRecvMysteryBoxOpened),
        (NewAirAttackCmd, RpcRecvNewAirAttack),
    ];

    private static void InitDropEvents()
    {
        foreach (var (cmd, handler) in _dropHandlers) NetEventCenter.AddListenerZone(cmd, handler);
    }

    private static int Left(CBuffer reader) => (int)Math.Min(int.MaxValue, reader.GetLength() - reader.GetCurrentPos());

    /// <summary>[seconds][n][n × (x, z)]: each drop's warning at (x, 0, z) of the map.</summary>
    public static void RpcRecvAirDropWarning(CBuffer reader)
    {
        var seconds = reader.ReadFloat();
        var count = reader.ReadInt();
        if (reader.ReadFailed || count < 0 || count > Left(reader) / 16) return;
        var points = new Vector3[count];
        for (var i = 0; i < count; i++) points[i] = new Vector3(reader.ReadFloat(), 0f, reader.ReadFloat());
        if (reader.ReadFailed || Mission.ActiveMission is not { } mission) return;
        foreach (var p in points) mission.AirDropMgr.AirDropWarning(p, seconds);
    }

    /// <summary>[crate id][x, y, z][opened][debug]: the drop has landed.</summary>
    public static void RpcRecvAirDropComed(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        var at = new Vector3(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
        var opened = reader.ReadInt() > 0;
        var debug = reader.ReadInt() > 0;
        if (reader.ReadFailed || Mission.ActiveMission is not { } mission) return;
        mission.AirDropMgr.RecvNewAirdrop(at, uid, opened, debug);
    }

    /// <summary>[unused][crate id]: somebody started opening the drop.</summary>
    public static void RpcRecvAirDropTips(CBuffer reader)
    {
        reader.ReadLong();
        var uid = (ulong)reader.ReadLong();
        if (reader.ReadFailed) return;
        SkarnTipView.Show(G.R("空投物资正在被开启..."), ETipIconType.OpenAirDrop, OpeningTipSeconds);
        Mission.ActiveMission?.AirDropMgr.SomeOneOpeningAirdrop(uid);
    }

    /// <summary>[crate id]: the drop has been opened.</summary>
    public static void RpcRecvAirDropOpen(CBuffer reader)
    {
        var uid = (ulong)reader.ReadLong();
        if (!reader.ReadFailed) Mission.ActiveMission?.AirDropMgr.SetAirdropOpened(uid);
    }

    public static void RpcRecvAirDropSnapshot(CBuffer reader) => Mission.ActiveMission?.AirDropMgr.SyncAirdropInfos(reader);

    /// <summary>The box list, broadcast at the start or sent again after a return to the battle.</summary>
    public static void RpcRecvInitMysteryBoxs(CBuffer reader)
    {
        if (Mission.ActiveMission?.MysteryBoxMgr.ReadBoxs(reader) == true) BattleGroundMinMap.ShowMysteryBoxs();
    }

    /// <summary>[n][n box ids]: these boxes may be opened from now on.</summary>
    public static void RpcRecvUnlockMysteryBoxs(CBuffer reader)
    {
        var count = reader.ReadInt();
        if (reader.ReadFailed || count < 0 || count > Left(reader) / 4) return;
        var ids = new int[count];
        for (var i = 0; i < count; i++) ids[i] = reader.ReadInt();
        if (reader.ReadFailed || Mission.ActiveMission is not { } mission) return;
        mission.MysteryBoxMgr.UnlockBoxs(ids);
        BattleGroundMinMap.UnlockMysteryBoxs(ids);
        SkarnTipView.Show(G.R("枪械补给已经解锁！"), ETipIconType.MysteryBox, MissionMysteryBoxMgr.UnlockTipSeconds);
    }

    /// <summary>[box id][server second it opens at].</summary>
    public static void RpcRecvMysteryBoxOpening(CBuffer reader)
    {
        var id = reader.ReadInt();
        var time = reader.ReadInt();
        if (!reader.ReadFailed) Mission.ActiveMission?.MysteryBoxMgr.SetOpenTime(id, time);
    }

    /// <summary>[box id].</summary>
    public static void RpcRecvMysteryBoxOpened(CBuffer reader)
    {
        var id = reader.ReadInt();
        if (!reader.ReadFailed) Mission.ActiveMission?.MysteryBoxMgr.SetOpen(id);
    }

    /// <summary>
    /// [seed][radius][bombs per wave][waves][seconds][centre x, y, z]. Counts outside 1..<see cref="MaxStrikePoints"/>
    /// bombs in all and radii that are not finite and at least 0 are refused, so no announcement makes an endless list.
    /// </summary>
    public static void RpcRecvNewAirAttack(CBuffer reader)
    {
        var seed = reader.ReadInt();
        var radius = reader.ReadFloat();
        var each = reader.ReadInt();
        var waves = reader.ReadInt();
        var relay = reader.ReadInt();
        var centre = new Vector3(reader.ReadFloat(), reader.ReadFloat(), reader.ReadFloat());
        if (reader.ReadFailed || Mission.ActiveMission is not { } mission) return;
        if (each < 1 || waves < 1 || (long)each * waves > MaxStrikePoints || !float.IsFinite(radius) || radius < 0f || relay < 0
            || !float.IsFinite(centre.X) || !float.IsFinite(centre.Z))
        {
            Dbg.LogWarning("air strike refused: " + each + " x " + waves + " bombs, radius " + radius);
            return;
        }
        mission.AirAttackMgr.CreateNewAirAttack(seed, radius, each, waves, relay, centre);
    }

    /// <summary>The most bombs one strike may drop.</summary>
    public const int MaxStrikePoints = 1000;
}
