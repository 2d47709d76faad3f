/*
 * Follows an air strike from its announcement to the falling bombs. The manager turns a seed into
 * bomb points, so that clients agree without the points being sent, and one bomber spends them in
 * waves around the local player. PointsLeft counts points not yet used and CurrIdx counts bombs
 * dropped; the tests tell a dropped bomb from a skipped point by comparing the two. Strike
 * announces an attack and waits for the bomber, after which the tests step the world and watch
 * those counters.
 */
using System.Numerics;
using Engine.Timing;
using Game.Tests.combat;
using Game.Tests.world;

namespace Game.Tests.mission;

/// <summary>Air strikes: the seeded bomb points, the bomber made once and reused, and its waves near the local player.</summary>
public sealed class AirStrikeTests : IDisposable
{
    private readonly DropsWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Two_clients_given_one_announcement_draw_the_same_points_and_a_radius_of_0_draws_only_angles()
    {
        var centre = new Vector3(100, 7, -50);
        var a = new MissionAirAttackMgr().GetAttackPoint(424242, 30f, 12, centre).ToArray();
        var b = new MissionAirAttackMgr().GetAttackPoint(424242, 30f, 12, centre).ToArray();
        Assert.Equal(a, b);
        // Only x and z are measured, because every point is lifted to the fixed bombing height.
        // The extra 0.01 allows for float rounding.
        Assert.All(a, p => Assert.InRange(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(centre.X, centre.Z)), 0f, 30.01f));
        Assert.All(a, p => Assert.Equal(MissionAirAttackMgr.High, p.Y));
        Assert.NotEqual(a, new MissionAirAttackMgr().GetAttackPoint(424243, 30f, 12, centre).ToArray());

        // Between equal bounds a draw returns the bound without a step: 5 points take 5 steps, not 10.
        var mgr = new MissionAirAttackMgr();
        Assert.All(mgr.GetAttackPoint(99, 0f, 5, centre), p => Assert.Equal(new Vector3(100, 300, -50), p));
        var reference = new PseudoRandom(99);
        for (var i = 0; i < 5; i++) reference.Next(0f, MissionAirAttackMgr.FullTurn);
        // Both generators are now asked for their sixth value. Had the radius draws taken steps as
        // well, the manager's would be ten steps on and the values would differ.
        Assert.Equal(reference.Next(0f, 1f), NextDraw(mgr));
    }

    // The manager's own generator, read through one more point of radius 1 after the last strike's draws.
    private static float NextDraw(MissionAirAttackMgr mgr)
    {
        // Found by name through reflection, so renaming the private field breaks this test at run
        // time and not at compile time.
        var field = typeof(MissionAirAttackMgr).GetField("_random", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!;
        return ((PseudoRandom)field.GetValue(mgr)!).Next(0f, 1f);
    }

    /// <summary>
    /// Makes the hero the local player, from whom the waves measure their distance; a strike
    /// without this call has no one to bomb near.
    /// </summary>
    private Character Player(Vector3 at)
    {
        var c = MonsterWorld.Hero(1, 2, at);
        GamePlayer.activeCharacter = c;
        return c;
    }

    /// <summary>
    /// One strike holds each × waves points. The bomber is not there at once, so the world is
    /// stepped until it is; a later strike gets the same bomber back.
    /// </summary>
    private AirAttack Strike(Vector3 centre, int each, int waves, int relay, float radius = 5f, int seed = 7)
    {
        _world.Mission.AirAttackMgr.CreateNewAirAttack(seed, radius, each, waves, relay, centre);
        Assert.True(_world.Run.StepUntil(() => _world.Mission.AirAttackMgr.CurAirAttack!.Bomber is not null, 30));
        return _world.Mission.AirAttackMgr.CurAirAttack!.Bomber!;
    }

    [Fact]
    public void The_bomber_waits_its_start_delay_then_bombs_one_wave_per_interval_and_hurts_the_player_under_it()
    {
        DropsWorld.Ground(0f);
        var player = Player(new Vector3(0, 0, 0));
        var hp = player.AttrMgr.GetCurHp();
        // A radius of 2 keeps the six points close to the player, so the bombs can hurt. Three
        // waves over a relay of 6 come 2 s apart.
        var bomber = Strike(Vector3.Zero, each: 2, waves: 3, relay: 6, radius: 2f);
        Assert.Equal(new Vector3(0, MissionAirAttack.BomberHeight, 0), bomber.position);
        Assert.Equal("空袭即将到来！！！", SkarnTipView.TipsList[^1].Text);
        var started = Time.GameTime;

        // Three seconds of start delay, then waves 2 s apart.
        Assert.True(_world.Run.StepUntil(() => bomber.CurrIdx > 0, 400));
        // The wait ends on a whole step, so the time may run slightly past 3 s but not fall short
        // of it.
        Assert.InRange(Time.GameTime - started, 3f, 3.2f);
        // The first wave dropped two of the six points.
        Assert.Equal((2, 4), (bomber.CurrIdx, bomber.PointsLeft));
        Assert.True(_world.Run.StepUntil(() => bomber.CurrIdx > 2, 400));
        Assert.InRange(Time.GameTime - started, 5f, 5.2f);
        Assert.True(_world.Run.StepUntil(() => !bomber.Running, 400));
        Assert.Equal((6, 0), (bomber.CurrIdx, bomber.PointsLeft));
        // The bomber stops when its last bomb is released; the bombs still need time to fall and
        // hit.
        _world.StepSeconds(2f);
        Assert.True(player.AttrMgr.GetCurHp() < hp, "the bombs did not hurt the player standing under them");
    }

    [Fact]
    public void Points_far_from_the_player_or_over_a_gap_are_used_up_without_a_bomb()
    {
        // Ground only around the player; the strike's second half lies over nothing.
        DropsWorld.Ground(0f, new Vector3(0, 0, 0), size: 20f);
        Player(new Vector3(0, 0, 0));
        // At radius 1 the points are at least 99 m from the player, so distance alone rules them
        // out.
        var bomber = Strike(new Vector3(100, 0, 0), each: 4, waves: 1, relay: 1, radius: 1f);
        Assert.True(_world.Run.StepUntil(() => bomber.PointsLeft == 0, 400));
        Assert.Equal(0, bomber.CurrIdx);

        // Within 31.6 m horizontally of the player but with no ground below: used up, no bomb either.
        var overGap = Strike(new Vector3(25, 0, 0), each: 4, waves: 1, relay: 1, radius: 1f);
        Assert.Same(bomber, overGap);
        Assert.True(_world.Run.StepUntil(() => overGap.PointsLeft == 0, 400));
        Assert.Equal(0, overGap.CurrIdx);
    }

    [Fact]
    public void Without_a_local_character_the_waves_spend_their_turns_but_keep_their_points()
    {
        DropsWorld.Ground(0f);
        var bomber = Strike(Vector3.Zero, each: 1, waves: 2, relay: 2);
        // 6 s covers the 3 s delay and both waves, 1 s apart. The strike still runs because it
        // ends when its points are used up, not when its turns are.
        _world.StepSeconds(6f);
        Assert.Equal((2, 0, true), (bomber.PointsLeft, bomber.CurrIdx, bomber.Running));

        Player(Vector3.Zero);
        Assert.True(_world.Run.StepUntil(() => !bomber.Running, 400));
        Assert.Equal((0, 2), (bomber.PointsLeft, bomber.CurrIdx));
    }

    [Fact]
    public void A_second_announcement_restarts_the_one_bomber_with_new_points_and_bombs_take_the_sound_sources_2_3_1()
    {
        DropsWorld.Ground(0f);
        Player(Vector3.Zero);
        // One bomb per wave makes CurrIdx rise by one at a time, so the waits for exactly 1, 2 and
        // 3 cannot step past their value.
        var bomber = Strike(Vector3.Zero, each: 1, waves: 10, relay: 10);
        Assert.True(_world.Run.StepUntil(() => bomber.CurrIdx == 1, 400));
        Assert.Same(bomber.AudioSource2, bomber.LastBombSource);

        var again = Strike(new Vector3(3, 0, 3), each: 1, waves: 3, relay: 3);
        Assert.Same(bomber, again);
        // The new strike's three points replace the nine still left from the first; they are not
        // added to them.
        Assert.Equal(3, bomber.PointsLeft);
        Assert.True(_world.Run.StepUntil(() => bomber.CurrIdx == 2, 400));
        Assert.Same(bomber.AudioSource3, bomber.LastBombSource);
        // Third bomb, back to source 1: the sources rotate so that one bomb's sound need not cut
        // off the one before.
        Assert.True(_world.Run.StepUntil(() => bomber.CurrIdx == 3, 400));
        Assert.Same(bomber.AudioSource1, bomber.LastBombSource);
        Assert.Equal(3, new[] { bomber.AudioSource1, bomber.AudioSource2, bomber.AudioSource3 }.Distinct().Count());
        var live = new List<SimpleMonster>();
        SimpleMonster.entitySet.CopyTo(live);
        Assert.Single(live.OfType<AirAttack>());
    }

    [Theory]
    [InlineData(0, 5, 5f)]
    [InlineData(5, 0, 5f)]
    [InlineData(1000, 1000, 5f)]
    [InlineData(5, 5, -1f)]
    [InlineData(5, 5, float.PositiveInfinity)]
    public void An_announcement_with_no_bombs_too_many_or_a_bad_radius_is_refused(int each, int waves, float radius)
    {
        // Announced before the message is sent, because the refusal is logged while it is handled.
        _world.Combat.Log.Expect("air strike refused");
        MultiMission.RpcRecvNewAirAttack(DropsWorld.Body(w =>
        {
            w.WriteInt(1);
            w.WriteNumber(radius);
            w.WriteInt(each);
            w.WriteInt(waves);
            w.WriteInt(10);
            w.WriteNumber(0);
            w.WriteNumber(0);
            w.WriteNumber(0);
        }));
        _world.Step(5);
        // The attack object itself exists even so; a refused strike shows in its missing bomber
        // and in the absence of a warning tip.
        Assert.Null(_world.Mission.AirAttackMgr.CurAirAttack!.Bomber);
        Assert.Empty(SkarnTipView.TipsList);
    }
}
