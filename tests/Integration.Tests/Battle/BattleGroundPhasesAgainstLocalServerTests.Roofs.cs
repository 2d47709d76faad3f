using System.Numerics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// Where the jump comes down: the jump button is offered from the route's start on, so a jump at once lands
/// inside the first circle; a character coming down on an island house lands on its roof, or beside it under
/// the eaves, and walks on from there.
/// </summary>
public sealed partial class BattleGroundPhasesAgainstLocalServerTests
{
    // A minute of frames is more than any fall from the plane takes.
    private const int FallFrames = 60 * 80;

    // Frames until the condition holds or the bound is reached, giving the socket threads their turn.
    private bool StepUntil(Func<bool> condition, int frames)
    {
        for (var f = 0; f < frames && !condition(); f++)
        {
            _net.Host.Step();
            Thread.Sleep(0);
        }
        return condition();
    }

    private bool Landed(Character hero)
        => Phase.CurState == ParachuteState.Land && hero.ParachuteMgr.CurrState == CharacterParachuteMgr.EParachuteState.Land;

    private void Board(PhaseTables tables)
    {
        _battle.Phases = tables;
        _battle.AirPlaneSeconds = null;
        EnterBattle();
        Tick(10);
        Assert.True(PumpUntil(() => Phase.CurState == ParachuteState.InAirplane), "the plane message did not board the player");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_jump_button_shows_as_the_plane_passes_its_routes_start_and_a_jump_at_once_comes_down_inside_the_first_circle(int route)
    {
        var tables = PhaseTables.Load();
        var line = tables.AirLines.Where(a => a.MissionId == 12001).ElementAt(route);
        tables.AirLines.Clear();
        tables.AirLines.Add(line);
        Board(tables);
        var start = new Vector3((float)line.StartX, (float)line.StartY, (float)line.StartZ);
        var along = Vector3.Normalize(new Vector3((float)line.EndX, (float)line.EndY, (float)line.EndZ) - start);
        // Frame by frame the plane flies in towards the start with no button, then the button comes over the route.
        var behind = 0;
        Assert.True(StepUntil(() =>
        {
            var shown = Phase.Panel?.Bind?.OutAirPlane?.GameObject.ActiveSelf == true;
            if (!shown) behind++;
            return shown;
        }, 60 * 30), "no jump button");
        var past = Vector3.Dot(Phase.CurrPos - start, along);
        Assert.True(past is >= 0f and < 40f, "the button came " + past + " m along the route from its start");
        Assert.True(behind > 60 * 6, "the lead-in lasted only " + behind + " frames");

        var hero = GamePlayer.activeCharacter!;
        Tap(Phase.Panel!.Bind!.OutAirPlane!);
        Assert.True(StepUntil(() => Landed(hero), FallFrames), "the player did not land: " + Phase.CurState + " at " + hero.Transform.Position);
        var at = new Vector2(hero.Transform.Position.X, hero.Transform.Position.Z);
        Assert.True(Vector2.Distance(at, new Vector2(start.X, start.Z)) < 40f, "came down at " + at + ", far from the route's start");
        var first = tables.CirclesOf(12001)[0];
        var middle = Mission.ActiveMission!.MissionElectricMgr.GetWorldPos(0f, 0f);
        Assert.True(Vector2.Distance(at, new Vector2(middle.X, middle.Z)) < first.Radius, "came down at " + at + ", outside the first circle");
    }

    // House 08 of the village row stands at (-12, -9), turned half round: its roof top spans x -16.3 to -7.7 at
    // 3.5-3.6 m, its roof part (seen by the camera, widened by 3 m) reaches x -6.2.
    [Theory]
    [InlineData("on the roof top", -10.5f, -16f, -8f, 3.6f)]
    [InlineData("under the widened eaves", -6.95f, -7.55f, -6.35f, 0f)]
    public void A_character_coming_down_on_a_house_lands_and_walks_off(string where, float aim, float from, float to, float standsAt)
    {
        var tables = PhaseTables.Load();
        tables.AirLines.Clear();
        // A slow plane along the village row, from the west over house 08.
        tables.AirLines.Add(new AirLine(12001, -40, 420, -9, 600, 420, -9, 40));
        Board(tables);
        Assert.True(PumpUntil(() => Phase.Panel?.Bind?.OutAirPlane?.GameObject.ActiveSelf == true), "no jump button");
        // The tap's frames carry the plane on a little before the jump leaves it.
        Assert.True(StepUntil(() => Phase.CurrPos.X >= aim - 0.8f, 60 * 30), "the plane did not reach " + aim);
        Tap(Phase.Panel!.Bind!.OutAirPlane!);
        var hero = GamePlayer.activeCharacter!;
        Assert.True(StepUntil(() => Phase.CurState == ParachuteState.Falling, 60), "no jump");
        var jumpedAt = hero.Transform.Position;
        Assert.True(jumpedAt.X > from && jumpedAt.X < to, where + ": jumped at " + jumpedAt);

        Assert.True(StepUntil(() => Landed(hero), FallFrames),
            where + ": the player did not land: " + Phase.CurState + ", height " + Phase.GroundDistance + " at " + hero.Transform.Position);
        Assert.True(StepUntil(() => hero.StateMgr.Has(EChrState.InGround) && hero.RigidBody!.Velocity.LengthSquared() < 0.01f, 120), where + ": not standing");
        Assert.Equal(standsAt, hero.Transform.Position.Y, 0.1f);
        Assert.Equal(ZoneUserStatus.Playing, Assert.Single(_battle.Rooms).Phases.StatusOf(GamePlayer.pid));
        Assert.True(UIMissionView.BShowing && MoveJoystick.enable);

        // Off east, down to the ground and on along the road.
        AgencyOperator.StartMove(hero, Vector3.UnitX);
        Assert.True(StepUntil(() => hero.Transform.Position.X > -4f && hero.StateMgr.Has(EChrState.InGround), 60 * 5), where + ": did not walk off, at " + hero.Transform.Position);
        AgencyOperator.StopMove(hero);
        _net.Host.Step(30);
        Assert.InRange(hero.Transform.Position.Y, -0.1f, 0.2f);
    }
}
