using Engine.Hosting;
using Engine.Timing;
using Game;
using Game.Tests.Support;
using Integration.Tests.Net;
using LocalServer;
using LocalServer.Tests;
using static Game.MultiBattleRoom;

namespace Integration.Tests.Battle;

/// <summary>
/// The real client and a raw second player against the in-process local server: both queue, the match push
/// moves the client to the battle, it logs in, enters the room, reports loading, starts, and follows the room
/// through every state; killed while the battle runs, it comes back from its stored record after a restart.
/// The mission itself is not loaded here: its entry request is answered by the test, and the ready message
/// and the plane phase's record are sent as the mission would.
/// </summary>
public sealed class BattleRoomAgainstLocalServerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly NetHarness _net = new();
    private readonly ManualClock _clock = new();
    private readonly BattleCore _battle;
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-room-" + Guid.NewGuid().ToString("N"));
    private readonly List<int> _missions = [];
    private readonly List<EMultiBattleRoomState> _states = [];
    private readonly Func<System.Collections.IEnumerator, Engine.Routines.Coroutine>? _savedStart = GlobalCoroutine.Start;
    private BattleWire? _bob;

    private sealed class RoutineRunner : Engine.Objects.Component;

    public BattleRoomAgainstLocalServerTests()
    {
        Application.PersistentDataPath = _root;
        GlobalCoroutine.Start = new Engine.Objects.GameObject("routines").AddComponent<RoutineRunner>().StartCoroutine;
        // Entering a battle plays the entry sound, whose table this harness has no content for.
        _log.Expect("GetTextResource failed:tables/battle/sound/sound.tab");
        _log.Expect("can not open battle/sound/sound table");
        // When an earlier test of the process has the sound table cached, the clip's load reaches the resource
        // loader instead, which this harness has neither bundles nor a routine host of its own for.
        _log.Expect(AssetBundleManager.InitializeError);
        _log.Expect("the global routine host isn't bound; a resource load can't start");
        _battle = new BattleCore(_net.Server, _net.Lobby, _clock, runTimer: false) { RoomSize = 4, StartWaitSeconds = 10, AirPlaneSeconds = 20, RunningSeconds = 600 };
        FreshClient();
    }

    public void Dispose()
    {
        _bob?.Dispose();
        GamePlayer.MultiBattleRoomMgr.Clear();
        _battle.Dispose();
        _net.Dispose();
        NetEventCenter.ResetForTests();
        MissionLoader.ResetForTests();
        MultiEnterGameMgr.ResetForTests();
        MissionUtils.Clear();
        GamePlayer.ResetForTests();
        UIDialogSingleButton.ResetForTests();
        GlobalCoroutine.Start = _savedStart;
        Application.PersistentDataPath = _savedData;
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        _log.Dispose();
    }

    private static ulong Pid(NetHarness net, string account) => net.Lobby.Account(account)!.Pid;

    // The client's statics as a newly started process has them; the store folder stays.
    private void FreshClient()
    {
        Game.Net.ResetForTests();
        Game.Net.udphost = "127.0.0.1";
        Game.Net.udpport = _net.Server.UdpPort;
        NetEventCenter.ResetForTests();
        GamePlayer.ResetForTests();
        MultiEnterGameMgr.ResetForTests();
        MissionLoader.ResetForTests();
        MissionUtils.Clear();
        UIDialogSingleButton.ResetForTests();
        // The mission is not loaded here: its entry request is only noted.
        MissionLoader.SendEnter = (request, _) => _missions.Add(request.missionId);
        MultiEnterGameMgr.AddRpcListener();
        _states.Clear();
        _net.Connect();
        GamePlayer.pid = Pid(_net, NetHarness.Account);
    }

    private void Tick(double seconds)
    {
        _clock.Advance(seconds);
        _battle.Tick();
    }

    // Notes every room state the client goes through, once per change.
    private bool PumpUntil(Func<bool> condition) => _net.Pump(() =>
    {
        var now = GamePlayer.MultiBattleRoomMgr.RoomState;
        if (_states.Count == 0 || _states[^1] != now) _states.Add(now);
        return condition();
    });

    private static byte[] Fields(Action<BattleBodyWriter> fill)
    {
        var w = new BattleBodyWriter();
        fill(w);
        return w.ToArray();
    }

    // The raw second player, from its queue entry to its room entry.
    private async Task<BattleWire> SecondPlayer()
    {
        var bob = await BattleWire.Connect(_net.Server, "bob", _net.Lobby.RegisterAccount("bob"));
        Assert.Equal(1, (await bob.Call(LobbyCore.EnterQueueCall)).Ret);
        await bob.Push(LobbyCore.MatchPush);
        var room = Assert.Single(_battle.Rooms);
        var user = room.User(Pid(_net, "bob"))!;
        await bob.Zone("rpc_login_battle", Fields(w => w.Int(0).Int((int)room.Id).Long((long)user.Key).Long((long)user.Pid)));
        await bob.Battle("rpc_bc_login_battle");
        await bob.Zone("rpc_enter_battle_room", Fields(w => w.Long((long)user.Pid).Long((long)user.Key).Int((int)room.Id)));
        await bob.Battle("rpc_bc_enter_battle_room");
        return bob;
    }

    [Fact]
    public async Task TwoPlayersPlayARoomThroughEveryStateAndAKilledClientComesBack()
    {
        (int Ret, float Delay)? check = null;
        MultiEnterGameMgr.EnterTeamQueue(3, (ret, delay) => check = (ret, delay), EMatchType.Single, false);
        Assert.True(PumpUntil(() => check is not null));
        Assert.Equal((1, 1f), check);
        MultiEnterGameMgr.OnDelayMatchGame();
        Assert.True(PumpUntil(() => _battle.Queued == 1), "the queue entry did not arrive");

        _bob = await SecondPlayer();
        Assert.True(PumpUntil(() => NetBattle.State == NetBattle.EBattleState.WaitOther), "the client did not enter the room");
        var room = Assert.Single(_battle.Rooms);
        Assert.Equal(room.Id, NetBattle.URoomId);
        Assert.Equal([12001], _missions);
        Assert.True(MissionUtils.isInNetBattle);
        Assert.True(PumpUntil(() => GamePlayer.MultiUserMgr.GetUserTeams().Count == 4));
        Assert.Equal(GamePlayer.TeamType.self, GamePlayer.MultiUserMgr.GetUserPlayer(GamePlayer.pid)!.Team);
        Assert.Equal(2, GamePlayer.MultiUserMgr.GetUserTeams().Values.Count(u => u.IsRobot));

        var seen = new List<ulong>();
        GameEventCenter.AddListener(SyncLoadingProgressEvent, a => seen.Add(((UiMultiLoadingView.MultiLoadingProgressData)a!).Pid));
        SendLoadingProgress(0.5f);
        await _bob.Zone("rpc_loading_progress", Fields(w => w.Long((long)Pid(_net, "bob")).Double(1)));
        Assert.True(PumpUntil(() => seen.Count == 2));
        Assert.Equal(0.5, room.User(GamePlayer.pid)!.Loading);

        var started = false;
        GameEventCenter.AddListener(GameEvent.CloseLoadingView, _ => started = true);
        GamePlayer.MultiBattleRoomMgr.RpcSendMissionStart();
        await _bob.Zone("rpc_mission_ready_start", Fields(w => w.Long((long)Pid(_net, "bob"))));
        Assert.True(PumpUntil(() => started && BattlSurvivorCount.survivorCount == 4), "the battle did not start");

        Tick(10);
        Assert.True(PumpUntil(() => GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.AirPlane));
        // The plane phase stores the entry record.
        MultiEnterGameMgr.WriteEnterGameDate();
        Tick(20);
        Assert.True(PumpUntil(() => GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.Running));
        Assert.Equal([EMultiBattleRoomState.Ready, EMultiBattleRoomState.WaitStart, EMultiBattleRoomState.AirPlane, EMultiBattleRoomState.Running], _states);

        // Killed while running, started again: the home tab finds the record, young enough, and goes back.
        FreshClient();
        Assert.True(MultiEnterGameMgr.HadEnterGameDate());
        var stored = MultiEnterGameMgr.GetEnterGameDate();
        Assert.True(MultiEnterGameMgr.CanOfferBack(stored, 10));
        Assert.Equal(4, stored.PlayerDatas.Count);
        MultiEnterGameMgr.OnBackEnterMulitGame(stored);
        Assert.True(PumpUntil(() => NetBattle.State == NetBattle.EBattleState.WaitOther), "the resumed client did not enter the room");
        Assert.Equal(EMultiBattleRoomState.Running, GamePlayer.MultiBattleRoomMgr.RoomState);
        Assert.True(BattleWaitingRoomData.Reconnect);
        Assert.True(PumpUntil(() => GamePlayer.MultiUserMgr.GetUserTeams().Count == 4));

        Tick(600);
        Assert.True(PumpUntil(() => NetBattle.State == NetBattle.EBattleState.None), "the battle did not end");
        Assert.Equal(EMultiBattleRoomState.Over, GamePlayer.MultiBattleRoomMgr.RoomState);
        Assert.Equal(1, BattleGroundGameOverMgr.GameOverData!.Rank);
        Assert.False(MultiEnterGameMgr.HadEnterGameDate());
        Assert.Equal(G.R("游戏已经结束"), UIDialogSingleButton.ShownText);
        await _bob.Battle("rpc_bc_room_battle_over");
        // The battle key is never written to the log.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(stored.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }
}
