using System.Numerics;
using Engine.Maths;
using Engine.Physics;
using Game.Tests.combat;
using Game.Tests.weapon;

namespace Game.Tests.ai;

/// <summary>
/// Where a robot's burst lands. Its fire command aims at a point beside the target, 0.15 to 0.4 m off for a close
/// aim and 0.75 to 1.6 m for a wide one, and the held gun's line crosses that point although the hand holds it beside
/// the body: a close aim hits a body of the hero's width (0.45 m to the edge of its hit capsule) on either side, near
/// or far, and a wide aim misses.
/// </summary>
public sealed class RobotAimTests : IDisposable
{
    private readonly GunWorld _w = new();
    private readonly Character _robot;
    private ulong _nextId = 500;

    public RobotAimTests()
    {
        _robot = _w.Hero;
        // Not the player's own, so no aiming help turns its gun, as none turns a robot's; and in the second circle,
        // where the command spares nobody.
        GamePlayer.pid = _robot.UniqueId + 1000;
        MissionElectricMgr.curId = 2;
        // Facing the open side of the ground, away from the climbing blocks.
        _w.Loco.Place(new Vector3(-3f, 0f, -4f), -Vector3.UnitZ);
        _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 300);
        _w.Step(5);
    }

    public void Dispose()
    {
        MissionElectricMgr.curId = 0;
        _w.Dispose();
    }

    // A body of the hero's size: a solid capsule of 0.35 m and the hit capsule of 0.45 m around it.
    private Monster Body(Vector3 at)
    {
        var m = CombatFixture.SolidMonster(_nextId++, at, hp: 100000f, team: _robot.team == 1 ? 2 : 1);
        m.Transform.Position = at;
        if (m.TransformMgr is { } cached) cached.Postion = at;
        var body = m.GameObject.GetComponent<CapsuleCollider>()!;
        (body.Center, body.Radius, body.Height) = (new Vector3(0f, 0.9f, 0f), 0.35f, 1.8f);
        m.PhyciseCollider = body;
        var reach = m.GameObject.AddComponent<CapsuleCollider>();
        (reach.Center, reach.Radius, reach.Height, reach.IsTrigger) = (new Vector3(0f, 0.9f, 0f), 0.45f, 1.9f, true);
        return m;
    }

    // One burst of a second at the target with the given aim factor; the shots fired and the hits among them.
    private (int Shots, int Hits) Burst(Creature target, float randomHit)
    {
        EngineRandom.InitState(11);
        var cmd = new CAI_CMD_GunFire();
        cmd.Init();
        cmd.Reset();
        cmd.SetMaster(_robot, null);
        cmd.SetParam(new CAI_CMD_GunFire.Param().Set(target, 1f));
        cmd.randomHit = randomHit;
        cmd.StratCmd();
        var from = _w.Sent.Shots.Count;
        var hp = target.AttrMgr.GetCurHp();
        for (var i = 0; i < 200 && cmd.curState != CAI_CMD_EState.End; i++)
        {
            cmd.Update();
            _w.Step();
        }
        // The last bullets still fly.
        _w.Step(20);
        var perHit = CharacterAttrDeploy.Deploy!.GunAtk / _robot.GunMgr.MasterGun!.GunData.FireRate;
        return (_w.Sent.Shots.Count - from, (int)MathF.Round((hp - target.AttrMgr.GetCurHp()) / perHit));
    }

    // The share of bursts aimed wide at a player, drawn when a burst begins: almost all below 80 % early in the
    // match, fewer at full health, and more than half from the second circle on.
    [Theory]
    [InlineData(1, 0.79f, 94)]
    [InlineData(1, 0.8f, 39)]
    [InlineData(2, 0.5f, 59)]
    public void A_burst_at_a_player_is_aimed_wide_by_the_match_stage_and_the_players_hit_points(int stage, float hp, int widePer99)
    {
        MissionElectricMgr.curId = stage;
        var target = Body(_robot.position + _robot.Transform.Forward * 8f);
        target.AttrMgr.SetHp(target.AttrMgr.GetFullHp() * hp);
        EngineRandom.InitState(5);
        const int bursts = 3000;
        var wide = 0;
        var cmd = new CAI_CMD_GunFire();
        cmd.Init();
        for (var i = 0; i < bursts; i++)
        {
            cmd.SetParam(new CAI_CMD_GunFire.Param().Set(target, 1f));
            if (MathF.Abs(cmd.randomHit) >= 1.5f) wide++;
            else Assert.InRange(MathF.Abs(cmd.randomHit), 0.3f, 0.5f);
        }
        Assert.InRange(wide / (float)bursts, widePer99 / 99f - 0.03f, widePer99 / 99f + 0.03f);
    }

    [Theory]
    [InlineData(-0.3f, 8f, true)]
    [InlineData(-0.5f, 8f, true)]
    [InlineData(0.3f, 8f, true)]
    [InlineData(0.5f, 8f, true)]
    [InlineData(0.5f, 4f, true)]
    [InlineData(-0.5f, 20f, true)]
    [InlineData(-1.5f, 8f, false)]
    [InlineData(1.5f, 8f, false)]
    [InlineData(-1.5f, 4f, false)]
    [InlineData(-2f, 20f, false)]
    public void A_close_aim_hits_on_either_side_and_a_wide_one_misses(float randomHit, float metres, bool hits)
    {
        var target = Body(_robot.position + _robot.Transform.Forward * metres);
        _w.Step(2);
        var (shots, landed) = Burst(target, randomHit);
        Assert.True(shots >= 5, "the robot fired " + shots + " shots");
        if (hits) Assert.True(landed >= shots * 0.9f, $"{landed} of {shots} shots hit");
        else Assert.True(landed == 0, $"{landed} of {shots} shots hit");
        Assert.Null(_robot.ActionController.AimPoint);
    }
}
