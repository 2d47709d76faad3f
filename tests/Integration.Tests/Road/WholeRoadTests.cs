using Engine.Timing;
using Engine.Objects;
using Game;
using Game.Scripted;
using Integration.Tests.Battle;
using Integration.Tests.Net;
using LocalServer;
using Xunit.Abstractions;

namespace Integration.Tests.Road;

/// <summary>
/// The whole road for one client against the in-process local server on the manual clock: the signed-in player
/// enters the main city, taps the large map's button, waits out the search until robots fill the room, and in
/// the battle the scripted driver plays it: the jump, the landing, a gun from the ground, the robots fought until
/// the player falls or stands last or the battle's time runs out, the result, and back in the main city with
/// nothing of the battle left.
/// </summary>
[Collection(SharedGameState.Name)]
public sealed class WholeRoadTests : IDisposable
{
    private const int Robots = 3;

    // The battle's length, in seconds of the server's clock from the room's running, after which the server ends it
    // for whoever still stands, as a match ends. The fights' pace in those seconds follows the loopback's, which a
    // loaded machine slows; the last circle holds, and a player out of rounds with robots that never meet it could
    // stand on for ever. The length lies well past the circles' whole timetable, so the circles close first.
    private const int BattleSeconds = 600;

    private readonly ITestOutputHelper _output;
    private readonly BattleHarness _harness;
    private readonly NetHarness _net;
    private readonly ManualClock _clock;
    private readonly BattleCore _battle;
    private readonly List<string> _road = [];

    public WholeRoadTests(ITestOutputHelper output)
    {
        _output = output;
        _harness = new BattleHarness("game-road-", b =>
        {
            b.RoomSize = Robots + 1;
            b.HumansPerRoom = 1;
            b.FillWaitSeconds = 8;
            b.StartWaitSeconds = 10;
            b.AirPlaneSeconds = 20;
            b.RunningSeconds = BattleSeconds;
            // The robots come down as soon as spots are proposed, so they fight each other while the driver loots.
            b.RobotGapSeconds = 0;
            // The game's own tables, as the embedded server reads them: its monster rows make the map's vehicles.
            b.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        });
        (_net, _clock, _battle) = (_harness.Net, _harness.Clock, _harness.Battle);
        // A player who has named itself: a new account's nickname view would stand over the main city.
        _net.Lobby.Account(NetHarness.Account)!.Nick = "Walker";
        SignInOnStart.Taps = _net.Host.Input;
        ScriptedPlayer.Report = _road.Add;
    }

    public void Dispose()
    {
        if (ScriptedPlayer.Current is { } driver) EngineObject.DestroyImmediate(driver.GameObject);
        ScriptedPlayer.Report = static _ => { };
        SignInOnStart.Taps = null;
        _output.WriteLine(string.Join("\n", _road));
        _harness.Dispose();
    }

    private bool PumpUntil(Func<bool> condition) => _net.Pump(condition);

    // Seconds of the server's clock, a second of frames each, until the condition holds.
    private void RunSeconds(int seconds, Func<bool> until)
    {
        for (var s = 0; s < seconds && !until(); s++)
        {
            _clock.Advance(1);
            _net.Host.Step(60);
            _battle.Tick();
        }
    }

    // A finger's tap on the control's centre once nothing covers it: down one frame, up the next.
    private void Tap(Engine.UI.Selectable control)
    {
        Assert.True(PumpUntil(() => ScriptedTap.Ready(control)), "the control never took a tap: " + control.GameObject.Name);
        var tap = new ScriptedTap();
        tap.Tap(control);
        _net.Host.Step();
        tap.Lift();
        _net.Host.Step();
    }

    // Every character component on an object of a loaded scene or of the ones kept across loads.
    private static List<Character> LiveCharacters()
    {
        var found = new List<Character>();
        foreach (var scene in SceneManager.LoadedScenes().Append(SceneManager.Persistent))
            foreach (var root in scene.GetRootGameObjects())
                found.AddRange(root.GetComponentsInChildren<Character>(includeInactive: true));
        return found;
    }

    [Fact]
    public void One_player_signs_in_queues_and_the_driver_plays_the_battle_to_its_end_and_back_to_the_main_city()
    {
        // Sign-in's lobby calls and the main city, as the login view's button leads there.
        LoginManager.SelectPlayerEnter(true);
        Assert.True(PumpUntil(() => XUI_Manager.GetInstance<UIMainCityView>() is { } city && city.GameObject.ActiveInHierarchy && city.homeView?.Bind?.LargeMapBtn is not null),
            "the main city did not show");
        var driver = ScriptedPlayer.Start(seed: 1);

        // The large map's button, the search and the fill with robots once nobody else came.
        // The view slides in for a while; a tap before it stands misses.
        _net.Host.Step(60);
        Tap(XUI_Manager.GetInstance<UIMainCityView>()!.homeView!.Bind!.LargeMapBtn!);
        Assert.True(PumpUntil(() => XUI_Manager.GetInstance<UIFindInsertDialog>() is { } search && search.GameObject.ActiveInHierarchy), "no search dialog");
        Assert.True(PumpUntil(() => _net.Lobby.Handled(LobbyCore.EnterQueueCall) == 1), "the search did not queue the player");
        RunSeconds(12, () => _battle.Rooms.Count == 1);
        var room = Assert.Single(_battle.Rooms);
        Assert.Equal(Robots, room.Users.Count(u => u.IsRobot));
        Assert.True(PumpUntil(() => Mission.ActiveMission is { InitFinished: true } && Loader.View is null), "the battle did not load and start");

        // The driver plays: the plane, the jump, the landing, a gun from the ground, the fights, to the end, which
        // comes at the latest when the battle's time runs out (the plane's flight and the wait before it come first).
        RunSeconds(BattleSeconds + 120, () => BattleGroundGameOverMgr.GameOver);
        // The driver tells its end on its next frame: the death and the result may come in the frame the run stopped at.
        _net.Host.Step(5);
        var player = room.User(GamePlayer.pid)!;
        var robots = room.Users.Where(u => u.IsRobot).ToList();
        var timeRanOut = room.State == BattleRoomState.Over && _clock.Now - room.Phases.RunningSince >= BattleSeconds;
        var road = string.Join("\n", _road) + $"\nplayer hp {player.Hp:0}, damage {player.Damage:0}, robots killed {player.KilledRobots}; robots hp "
            + string.Join(" ", robots.Select(u => $"{u.Hp:0}")) + $"; room {room.State}" + (timeRanOut ? ", the battle's time ran out" : "");
        Assert.True(BattleGroundGameOverMgr.GameOver, "the match did not end for the player\n" + road);
        string[] steps = ["plane", "jumping", "falling", "going for GunData", "picking up item"];
        var at = 0;
        foreach (var step in steps)
        {
            var found = _road.FindIndex(at, l => l.StartsWith(step, StringComparison.Ordinal));
            Assert.True(found >= 0, "missing, or out of order: " + step + "\n" + road);
            at = found + 1;
        }
        // With the gun the driver went for the jeep beside the landing, got in with E's option and out again, and fought.
        Assert.True(_road.Any(l => l.StartsWith("getting into vehicle 1501", StringComparison.Ordinal)), "the driver took no vehicle\n" + road);
        var exit = _road.FirstOrDefault(l => l.StartsWith("out of the vehicle", StringComparison.Ordinal));
        Assert.True(exit is not null, "the driver did not get out\n" + road);
        // Getting out hurts by the vehicle's speed: the driver brakes to a stop first.
        Assert.Matches(@"at [0-4] km/h$", exit);
        Assert.True(_road.Any(l => l.StartsWith("fight", StringComparison.Ordinal)), "no fight\n" + road);
        // The gun came from the ground through the nearby-items panel; the robots fought (each other, and the player).
        Assert.True(_road.Any(l => l.StartsWith("picking up item 1 ", StringComparison.Ordinal)), "the rifle beside the landing was not picked up\n" + road);
        Assert.True(robots.Any(u => u.Hp < BattleUser.FullHp), road);
        // The end is the last survivor's, the player's death (the driver says which) or the battle's time run out.
        // A survivor is first with every robot down, each by the player or by another robot's fire, or with the
        // time run out, as everyone still standing then.
        Assert.True(player.Alive
            ? player.Rank == 1 && (robots.All(u => u.Hp <= 0) || timeRanOut) && player.KilledRobots <= Robots
            : _road.Any(l => l.StartsWith("dead", StringComparison.Ordinal)), road);
        _output.WriteLine(road);

        // The result at full size, its countdown, and the way back.
        Assert.True(PumpUntil(() => BattleGroundGameOverView.Live is { } v && v.GameObject.ActiveInHierarchy && v.Transform.LocalScale == System.Numerics.Vector3.One), "no result view");
        Assert.Equal(player.Rank, BattleGroundGameOverMgr.GameOverData!.Rank);
        RunSeconds(30, Mission.IsMainCity);
        Assert.True(PumpUntil(Mission.IsMainCity), "the player did not go back to the main city");
        Assert.True(PumpUntil(() => room.User(GamePlayer.pid)!.Left), "the server did not hear the player leave");
        _net.Host.Step(5);

        // Nothing of the battle is left.
        Assert.True(Mission.IsMainCity());
        Assert.Null(UIMissionView.Instance);
        Assert.Null(BattleGroundGameOverView.Live);
        Assert.False(MissionUtils.IsInNetBattle());
        Assert.Empty(GamePlayer.MultiUserMgr.GetUserTeams());
        Assert.Equal(0, DropItem.LiveCount);
        Assert.Empty(Operator.OperatorList);
        Assert.Null(GamePlayer.activeCharacter is { } c && c ? c : null);
        Assert.True(LiveCharacters().Count == 0, string.Join(", ", LiveCharacters().Select(c => c.GameObject.Name + " under " + c.Transform.Parent?.GameObject.Name + " in " + c.GameObject.Scene?.Name + (c.GameObject.ActiveInHierarchy ? "" : " (inactive)"))));
        Assert.Equal(ScriptedPlayer.Step.Waiting, driver.CurrentStep);
    }
}
