using System.Numerics;
using Engine.Input;
using Engine.Physics;
using Engine.Timing;
using Engine.UI;
using Game;
using Integration.Tests.Net;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// A single-player battle ground against the in-process local server on a manual clock: the room fills with
/// robots, the plane boards, the player taps the jump button, falls, the parachute opens by itself, the
/// player lands, and the safe circle goes through its three stages while the player stands outside it.
/// </summary>
[Collection(SharedGameState.Name)]
public sealed partial class BattleGroundPhasesAgainstLocalServerTests : IDisposable
{
    private readonly BattleHarness _harness;
    private readonly NetHarness _net;
    private readonly ManualClock _clock;
    private readonly BattleCore _battle;
    private readonly List<string> _events = [];

    public BattleGroundPhasesAgainstLocalServerTests()
    {
        _harness = new BattleHarness("game-phases-", b =>
        {
            b.RoomSize = 4;
            b.HumansPerRoom = 1;
            b.StartWaitSeconds = 10;
            b.AirPlaneSeconds = 20;
            b.RunningSeconds = 3600;
            // Robots come down as soon as a spot is proposed: these tests bring a whole room's down in turn.
            b.RobotGapSeconds = 0;
        });
        (_net, _clock, _battle) = (_harness.Net, _harness.Clock, _harness.Battle);
        GamePlayer.pid = _net.Lobby.Account(NetHarness.Account)!.Pid;
        MissionParachuteMgr.PhaseReport = phase => _events.Add(phase);
        GameEventCenter.AddListener(MissionElectricMgr.ShowSafeCircleEvent, _ => _events.Add("circle " + MissionElectricMgr.curId));
    }

    public void Dispose()
    {
        MissionParachuteMgr.PhaseReport = null;
        _harness.Dispose();
    }

    private void Tick(double seconds)
    {
        _clock.Advance(seconds);
        _battle.Tick();
    }

    private bool PumpUntil(Func<bool> condition) => _net.Pump(condition);


    private static MissionParachuteMgr Phase => Mission.ActiveMission!.ParachuteMgr;

    private void Tap(Engine.Objects.Component widget) => HostTouch.Tap(_net.Host, widget);

    // A single match: the queue, the match, the battle loaded and started; the server's one room.
    private BattleRoom EnterBattle()
    {
        (int, float)? check = null;
        MultiEnterGameMgr.EnterTeamQueue(3, (ret, delay) => check = (ret, delay), EMatchType.Single, false);
        Assert.True(PumpUntil(() => check is not null));
        MultiEnterGameMgr.OnDelayMatchGame();
        Assert.True(PumpUntil(() => Mission.ActiveMission is { InitFinished: true } && Loader.View is null), "the battle did not load and start");
        return Assert.Single(_battle.Rooms);
    }

    [Fact]
    public void From_boarding_through_the_landing_and_three_circle_stages_the_phases_follow_the_server_in_order()
    {
        var room = EnterBattle();
        Assert.True(UIMissionView.BShowing);
        Assert.Equal(3, room.Users.Count(u => u.IsRobot));

        // The plane: the server's boarding puts the player in the plane on the route, hidden, the plane model flying.
        Tick(10);
        Assert.True(PumpUntil(() => Phase.CurState == ParachuteState.InAirplane), "the plane message did not board the player");
        var hero = GamePlayer.activeCharacter!;
        Assert.NotNull(Phase.AirPlaneModel);
        Assert.NotNull(Phase.TpsCamera);
        Assert.True(PumpUntil(() => Phase.AirLine is not null), "the route was not answered");
        Assert.Equal(room.Phases.Route!.StartY, Phase.AirLine!.Value.Start.Y);
        Assert.True(PumpUntil(() => Phase.Panel?.Bind?.OutAirPlane?.GameObject.ActiveSelf == true), "no jump button");
        Assert.Equal(Phase.CurrPos, hero.Transform.Position);
        Assert.True(hero.Transform.Position.Y > 300f);
        // The battle controls are out of sight for the flight, the sticks off.
        Assert.False(UIMissionView.BShowing);
        Assert.Equal(-2000f, UIMissionView.Instance!.Transform.Position.Y);
        Assert.False(AttackJoystick.enable || MoveJoystick.enable);
        // The robots leave the plane as jumpers once the button has shown.
        Assert.True(PumpUntil(() => Phase.RobotsLeft < 3), "no robot jumped");

        Tap(Phase.Panel!.Bind!.OutAirPlane!);
        Assert.True(PumpUntil(() => hero.ParachuteMgr.CurrState == CharacterParachuteMgr.EParachuteState.OutAirPlane), "the jump did not come back from the server");
        Assert.Equal(ParachuteState.Falling, Phase.CurState);
        Assert.True(MoveJoystick.enable && !AttackJoystick.enable && !UIMissionView.BShowing);
        Assert.Equal(ZoneUserStatus.OutAirPlane, room.Phases.StatusOf(GamePlayer.pid));

        // Free fall, the parachute opens by itself low enough, and the landing.
        Assert.True(PumpUntil(() => Phase.CurState == ParachuteState.OpenParachute), "the parachute did not open");
        Assert.True(Phase.GroundDistance < 80f);
        Assert.True(PumpUntil(() => Phase.CurState == ParachuteState.Land), "the player did not land");
        Assert.True(PumpUntil(() => hero.ParachuteMgr.CurrState == CharacterParachuteMgr.EParachuteState.Land && Phase.TpsCamera is null));
        Assert.Equal(ZoneUserStatus.Playing, room.Phases.StatusOf(GamePlayer.pid));
        Assert.Null(Phase.AirPlaneModel);
        Assert.True(UIMissionView.BShowing && AttackJoystick.enable && MoveJoystick.enable);
        Assert.Equal(Vector3.Zero, UIMissionView.Instance!.Transform.Position);

        // The room runs: three stages of the circle; the player waits inside each and ends it outside.
        Tick(20);
        Assert.True(PumpUntil(() => MissionElectricMgr.curId == 1), "no circle stage");
        var hp = hero.AttrMgr.GetCurHp();
        for (var stage = 1; stage <= 3; stage++)
        {
            Assert.True(PumpUntil(() => MissionElectricMgr.curId == stage), "no stage " + stage);
            var circle = Mission.ActiveMission!.MissionElectricMgr;
            // The server's clock runs in whole seconds with the frames until the stage has shrunk.
            var ends = MissionElectricMgr.endTime - MissionElectricMgr.serverTime;
            for (var s = 0; s < ends; s++)
            {
                // Inside at the stage's centre, and near the map's corner for its last seconds, standing on the
                // ground: set down at its old height it fell (19 m to the centre, through the world at the corner).
                var spot = s < ends - 6 ? circle.GetWorldPos(MissionElectricMgr.nextX, MissionElectricMgr.nextZ) : Corner;
                hero.Transform.Position = OnGround(spot);
                _clock.Advance(1);
                _net.Host.Step(60);
                _battle.Tick();
                // A dead hero is no longer tested by the circle: say so rather than fail on its damage state.
                Assert.False(hero.inDie, "the hero died in stage " + stage + " at " + s + " (" + hero.AttrMgr.GetCurHp() + " hit points)");
                if (circle.targetRadius <= 0f) continue;
                var centre = circle.GetWorldPos(circle.targetX, circle.targetZ);
                var outside = Vector2.Distance(new(hero.Transform.Position.X, hero.Transform.Position.Z), new(centre.X, centre.Z)) > circle.targetRadius;
                Assert.True(outside == hero.ElectricDamageMgr.IsInElectric, "stage " + stage + " at " + s);
            }
            Assert.True(hero.AttrMgr.GetCurHp() < hp, "no outside damage in stage " + stage);
            hp = hero.AttrMgr.GetCurHp();
            // Back inside before waiting for the next stage: the circle hurts on the client's frames, and a loaded
            // machine's wait for the announcement steps more of them.
            hero.Transform.Position = OnGround(circle.GetWorldPos(MissionElectricMgr.nextX, MissionElectricMgr.nextZ));
        }
        Assert.True(PumpUntil(() => MissionElectricMgr.leftEndTime <= 0f));
        Assert.Equal(room.Phases.Next.R, Mission.ActiveMission!.MissionElectricMgr.targetRadius, 3);

        Assert.Equal(["boarding", "jump button shown", "jump", "open parachute", "became land", "land", "circle 1", "circle 2", "circle 3"], _events);
    }

    // Near the map's corner, out of every circle, where the ground is.
    private static readonly Vector3 Corner = new(560f, 0f, 560f);

    // The point on the ground below (or above) a spot, a little over it. The ray goes a few centimetres beside
    // the spot: a circle's centre often lies on a vertex of the ground's grid, which a ray exactly through it can miss.
    private static Vector3 OnGround(Vector3 spot)
    {
        var from = new Vector3(spot.X + 0.013f, 1000f, spot.Z + 0.017f);
        if (!PhysicsScene.Raycast(from, -Vector3.UnitY, out var hit, 2000f, LayersMask.Walkable))
        {
            // Seen now and then: say what the ray meets on any layer and which scene roots stand, to find out why.
            var met = PhysicsScene.Raycast(from, -Vector3.UnitY, out var any, 2000f, ~0) && any.Collider is { } c
                ? c.GameObject.Name + " on layer " + c.GameObject.Layer + " at " + any.Point : "nothing";
            var roots = string.Join(", ", Engine.Objects.SceneManager.ActiveScene.Roots.Select(r => r.Name + (r.ActiveSelf ? "" : " (off)")));
            Assert.Fail("no ground at " + spot + "; the ray meets " + met + "; scene roots: " + roots);
        }
        return hit.Point + Vector3.UnitY * 0.2f;
    }

    [Fact]
    public void A_player_who_never_jumps_is_let_out_at_the_routes_end_inside_the_first_circle_and_unhurt_through_its_wait()
    {
        _battle.AirPlaneSeconds = null;
        var room = EnterBattle();
        Tick(10);
        Assert.True(PumpUntil(() => Phase.CurState == ParachuteState.InAirplane), "the plane message did not board the player");
        var hero = GamePlayer.activeCharacter!;
        var circle = Mission.ActiveMission!.MissionElectricMgr;
        // The plane's flight, the fall and stage 1's wait, a second of frames at a time, nobody tapping.
        var flight = room.Phases.FlightSeconds;
        for (var s = 0; s < flight + 5 + 60; s++)
        {
            _clock.Advance(1);
            _net.Host.Step(60);
            _battle.Tick();
            Assert.False(hero.inDie, "the hero died " + s + " s after boarding");
            Assert.False(hero.ElectricDamageMgr.IsInElectric, "outside the circle " + s + " s after boarding, at " + hero.Transform.Position);
        }
        Assert.Equal(ParachuteState.Land, Phase.CurState);
        Assert.Equal(1, MissionElectricMgr.curId);
        Assert.True(circle.targetRadius > 0f, "stage 1's circle did not show");
        var route = room.Phases.Route!;
        var end = new Vector2((float)route.EndX, (float)route.EndZ);
        Assert.True(Vector2.Distance(end, new(hero.Transform.Position.X, hero.Transform.Position.Z)) < 20f, "not let out at the route's end");
        Assert.Equal(hero.AttrMgr.GetFullHp(), hero.AttrMgr.GetCurHp());
        // The client's stage row repeats the circle the server shrinks to.
        Assert.Equal(MissionElectricMgr.nextRaidus, circle.GetElectricDeployByLevel(1)!.Radius);
    }
}
