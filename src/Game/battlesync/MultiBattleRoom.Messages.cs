namespace Game;

/// <summary>
/// The room's traffic with the server: the entry reply that loads the mission, every player's loading
/// progress, the start, a player leaving, state changes, the end and the elimination; and the own loading
/// progress and ready message. Its handlers are registered for every battle entry and removed at its end.
/// A reply for another room, with ok other than 1, or cut short, is ignored.
/// </summary>
public sealed partial class MultiBattleRoom
{
    public const string EnterRoomReplyCmd = "rpc_bc_enter_battle_room";
    public const string RoomBattleOverCmd = "rpc_bc_room_battle_over";
    public const string CharacterBattleOverCmd = "rpc_bc_character_battle_over";
    public const string BroadLoadingProgressCmd = "rpc_broad_loading_progress";
    public const string StartRunBattleCmd = "rpc_start_run_battle";
    public const string LeaveRoomCmd = "rpc_leave_room_battle";
    public const string RoomStateChangeCmd = "rpc_bc_room_state_change";
    public const string LoadingProgressCmd = "rpc_loading_progress";
    public const string MissionReadyStart = "rpc_mission_ready_start";
    public const string SyncLoadingProgressEvent = "SyncMultiLoadingProgress";

    private static readonly (string Cmd, Action<CBuffer> Handler)[] _handlers =
    [
        (EnterRoomReplyCmd, RpcRecvEnterBattleRoom),
        (RoomBattleOverCmd, RpcRecvRoomBattleOver),
        (CharacterBattleOverCmd, RpcRecvCharacterBattleOver),
        (BroadLoadingProgressCmd, RpcRecvLoadingProgress),
        (StartRunBattleCmd, RpcRecvMissionStart),
        (LeaveRoomCmd, RpcRecvUserLeave),
        (RoomStateChangeCmd, RpcRecvRoomStateChange),
    ];

    private GameEventCenter.EventListener? _onLoadingFinish;

    /// <summary>Ready messages sent for this run.</summary>
    public int ReadyMessagesSent { get; private set; }

    /// <summary>Registers the loading-closed listener and the seven handlers, each once.</summary>
    public void InitRpcEvent()
    {
        Clear();
        _onLoadingFinish ??= OnLoadingFinish;
        GameEventCenter.AddListener(GameEvent.loadingViewClose, _onLoadingFinish);
        foreach (var (cmd, handler) in _handlers) NetEventCenter.AddListenerZone(cmd, handler);
    }

    public void Clear()
    {
        if (_onLoadingFinish is not null) GameEventCenter.RemoveListener(GameEvent.loadingViewClose, _onLoadingFinish);
        foreach (var (cmd, handler) in _handlers) NetEventCenter.RemoveListenerZone(cmd, handler);
    }

    /// <summary>The own loading progress, 0 to 1.</summary>
    public static void SendLoadingProgress(float progress)
    {
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)GamePlayer.pid);
        buffer.WriteNumber(progress);
        Net.SendBufferToZone(LoadingProgressCmd, buffer);
    }

    /// <summary>Tells the server that this client's scene is ready and it waits for the battle start.</summary>
    public void RpcSendMissionStart()
    {
        ReadyMessagesSent++;
        var buffer = NetBattle.GetNewSendBuff();
        buffer.WriteLong((long)GamePlayer.pid);
        Net.SendBufferToZone(MissionReadyStart, buffer);
    }

    private static bool IsOwnRoom(int ok, int roomId) => ok == 1 && roomId >= 0 && (uint)roomId == NetBattle.URoomId;

    private static bool IsState(int value) => value is >= (int)EMultiBattleRoomState.Ready and <= (int)EMultiBattleRoomState.Over;

    /// <summary>[ok][room][state][mission][x][y][z]: enters the room's state and loads its mission.</summary>
    public static void RpcRecvEnterBattleRoom(CBuffer reader)
    {
        var ok = reader.ReadInt();
        var roomId = reader.ReadInt();
        var state = reader.ReadInt();
        var missionId = reader.ReadInt();
        var x = reader.ReadFloat();
        var y = reader.ReadFloat();
        var z = reader.ReadFloat();
        if (reader.ReadFailed || !IsOwnRoom(ok, roomId) || !IsState(state)) return;
        var room = GamePlayer.MultiBattleRoomMgr;
        room.bornPos = new System.Numerics.Vector3(x, y, z);
        room.RoomState = (EMultiBattleRoomState)state;
        MissionUtils.PresetEnterBattle(missionId);
        MissionLoader.EnterMission(missionId, true);
        NetBattle.RevEnterBattleRoom();
    }

    public static void RpcRecvRoomBattleOver(CBuffer reader) => EndForPlayer(reader, "游戏已经结束");

    public static void RpcRecvCharacterBattleOver(CBuffer reader) => EndForPlayer(reader, "您已经被淘汰");

    // The battle is over for this player: no stored record is offered again, and the dialog leads back.
    private static void EndForPlayer(CBuffer reader, string text)
    {
        _ = reader;
        NetBattle.RevLeaveBattle();
        MultiEnterGameMgr.ClearEnterGameDate();
        UIDialogSingleButton.Show(G.R(text), G.R("确认"), static () => GamePlayer.BackToMainCity(false));
    }

    /// <summary>[pid][progress]: one player's loading progress, for the loading view.</summary>
    public static void RpcRecvLoadingProgress(CBuffer reader)
    {
        var pid = (ulong)reader.ReadLong();
        var progress = reader.ReadFloat();
        if (reader.ReadFailed) return;
        GameEventCenter.Send(SyncLoadingProgressEvent, new UiMultiLoadingView.MultiLoadingProgressData { Pid = pid, Progress = progress });
    }

    /// <summary>[ok][room][n][n trigger ids]: the battle starts; the keep-loading guard ends and the start triggers fire.</summary>
    public static void RpcRecvMissionStart(CBuffer reader)
    {
        var ok = reader.ReadInt();
        var roomId = reader.ReadInt();
        var count = reader.ReadInt();
        // Every id takes four bytes, so a count beyond what is left is a damaged message.
        if (reader.ReadFailed || count < 0 || count > (reader.GetLength() - reader.GetCurrentPos()) / 4) return;
        var ids = new List<uint>(count);
        for (var i = 0; i < count; i++) ids.Add((uint)reader.ReadInt());
        if (!IsOwnRoom(ok, roomId)) return;
        Mission.EndPrevent();
        GameEventCenter.Send(GameEvent.CloseLoadingView);
        // The loading screen takes the start as its end, as it does for a mission of one player.
        if (Loader.View is { } view) XUI_Manager.Close(view);
        MissionTriggerUtl.CheckGameOpenTrigger(ids);
    }

    /// <summary>[ok][pid][unused][new host]: a player left; the host changes even for a player the table lacks.</summary>
    public static void RpcRecvUserLeave(CBuffer reader)
    {
        var ok = reader.ReadInt();
        var pid = (ulong)reader.ReadLong();
        reader.ReadInt();
        var newHost = (ulong)reader.ReadLong();
        if (reader.ReadFailed || ok != 1) return;
        SetPlayerOffline(pid, NetBattle.ELeaveBattle.None);
        TryChangeNewHost(newHost);
    }

    /// <summary>[unused][state]: the room's new state; the plane phase removes the other players' waiting-island characters.</summary>
    public static void RpcRecvRoomStateChange(CBuffer reader)
    {
        reader.ReadInt();
        var state = reader.ReadInt();
        if (reader.ReadFailed || !IsState(state)) return;
        var room = GamePlayer.MultiBattleRoomMgr;
        room.RoomState = (EMultiBattleRoomState)state;
        if (room.RoomState != EMultiBattleRoomState.AirPlane) return;
        BornIslandCharacterFactory.EnterAirPlane();
        foreach (var user in GamePlayer.MultiUserMgr.GetUserTeams().Values)
        {
            if (user.Pid == GamePlayer.pid || user.Chr is not { } chr) continue;
            CharacterFactory.DestroyCharacter(chr);
            user.Chr = null;
        }
    }

    /// <summary>A battle that ended while it was still loading says so once the loading screen closes.</summary>
    public void OnLoadingFinish(object? argument)
    {
        _ = argument;
        if (RoomState != EMultiBattleRoomState.Over) return;
        RoomState = EMultiBattleRoomState.Ready;
        MultiEnterGameMgr.ClearEnterGameDate();
        UIDialog.Show(G.R("游戏已经结束"), G.R("确认"), null, static () => GamePlayer.BackToMainCity(false), null, null);
    }
}
