using System.Globalization;
using Engine.Timing;

namespace Game;

/// <summary>
/// The way into a shared battle: the match wish and queue, the match push that enters the battle, the entry
/// record stored when the plane phase begins, and the return to a stored battle after a restart. The record
/// carries the room key, a credential: it is kept only in the private store and never logged.
/// </summary>
public static class MultiEnterGameMgr
{
    public const string StoreKeyPrefix = "MultiEnterGameData_";

    private static readonly Action<s2c_notify_rpc_bc_x_multi_game?> _onEnterMultiGame = OnEnterMultiGame;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public MultiEnterGameData? EnterGameData;
        public MatchInfo? MatchInfo;
        public float EnterGameTime;
    }

    private static State S => GameContext.Current.EnterGame;

    private static MultiEnterGameData? _enterGameData { get => S.EnterGameData; set => S.EnterGameData = value; }
    private static MatchInfo? _matchInfo { get => S.MatchInfo; set => S.MatchInfo = value; }

    /// <summary>The record of this run's latest match push; null until one arrived (a resumed battle leaves it null).</summary>
    public static MultiEnterGameData? EnterGameData => _enterGameData;

    public static MatchInfo? MatchWish => _matchInfo;

    /// <summary>Real time at which the latest match push arrived.</summary>
    public static float EnterGameTime { get => S.EnterGameTime; private set => S.EnterGameTime = value; }

    /// <summary>Registers the handler of the match push "rpc_bc_x_multi_game"; the lobby's push set-up calls it once.</summary>
    public static void AddRpcListener() => NetEventCenter.AddListener(LobbyPushes.BcXMultiGame.Name, _onEnterMultiGame);

    /// <summary>
    /// Stores the wish and asks whether a match may start; the callback gets the result code and the match
    /// delay, 0 when there is no reply to read it from.
    /// </summary>
    public static void EnterTeamQueue(int mapType, Action<int, float>? callback, EMatchType matchType, bool addStranger)
    {
        var wish = _matchInfo ??= new MatchInfo();
        wish.SetMatchInfo(mapType, addStranger, matchType);
        Net.RpcPlayer(LobbyCalls.CheckCanMatchX, new c2s_rpc_check_can_match_x(), (ret, reply) =>
        {
            if (ret > 0) wish.Valid = true;
            callback?.Invoke(ret, reply?.matchDelay ?? 0f);
        });
    }

    /// <summary>Enters the match queue once the delay has passed, when the wish is still valid.</summary>
    public static void OnDelayMatchGame()
    {
        if (_matchInfo is not { Valid: true } wish) return;
        var request = new c2s_rpc_enter_multi_queue_x { queueId = wish.MapType, matchType = (int)wish.MatchType, addStranger = wish.AddStranger };
        wish.Queued = true;
        // The reply is not looked at, and the call is not sent again after a lost connection.
        Net.RpcPlayer(LobbyCalls.EnterMultiQueueX, request, static (_, _) => { });
    }

    /// <summary>Drops the wish; a queue entry already sent is taken back from the server.</summary>
    public static void LeaveTeamQueue()
    {
        if (_matchInfo is not { } wish) return;
        wish.Valid = false;
        if (!wish.Queued) return;
        wish.Queued = false;
        Net.RpcPlayer(LobbyCalls.LeaveMultiQueueX, new c2s_rpc_leave_multi_queue_x(), static (_, _) => { });
    }

    /// <summary>
    /// A match was made: a fresh record from the push (a stored one of an earlier battle would bring its
    /// players along), and into the battle. The record is stored only once the plane phase begins.
    /// </summary>
    public static void OnEnterMultiGame(s2c_notify_rpc_bc_x_multi_game? record)
    {
        if (record is null) return;
        var data = new MultiEnterGameData
        {
            startDate = SecondsSinceEpoch(GameClock.Now),
            TcpHost = record.tcp_host ?? "",
            UdpHost = record.udp_host ?? "",
            RoomId = record.roomId,
            Key = record.key,
            HostPid = record.host,
            MissionId = record.missionId,
            BattleFlag = (EMultiBattleFlag)record.battleFlag,
            WaitTime = record.waitTime,
            WaitDelay = record.waitDelay,
            PlayerNum = record.playerNum,
        };
        foreach (var player in record.players ?? [])
            if (player is not null) data.PlayerDatas[player.pid] = new MultiPlayerData(player);
        _enterGameData = data;
        EnterGameTime = Time.RealtimeSinceStartup;
        Dbg.Log(string.Format(CultureInfo.InvariantCulture, "match found: room {0}, mission {1}, {2} players", data.RoomId, data.MissionId, data.PlayerDatas.Count));
        EnterMulitGameByData(data, record.insert, false);
    }

    /// <summary>Enters the battle the record describes: waiting-room values, the room, its handlers, the connect.</summary>
    public static void EnterMulitGameByData(MultiEnterGameData data, bool insert, bool reconnect)
    {
        BattleWaitingRoomData.WriteRoomData(reconnect, data.WaitTime, data.WaitDelay, data.PlayerNum);
        var room = GamePlayer.MultiBattleRoomMgr;
        room.HostPid = data.HostPid;
        room.MissionId = (int)data.MissionId;
        room.RoomId = data.RoomId;
        room.BattleFlag = data.BattleFlag;
        room.PlayerDatas = new Dictionary<ulong, MultiPlayerData>(data.PlayerDatas);
        room.InitRpcEvent();
        NetBattle.ConnectNetBattle(data.TcpHost, data.UdpHost, data.RoomId, data.Key, insert);
    }

    /// <summary>Back into a stored battle after a restart.</summary>
    public static void OnBackEnterMulitGame(MultiEnterGameData data) => EnterMulitGameByData(data, false, true);

    /// <summary>
    /// Offers the return to a stored battle that is young enough (row 1 of the match time-outs); "no" deletes
    /// it. An older record is not offered and stays. The lobby's home view asks each time it is shown.
    /// </summary>
    public static void OnCheckBackGame()
    {
        if (!HadEnterGameDate()) return;
        var data = GetEnterGameDate();
        var minutes = TableMgr.GetDeploy<MultiLoadingTimeoutDeploy>(1)?.backGameMinutes ?? 0;
        if (!CanOfferBack(data, minutes)) return;
        UIDialog.Show(G.R("是否回到上次游戏..."), G.R("是"), G.R("否"), () => OnBackEnterMulitGame(data), ClearEnterGameDate, null);
    }

    /// <summary>Whether a stored battle is young enough to be offered: its whole minutes at most the limit.</summary>
    public static bool CanOfferBack(MultiEnterGameData data, int backGameMinutes)
        => (SecondsSinceEpoch(GameClock.Now) - data.startDate) / 60 <= backGameMinutes;

    /// <summary>The plane phase began: the record of this run's push, with the battle's users, is stored.</summary>
    public static void WriteEnterGameDate()
    {
        if (_enterGameData is not { } data) return;
        foreach (var user in GamePlayer.MultiUserMgr.GetUserTeams().Values)
        {
            data.PlayerDatas[user.Pid] = new MultiPlayerData
            {
                Pid = user.Pid,
                Name = user.NickName,
                Level = user.Level,
                HeroId = user.HeroId,
                Team = user.NetTeam,
                RobotId = user.RobotId,
                FashionId = user.FashionId,
                BackId = user.BackId,
                Index = user.NetTeamIndex,
            };
        }
        WriteEnterGameDate(data);
    }

    public static void WriteEnterGameDate(MultiEnterGameData data) => LocalStorage.Write(GetDataKey(), data);

    public static string GetDataKey() => StoreKeyPrefix + GamePlayer.pid.ToString(CultureInfo.InvariantCulture);

    public static bool HadEnterGameDate() => LocalStorage.Contains(GetDataKey());

    /// <summary>The stored record, or a new empty one when none is stored or it does not read.</summary>
    public static MultiEnterGameData GetEnterGameDate()
    {
        var data = LocalStorage.Read<MultiEnterGameData>(GetDataKey()) ?? new MultiEnterGameData();
        data.PlayerDatas ??= [];
        return data;
    }

    public static void ClearEnterGameDate() => LocalStorage.Remove(GetDataKey());

    /// <summary>Whole seconds since 1970-01-01 00:00 of the same clock, cut toward zero.</summary>
    public static long SecondsSinceEpoch(DateTime time) => (time.Ticks - new DateTime(1970, 1, 1).Ticks) / TimeSpan.TicksPerSecond;

}
