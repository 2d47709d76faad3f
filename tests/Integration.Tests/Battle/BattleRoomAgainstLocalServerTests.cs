using System.Numerics;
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
/// sends the ready message itself. The multiplayer loading screen's progress report is called where the screen
/// would call it.
/// </summary>
[Collection(SharedGameState.Name)]
public sealed partial class BattleRoomAgainstLocalServerTests : IDisposable
{
    private readonly BattleHarness _harness;
    private readonly LogCapture _log;
    private readonly NetHarness _net;
    private readonly ManualClock _clock;
    private readonly BattleCore _battle;
    private readonly List<EMultiBattleRoomState> _states = [];
    private BattleWire? _bob;

    public BattleRoomAgainstLocalServerTests()
    {
        _harness = new BattleHarness("game-room-", b =>
        {
            b.RoomSize = 4;
            b.StartWaitSeconds = 10;
            b.AirPlaneSeconds = 20;
            b.RunningSeconds = 600;
            // Robots come down as soon as a spot is proposed: these tests bring several down in turn.
            b.RobotGapSeconds = 0;
        });
        (_log, _net, _clock, _battle) = (_harness.Log, _harness.Net, _harness.Clock, _harness.Battle);
        GamePlayer.pid = Pid(_net, NetHarness.Account);
    }

    public void Dispose()
    {
        _bob?.Dispose();
        _harness.Dispose();
    }

    private static ulong Pid(NetHarness net, string account) => net.Lobby.Account(account)!.Pid;

    // The client's statics as a newly started process has them; the store folder stays.
    private void FreshClient()
    {
        _states.Clear();
        _harness.FreshClient();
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
        await BobEntersTheRoom(bob);
        return bob;
    }

    // Once the match is made: Bob's match push, battle login and room entry, each answered.
    private async Task<BattleRoom> BobEntersTheRoom(BattleWire bob)
    {
        await bob.Push(LobbyCore.MatchPush);
        var room = Assert.Single(_battle.Rooms);
        var user = room.User(Pid(_net, "bob"))!;
        await bob.Zone("rpc_login_battle", Fields(w => w.Int(0).Int((int)room.Id).Long((long)user.Key).Long((long)user.Pid)));
        await bob.Battle("rpc_bc_login_battle");
        await bob.Zone("rpc_enter_battle_room", Fields(w => w.Long((long)user.Pid).Long((long)user.Key).Int((int)room.Id)));
        await bob.Battle("rpc_bc_enter_battle_room");
        return room;
    }

    // Both players queue; the match push takes the client into the room.
    private async Task<BattleRoom> QueueAndEnter()
    {
        (int Ret, float Delay)? check = null;
        MultiEnterGameMgr.EnterTeamQueue(3, (ret, delay) => check = (ret, delay), EMatchType.Single, false);
        Assert.True(PumpUntil(() => check is not null));
        Assert.Equal((1, 1f), check);
        MultiEnterGameMgr.OnDelayMatchGame();
        Assert.True(PumpUntil(() => _battle.Queued == 1), "the queue entry did not arrive");
        _bob = await SecondPlayer();
        Assert.True(PumpUntil(() => NetBattle.State == NetBattle.EBattleState.WaitOther), "the client did not enter the room");
        return Assert.Single(_battle.Rooms);
    }

    // The room's mission loads behind the loading screen, which stays up until both players are ready and the battle starts.
    private async Task LoadAndStart(BattleRoom room)
    {
        var started = false;
        GameEventCenter.AddListener(GameEvent.CloseLoadingView, _ => started = true);
        Assert.True(PumpUntil(() => Mission.ActiveMission is { InitFinished: true }), "the room's mission did not load");
        Assert.True(PumpUntil(() => room.User(GamePlayer.pid)!.ReadyToStart), "the loaded mission did not report ready");
        Assert.False(started);
        await _bob!.Zone("rpc_mission_ready_start", Fields(w => w.Long((long)Pid(_net, "bob"))));
        Assert.True(PumpUntil(() => started && BattlSurvivorCount.survivorCount == 4), "the battle did not start");
        Assert.True(PumpUntil(() => Loader.View is null), "the loading screen stayed up");
    }

    // The server reads the game's own tables; both players enter, the battle starts and runs.
    private async Task<(BattleRoom Room, Character Hero, ulong BobPid)> RunningOnTheGamesTables()
    {
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        var room = await QueueAndEnter();
        await LoadAndStart(room);
        ToRunning();
        return (room, GamePlayer.activeCharacter!, Pid(_net, "bob"));
    }

    // The scheduled states up to Running; boarding the plane stores the entry record.
    private void ToRunning(bool flown = false)
    {
        Tick(10);
        Assert.True(PumpUntil(() => GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.AirPlane));
        Assert.True(PumpUntil(() => Mission.ActiveMission!.ParachuteMgr.CurState == ParachuteState.InAirplane), "the plane message did not board the player");
        if (!flown)
        {
            Tick(20);
        }
        else
        {
            // The plane flies its route on this client's clock too: a jump after it lets the player out over the
            // route's end, inside the first circle, not where the route starts off the map.
            for (var s = 0; s < 20; s++)
            {
                _net.Host.Step(60);
                Tick(1);
            }
        }
        Assert.True(PumpUntil(() => GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.Running));
    }

    [Fact]
    public async Task TwoPlayersPlayARoomThroughEveryStateAndAKilledClientComesBack()
    {
        var room = await QueueAndEnter();
        Assert.Equal(room.Id, NetBattle.URoomId);
        Assert.True(PumpUntil(() => GamePlayer.MultiUserMgr.GetUserTeams().Count == 4));
        Assert.Equal(GamePlayer.TeamType.self, GamePlayer.MultiUserMgr.GetUserPlayer(GamePlayer.pid)!.Team);
        Assert.Equal(2, GamePlayer.MultiUserMgr.GetUserTeams().Values.Count(u => u.IsRobot));

        var seen = new List<ulong>();
        GameEventCenter.AddListener(SyncLoadingProgressEvent, a => seen.Add(((UiMultiLoadingView.MultiLoadingProgressData)a!).Pid));
        SendLoadingProgress(0.5f);
        await _bob!.Zone("rpc_loading_progress", Fields(w => w.Long((long)Pid(_net, "bob")).Double(1)));
        Assert.True(PumpUntil(() => seen.Count == 2));
        Assert.Equal(0.5, room.User(GamePlayer.pid)!.Loading);

        await LoadAndStart(room);
        Assert.Equal(1, _net.Lobby.Handled(MissionLoader.EnterCall));
        Assert.Equal(12001, Mission.ActiveMission!.MissionDeploy!.id);
        Assert.True(MissionUtils.isInNetBattle);
        Assert.True(GamePlayer.activeCharacter);

        ToRunning();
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
        Assert.True(PumpUntil(() => BattleGroundGameOverMgr.GameOver), "the battle did not end");
        Assert.Equal(EMultiBattleRoomState.Over, GamePlayer.MultiBattleRoomMgr.RoomState);
        Assert.Equal(1, BattleGroundGameOverMgr.GameOverData!.Rank);
        Assert.False(MultiEnterGameMgr.HadEnterGameDate());
        // The result came before the room's own end, which the client's room no longer hears: no dialog, the end sequence leads back.
        _net.Host.Step(5);
        Assert.Null(UIDialogSingleButton.ShownText);
        await _bob!.Battle("rpc_bc_room_battle_over");
        // The battle key is never written to the log.
        Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(stored.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    [Fact]
    public async Task ACharacterMovedHereFollowsTheSamePathOnTheOtherClient()
    {
        var room = await QueueAndEnter();
        await LoadAndStart(room);
        ToRunning(flown: true);
        // The hero jumps from the plane as the jump button makes it, and lands before it walks.
        Mission.ActiveMission!.ParachuteMgr.GetOutAirPlane();
        Assert.True(PumpUntil(() => Mission.ActiveMission!.ParachuteMgr.CurState == ParachuteState.OpenParachute), "the parachute did not open");
        Assert.True(PumpUntil(() => Mission.ActiveMission!.ParachuteMgr.CurState == ParachuteState.Land), "the hero did not land: " + Mission.ActiveMission!.ParachuteMgr.CurState + " at " + Mission.ActiveMission!.ParachuteMgr.GroundDistance);
        var hero = GamePlayer.activeCharacter!;
        // The other client's copy of the hero, replaying what the server relays to it.
        var copy = new Engine.Objects.GameObject("copy").AddComponent<Creature>();
        copy.Transform.Position = hero.Transform.Position;
        var replay = new TransFormSync(copy);
        var sending = hero.MultiMgr.TransFormSync!;
        var firstFrame = sending.ReadySendFrame.CreateFrameCount;
        var path = new List<(uint Tick, Vector3 At)>();
        var followed = new List<(uint Tick, Vector3 At)>();
        var frames = 0;

        async Task Run(int count, Vector3 direction)
        {
            for (var i = 0; i < count; i++)
            {
                if (direction != Vector3.Zero) AgencyOperator.StartMove(hero, direction);
                var opened = sending.ReadySendFrame.CreateFrameCount;
                _net.Host.Step();
                path.Add((GameWorld.FixedFrameCount, hero.Transform.Position));
                // A frame went out this step (the gathered one was cleared): the other client takes it as it
                // arrives, with any sent before this loop began.
                if (sending.ReadySendFrame.CreateFrameCount != opened)
                {
                    TransFormSync.FrameInfo frame;
                    do
                    {
                        var fields = await _bob!.Battle(MultiCreature.RelayTransformCmd);
                        var reader = new CBuffer(fields, 0, fields.Length, PacketType.TCP);
                        Assert.Equal((long)GamePlayer.pid, reader.ReadLong());
                        Assert.Equal((long)GamePlayer.pid, reader.ReadLong());
                        Assert.Equal((int)EntityType.Character, reader.ReadInt());
                        frame = Game.Pool.New<TransFormSync.FrameInfo>();
                        Assert.True(TransformFrameReader.TryRead(reader, frame));
                        Assert.Equal(8u, frame.NeedFrameCount);
                        // The frames of the flight, sent before the copy was made, are not its to replay.
                        if (frame.CreateFrameCount < firstFrame) continue;
                        replay.CacheFrameInfo(frame);
                        frames++;
                    }
                    while (frame.CreateFrameCount != opened);
                }
                replay.OnFixedUpdate();
                replay.OnUpdate();
                followed.Add((GameWorld.FixedFrameCount, copy.Transform.Position));
            }
        }

        // Down on the ground first (the last metres under the canopy), then a walk and a stop.
        await Run(240, Vector3.Zero);
        path.Clear();
        followed.Clear();
        frames = 0;
        await Run(180, Vector3.UnitX);
        AgencyOperator.StopMove(hero);
        await Run(60, Vector3.Zero);

        var moved = Vector3.Distance(path[0].At, path[179].At);
        Assert.True(moved > 1f, "the hero moved only " + moved);
        Assert.InRange(frames, 180 * 50 / 60 / 8 - 2, 240 * 50 / 60 / 8 + 2);
        // At rest the copy stands where the hero stopped, to the millionth the frames carry.
        Assert.True(Vector3.Distance(hero.Transform.Position, copy.Transform.Position) < 1e-4f);
        // Under way the copy keeps to the hero's path, where the hero was one frame span (8 ticks) of interpolation
        // before, plus what a frame waits for the pacing step: less than another span.
        var lags = new List<int>();
        foreach (var (tick, at) in followed.Skip(30).Take(150))
        {
            var off = Off(path, at);
            Assert.True(off < 0.05f, $"at tick {tick} the copy is {off} off the hero's path");
            var lag = Enumerable.Range(0, 19).FirstOrDefault(k => Off(path.Where(p => p.Tick <= tick && p.Tick + k >= tick).ToList(), at) < 0.05f, -1);
            Assert.True(lag >= 0, $"at tick {tick} the copy is more than two spans behind the hero");
            lags.Add(lag);
        }
        Assert.InRange(lags.Max() - lags.Min(), 0, 3);
    }

    // How far a point lies from a sampled path, taken as the lines between its samples.
    private static float Off(List<(uint Tick, Vector3 At)> path, Vector3 at)
    {
        var best = float.MaxValue;
        for (var i = 1; i < path.Count; i++)
        {
            var (a, b) = (path[i - 1].At, path[i].At);
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(at - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector3.Distance(a + ab * t, at));
        }
        return best;
    }
}
