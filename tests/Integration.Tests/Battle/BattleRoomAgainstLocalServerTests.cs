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
/// The client loads the battle ground from the built package: the lobby answers its entry and the loaded mission
/// sends the ready message itself. The multiplayer loading screen's progress report and the plane phase's start
/// are called where the screen and the plane message would call them.
/// </summary>
public sealed class BattleRoomAgainstLocalServerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly NetHarness _net = new();
    private readonly ManualClock _clock = new();
    private readonly BattleCore _battle;
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "game-room-" + Guid.NewGuid().ToString("N"));
    private readonly List<EMultiBattleRoomState> _states = [];
    private readonly ShippedContent _content;
    private BattleWire? _bob;

    public BattleRoomAgainstLocalServerTests()
    {
        Application.PersistentDataPath = _root;
        _content = new ShippedContent(_net.Pump);
        _battle = new BattleCore(_net.Server, _net.Lobby, _clock, runTimer: false) { RoomSize = 4, StartWaitSeconds = 10, AirPlaneSeconds = 20, RunningSeconds = 600 };
        FreshClient();
    }

    public void Dispose()
    {
        _bob?.Dispose();
        GamePlayer.MultiBattleRoomMgr.Clear();
        _battle.Dispose();
        _content.Dispose();
        _net.Dispose();
        NetEventCenter.ResetForTests();
        MissionLoader.ResetForTests();
        MultiEnterGameMgr.ResetForTests();
        MissionUtils.Clear();
        GamePlayer.ResetForTests();
        UIDialogSingleButton.ResetForTests();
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
        // The old process's scene objects go with the next scene load; nothing of it stays current.
        GameScene.ResetForTests();
        Loader.ResetForTests();
        CharacterFactory.ResetForTests();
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
        Assert.True(PumpUntil(() => GamePlayer.MultiUserMgr.GetUserTeams().Count == 4));
        Assert.Equal(GamePlayer.TeamType.self, GamePlayer.MultiUserMgr.GetUserPlayer(GamePlayer.pid)!.Team);
        Assert.Equal(2, GamePlayer.MultiUserMgr.GetUserTeams().Values.Count(u => u.IsRobot));

        var seen = new List<ulong>();
        GameEventCenter.AddListener(SyncLoadingProgressEvent, a => seen.Add(((UiMultiLoadingView.MultiLoadingProgressData)a!).Pid));
        SendLoadingProgress(0.5f);
        await _bob.Zone("rpc_loading_progress", Fields(w => w.Long((long)Pid(_net, "bob")).Double(1)));
        Assert.True(PumpUntil(() => seen.Count == 2));
        Assert.Equal(0.5, room.User(GamePlayer.pid)!.Loading);

        // The room's mission loads behind the loading screen, which stays up until the battle starts.
        var started = false;
        GameEventCenter.AddListener(GameEvent.CloseLoadingView, _ => started = true);
        Assert.True(PumpUntil(() => Mission.ActiveMission is { InitFinished: true }), "the room's mission did not load");
        Assert.Equal(1, _net.Lobby.Handled(MissionLoader.EnterCall));
        Assert.Equal(12001, Mission.ActiveMission!.MissionDeploy!.id);
        Assert.True(MissionUtils.isInNetBattle);
        Assert.True(GamePlayer.activeCharacter);
        Assert.False(started);
        Assert.True(PumpUntil(() => room.User(GamePlayer.pid)!.ReadyToStart), "the loaded mission did not report ready");
        await _bob.Zone("rpc_mission_ready_start", Fields(w => w.Long((long)Pid(_net, "bob"))));
        Assert.True(PumpUntil(() => started && BattlSurvivorCount.survivorCount == 4), "the battle did not start");
        Assert.True(PumpUntil(() => Loader.View is null), "the loading screen stayed up");

        Tick(10);
        Assert.True(PumpUntil(() => GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.AirPlane));
        // Boarding the plane stores the entry record.
        Mission.ActiveMission!.ParachuteMgr.DoShowAirPlane();
        Tick(20);
        Assert.True(PumpUntil(() => GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.Running));
        Assert.Equal([EMultiBattleRoomState.Ready, EMultiBattleRoomState.WaitStart, EMultiBattleRoomState.AirPlane, EMultiBattleRoomState.Running], _states);

        // Killed while running, started again: the home tab finds the record, young enough, and goes back.
        var killed = Mission.ActiveMission;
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
        // The mission loads again and its ready message is answered at once: the battle runs.
        Assert.True(PumpUntil(() => Mission.ActiveMission is { InitFinished: true } m && m != killed && Loader.View is null), "the resumed mission did not load and start");
        Assert.Equal(2, _net.Lobby.Handled(MissionLoader.EnterCall));
        Assert.True(GamePlayer.activeCharacter);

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
