using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.combat;

namespace Game.Tests.mission;

/// <summary>
/// The safe circle of the island battle ground from the server's stage message: the target circle through the
/// hidden, waiting, shrinking and holding phases, the shader globals, and who it tells is outside, on the host's clock.
/// </summary>
public sealed class SafeCircleTests : IDisposable
{
    private const ulong Own = 700;

    private readonly CombatFixture _world = new();
    private readonly Mission _mission;
    private readonly MissionElectricMgr _circle;

    public SafeCircleTests()
    {
        // A circle's banners play the poison tip, which this bundle-less world cannot load.
        _world.Log.ExpectLoadsWithoutBundles();
        GamePlayer.pid = Own;
        Mission.LoadingClosed = true;
        MissionElectricMgr.Clear();
        // The server's circles are relative to the map's centre.
        new GameObject(MissionElectricMgr.MapCenterName).Transform.Position = new Vector3(100f, 3f, -40f);
        _mission = new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>();
        _mission.SceneDeploy = TableMgr.GetDeploy<MissionDeploy>(12001);
        GameScene.SceneEnter(_mission);
        _circle = _mission.MissionElectricMgr;
        _circle.Init(_mission);
    }

    public void Dispose()
    {
        GlobleValue.Kn.Remove(MissionElectricMgr.SwitchKey);
        Dbg.isDebugBuild = false;
        MissionElectricMgr.Clear();
        _world.Dispose();
    }

    // Stage 1 told at server second 100: shown at 105, shrinking from 110 to 120, from (500 at 0, 0) to (200 at 50, -30).
    private static void Stage(int id = 1, long at = 100, long show = 105, long wait = 110, long end = 120,
        (float R, float X, float Z)? cur = null, (float R, float X, float Z)? next = null)
    {
        MissionElectricMgr.curId = id;
        MissionElectricMgr.serverTime = at;
        (MissionElectricMgr.showTime, MissionElectricMgr.waitTime, MissionElectricMgr.endTime) = (show, wait, end);
        (MissionElectricMgr.curRaidus, MissionElectricMgr.curX, MissionElectricMgr.curZ) = cur ?? (500f, 0f, 0f);
        (MissionElectricMgr.nextRaidus, MissionElectricMgr.nextX, MissionElectricMgr.nextZ) = next ?? (200f, 50f, -30f);
        MissionElectricMgr.UpdateInfo();
    }

    private (float R, float X, float Z) Target => (_circle.targetRadius, _circle.targetX, _circle.targetZ);

    private static float ShaderRadius => MathF.Sqrt(Shader.GetGlobalFloat(MissionElectricMgr.SqShrinkCircleRadius));

    [Theory]
    [InlineData(3f, 0f, 0f, 0f)]
    [InlineData(5f, 500f, 0f, 0f)]
    [InlineData(10f, 500f, 0f, 0f)]
    [InlineData(12.5f, 425f, 12.5f, -7.5f)]
    [InlineData(15f, 350f, 25f, -15f)]
    [InlineData(20f, 200f, 50f, -30f)]
    [InlineData(40f, 200f, 50f, -30f)]
    public void The_target_circle_waits_as_the_current_one_then_moves_and_shrinks_linearly_to_the_next(float seconds, float r, float x, float z)
    {
        var shown = false;
        GameEventCenter.AddListener(MissionElectricMgr.ShowSafeCircleEvent, _ => shown = true);
        Stage();
        Assert.True(shown);
        Assert.Equal((5f, 10f, 20f), (MissionElectricMgr.leftShowTime, MissionElectricMgr.leftWaitTime, MissionElectricMgr.leftEndTime));
        // The countdown runs on game time in small steps, as frames give it.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.25f) _circle.UpdateCircle(0.25f);
        Assert.Equal(r, Target.R, 3);
        Assert.Equal(x, Target.X, 3);
        Assert.Equal(z, Target.Z, 3);
        // The shaders get the same circle, its centre in the world.
        Assert.Equal(r, ShaderRadius, 2);
        var centre = Shader.GetGlobalVector(MissionElectricMgr.ShrinkCircleCenter);
        if (r > 0f) Assert.Equal(new Vector4(100f + x, 0f, -40f + z, 0f), centre);
        else Assert.Equal(0.0225f, Shader.GetGlobalFloat(MissionElectricMgr.SqShrinkCircleLine), 5);
    }

    [Fact]
    public void Neither_the_end_of_the_wait_nor_the_end_of_the_shrink_makes_the_circle_jump()
    {
        Stage();
        var last = -1f;
        for (var i = 0; i < 25 * 60; i++)
        {
            _circle.UpdateCircle(1f / 60f);
            if (MissionElectricMgr.leftShowTime > 0f) continue;
            if (last >= 0f) Assert.True(MathF.Abs(_circle.targetRadius - last) <= 300f / 10f / 60f + 1e-3f, "jump at frame " + i);
            last = _circle.targetRadius;
        }
        Assert.Equal(200f, last);
    }

    [Fact]
    public void Past_stamps_show_the_circle_at_once_and_a_later_stage_keeps_the_last_circle_while_it_is_hidden()
    {
        Stage(at: 200);
        _circle.UpdateCircle(0f);
        Assert.Equal((200f, 50f, -30f), Target);
        Stage(id: 2, at: 300, show: 305, wait: 310, end: 320, cur: (200f, 50f, -30f), next: (80f, 60f, -20f));
        _circle.UpdateCircle(1f);
        Assert.Equal(0f, ShaderRadius);
        Assert.Equal((200f, 50f, -30f), Target);
    }

    [Fact]
    public void With_the_switch_off_the_circle_stays_hidden_and_nobody_is_tested_but_the_countdown_runs()
    {
        Dbg.isDebugBuild = true;
        GlobleValue.Kn[MissionElectricMgr.SwitchKey] = 0f;
        var hero = Hero();
        hero.Transform.Position = new Vector3(900f, 0f, 900f);
        Stage(at: 120);
        _mission.MissionElectricMgr.Update();
        Assert.Equal((200f, 50f, -30f), Target);
        Assert.Equal(0f, ShaderRadius);
        Assert.False(hero.ElectricDamageMgr.IsInElectric);
    }

    [Fact]
    public void On_the_edge_is_inside_a_step_over_is_outside_and_hurts_and_back_inside_the_hurt_stops()
    {
        var hero = Hero();
        // Holding the next circle: radius 200 around world (150, -70).
        Stage(at: 120);
        hero.Transform.Position = new Vector3(350f, 8f, -70f);
        Seconds(2f);
        Assert.False(hero.ElectricDamageMgr.IsInElectric);
        Assert.Equal(1000f, hero.AttrMgr.GetCurHp());

        hero.Transform.Position = new Vector3(350.5f, 8f, -70f);
        Seconds(0.5f);
        Assert.True(hero.ElectricDamageMgr.IsInElectric);
        Assert.Equal(1000f, hero.AttrMgr.GetCurHp());
        // Stage 1's row: one point a hit, the first a second after leaving the circle, then every two seconds.
        Seconds(0.6f);
        Assert.Equal(999f, hero.AttrMgr.GetCurHp());
        Seconds(2f);
        Assert.Equal(998f, hero.AttrMgr.GetCurHp());

        hero.Transform.Position = new Vector3(150f, 8f, -70f);
        Seconds(5f);
        Assert.False(hero.ElectricDamageMgr.IsInElectric);
        Assert.Equal(998f, hero.AttrMgr.GetCurHp());
    }

    [Fact]
    public void A_stage_without_a_row_hurts_nobody_and_characters_simulated_elsewhere_are_never_tested()
    {
        var hero = Hero();
        var other = Hero(Own + 1);
        hero.Transform.Position = other.Transform.Position = new Vector3(900f, 0f, 900f);
        Stage(id: 9, at: 120);
        Seconds(3f);
        Assert.False(hero.ElectricDamageMgr.IsInElectric);
        Assert.Equal(1000f, hero.AttrMgr.GetCurHp());

        Stage(id: 1, at: 120);
        Seconds(1.5f);
        Assert.True(hero.ElectricDamageMgr.IsInElectric);
        Assert.False(other.ElectricDamageMgr.IsInElectric);
        Assert.Equal(1000f, other.AttrMgr.GetCurHp());
    }

    // A character as the factory makes it has its safe-zone damage set up.
    private static Character Hero(ulong id = Own)
    {
        var hero = CombatFixture.Character(id, 1000f);
        hero.ElectricDamageMgr.Init();
        return hero;
    }

    private void Seconds(float seconds) => _world.Host!.Step((int)MathF.Round(seconds * 60f));
}
