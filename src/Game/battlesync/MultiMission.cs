using Engine.Timing;

namespace Game;

/// <summary>
/// The battle sync object of a mission, and the receiver of the battle server's mission-wide messages: room
/// users, kills and survivors, the start countdown, the time-out, robot masters, the battle end and the zone
/// close. The handlers are registered once per process and act on whatever is current when they run; a
/// message for another battle key, or cut short, changes nothing.
/// </summary>
public sealed partial class MultiMission(Mission mission)
{
    public const string CheckConnectCmd = "rpc_send_check_connect";

    /// <summary>Every user record takes at least this many bytes, which bounds a count before anything is made.</summary>
    private const int MinUserBytes = 8 + 2 + 7 * 4;

    private static readonly (string Cmd, Action<CBuffer> Handler)[] _handlers =
    [
        ("rpc_board_mission_time_out", RpcRecvMissionTimeOut),
        ("rpc_bc_character_be_kill", RpcRecvPlayerBeKill),
        ("rpc_broad_mission_gamestart_time", RpcRecvGameStartTime),
        ("rpc_bc_init_survivalCount", RpcRecvInitSurvivalCount),
        ("rpc_robot_master_change", RpcRecvRobotMasterChange),
        ("rpc_broad_check_connect_init", RpcRecvCheckConnectStart),
        (NewRobotCmd, RpcRecvNewRobot),
        (DestroyRobotCmd, RpcRecvDestoryRobot),
        ("rpc_zone_server_close", RpcRecvServerClose),
        ("rpc_battleGround_init_room_user", RpcRecvInitRoomUser),
        ("rpc_battleGround_insert_user", RpcRecvInsertUser),
        ("rpc_battleGround_notice_end", RpcRecvBattleGroundEnd),
        (ChangeWitnessTargetCmd, RpcRecvChangeWitnessTarget),
        ("rpc_froce_sync_battleground_bag", OnForceSyncBattleGroundBag),
        ("rpc_sync_battleground_helmet_bodyArmor", OnSyncBattleGroundHelmetArmor),
        (BroadMissionTriggerCmd, RpcRecvMissionTrigger),
        (BroadNpcCreateCmd, RpcRecvMonsterCreate),
    ];

    public Mission Mission { get; } = mission;

    /// <summary>Registers the handlers for the life of the process; the battle session calls it once.</summary>
    public static void InitRpcEvent()
    {
        foreach (var (cmd, handler) in _handlers) NetEventCenter.AddListenerZone(cmd, handler);
        foreach (var (cmd, handler) in _phaseHandlers) NetEventCenter.AddListenerZone(cmd, handler);
        InitDropEvents();
        MultiChunkSync.InitRpcEvent();
    }

    /// <summary>Measures the round trip to the battle server on the game clock; the callback gets it in seconds.</summary>
    public static void RpcSendCheckConnect(Action<float> callback)
    {
        // Nothing to measure without a connection: the message would be dropped and its reply never come.
        if (!Net.CanSendToZone) return;
        var probe = s_idleProbes.Count > 0 ? s_idleProbes.Pop() : new ConnectProbe();
        probe.Sent = Time.GameTime;
        probe.Callback = callback;
        Net.SendBufferToZone(CheckConnectCmd, NetBattle.GetNewSendBuff(), probe.OnReply);
    }

    // The probes out on the wire each keep their own send time; answered ones are used again, so probing makes
    // nothing. One whose reply never comes is not given back and the next is made new.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Stack<ConnectProbe> s_idleProbes = new(4);
    }

    private static State S => GameState<State>.Current;

    private static Stack<ConnectProbe> s_idleProbes => S.s_idleProbes;

    private sealed class ConnectProbe
    {
        public float Sent;
        public Action<float>? Callback;
        public readonly Action<CBuffer> OnReply;

        public ConnectProbe() => OnReply = Answered;

        private void Answered(CBuffer _)
        {
            var callback = Callback;
            Callback = null;
            s_idleProbes.Push(this);
            callback?.Invoke(Time.GameTime - Sent);
        }
    }

    public static void RpcRecvMissionTimeOut(CBuffer reader) => reader.ReadInt();

    /// <summary>The survivor count first, then the kill in the feed.</summary>
    public static void RpcRecvPlayerBeKill(CBuffer reader)
    {
        var killer = (ulong)reader.ReadLong();
        var dead = (ulong)reader.ReadLong();
        var killerName = reader.ReadString();
        var deadName = reader.ReadString();
        var killType = (eDamageType)reader.ReadInt();
        var gunId = reader.ReadInt();
        var survivors = reader.ReadInt();
        var precise = (ShootPrecise)reader.ReadInt();
        if (reader.ReadFailed) return;
        BattlSurvivorCount.survivorCount = survivors;
        UIBattleNotice.ShowNotice(killer, dead, killerName, deadName, killType, gunId, survivors, precise);
    }

    public static void RpcRecvInitSurvivalCount(CBuffer reader)
    {
        var survivors = reader.ReadInt();
        if (!reader.ReadFailed) BattlSurvivorCount.survivorCount = survivors;
    }

    /// <summary>Seconds to the start: the countdown shows them and the waiting-room timing starts from them.</summary>
    public static void RpcRecvGameStartTime(CBuffer reader)
    {
        var seconds = reader.ReadInt();
        if (reader.ReadFailed) return;
        BattleGameStartTime.Show(seconds);
        BattleWaitingRoomData.InitWaitStart(seconds);
    }

    /// <summary>[n][n robot ids]: this client drives these robots from now on; robots without a user or character are skipped.</summary>
    public static void RpcRecvRobotMasterChange(CBuffer reader)
    {
        if (!ReadRobotCount(reader, out var count)) return;
        var users = GamePlayer.MultiUserMgr;
        for (var i = 0; i < count; i++)
        {
            if (users.GetUserPlayer((ulong)reader.ReadLong()) is not { Chr: { } chr } user || !chr) continue;
            user.ClientMasterPid = GamePlayer.pid;
            chr.RefreshLocalCharacter();
            chr.AiMgr.SetEnable(true);
        }
    }

    /// <summary>[delay]: the server's connection check began; the reconnect view takes the delay.</summary>
    public static void RpcRecvCheckConnectStart(CBuffer reader)
    {
        var delay = reader.ReadNumber();
        if (!reader.ReadFailed) UIReconnectView.Load((float)delay);
    }

    /// <summary>The battle server closed its zone: the connection goes at once, and the player confirms the way back.</summary>
    public static void RpcRecvServerClose(CBuffer reader)
    {
        _ = reader;
        Net.Close();
        UIDialogSingleButton.Show(G.R("游戏已经结束"), G.R("确认"), static () =>
        {
            MultiEnterGameMgr.ClearEnterGameDate();
            GamePlayer.BeginRelogin(false);
        });
    }

    /// <summary>The whole user list: it replaces the table, and the squad is built again from it.</summary>
    public static void RpcRecvInitRoomUser(CBuffer reader)
    {
        if (ReadUsers(reader, insert: false) is not { } users) return;
        GamePlayer.MultiUserMgr.InitRoomUsers(users);
        GamePlayer.team.InitBattleTeam();
        BattleGroundMinMap.Instance?.OnInsertNewTeamMate();
        UITeamInfoView.RefreshInfo();
    }

    /// <summary>Users who joined later; an id already known is left as it is.</summary>
    public static void RpcRecvInsertUser(CBuffer reader)
    {
        if (ReadUsers(reader, insert: true) is not { } users) return;
        foreach (var user in users)
            if (GamePlayer.MultiUserMgr.InsertNewUser(user)) GamePlayer.team.RegisterTeamCharacter(user);
        PreLoader.ReserveForRoom(GamePlayer.MultiUserMgr.GetUserTeams().Count);
        BattleGroundMinMap.Instance?.OnInsertNewTeamMate();
        UITeamInfoView.RefreshInfo();
    }

    /// <summary>The room's handlers go; unless the room is back to Ready the end sequence reads the rest.</summary>
    public static void RpcRecvBattleGroundEnd(CBuffer reader)
    {
        GamePlayer.MultiBattleRoomMgr.Clear();
        if (GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.Ready) return;
        BattleGroundGameOverMgr.OnGameOver(reader);
    }

    // [key][n][n users]. Read whole before anything changes; null for another key or a damaged message. The own
    // side is the own net team: in an insert from the match push's own entry (none when that is missing), in the
    // whole list from the own record in it. Squad mates are on it too, so the own bullets and auto aim pass them by.
    private static List<UserPlayer>? ReadUsers(CBuffer reader, bool insert)
    {
        var key = (ulong)reader.ReadLong();
        var count = reader.ReadInt();
        if (reader.ReadFailed || count < 0 || count > (reader.GetLength() - reader.GetCurrentPos()) / MinUserBytes) return null;
        var own = GamePlayer.pid;
        var ownTeam = insert ? GamePlayer.MultiBattleRoomMgr.GetUserData(own)?.Team : null;
        var users = new List<UserPlayer>(count);
        for (var i = 0; i < count; i++)
        {
            var user = new UserPlayer
            {
                Pid = (ulong)reader.ReadLong(),
                NickName = reader.ReadString(),
                NetTeam = reader.ReadInt(),
                NetTeamIndex = reader.ReadInt(),
                Level = reader.ReadInt(),
                HeroId = reader.ReadInt(),
                FashionId = reader.ReadInt(),
                BackId = reader.ReadInt(),
                RobotId = (uint)reader.ReadInt(),
            };
            users.Add(user);
        }
        if (reader.ReadFailed || key != NetBattle.Key) return null;
        if (!insert) ownTeam = users.Find(u => u.Pid == own)?.NetTeam;
        foreach (var user in users)
            user.Team = user.Pid == own && !insert || ownTeam is { } side && user.NetTeam == side ? GamePlayer.TeamType.self : GamePlayer.TeamType.enemyPlayer;
        return users;
    }
}
