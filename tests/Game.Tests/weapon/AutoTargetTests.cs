using System.Numerics;
using System.Reflection;
using Engine.Objects;
using Engine.Physics;
using Game.Tests.combat;

namespace Game.Tests.weapon;

/// <summary>
/// The player's own character picks its auto target, vertical-aim target and laser target among the creatures
/// around it each frame, and its aim laser runs from the gun up to what it hits with the colour of the precision.
/// </summary>
public sealed class AutoTargetTests : IDisposable
{
    private const string Laser = "effects/prefabs/aimlaser/";

    private readonly GunWorld _w = new(Laser + "laser_red.prefab", Laser + "point_red.prefab", Laser + "point_gold.prefab",
        "entitys/doodads/smoke_cloud.prefab");
    private readonly Character _hero;
    private ulong _nextId = 300;

    public AutoTargetTests()
    {
        _hero = _w.Hero;
        GamePlayer.pid = _hero.UniqueId;
        Assert.True(_hero.IsOwnCharacter);
        // The hero's row names the laser as the character table's rows do.
        _hero.deploy!.aimLaser = 1;
        Camera();
        _w.PickUp(GunWorld.Rifle, 0);
        _w.AddAmmo(BulletType.AssaultBullet, 90);
        _w.Step(5);
    }

    public void Dispose()
    {
        XGameSetting.AutoAttackBackJoy = false;
        _w.Dispose();
    }

    private CharacterAutoTargetMgr Mgr => _hero.AutoTargetMgr;

    private Vector3 Ahead(float metres, float sideways = 0f) => _hero.position + _hero.Transform.Forward * metres + _hero.Transform.Right * sideways;

    // A camera behind and above the hero looking the way it faces, as the follow camera stands.
    private void Camera()
    {
        if (Engine.Rendering.Camera.Main is { } main && main) return;
        var cam = new GameObject("main camera") { Tag = "MainCamera" };
        var camera = cam.AddComponent<Engine.Rendering.Camera>();
        _ = camera;
        cam.Transform.Position = _hero.position - _hero.Transform.Forward * 6f + Vector3.UnitY * 4f;
        cam.Transform.LookAt(_hero.position + _hero.Transform.Forward * 10f);
    }

    private Monster Enemy(Vector3 at, int? team = null, ImmuneState immune = ImmuneState.None, float hp = 10000f)
    {
        var m = CombatFixture.SolidMonster(_nextId++, at + Vector3.UnitY, hp, team ?? (_hero.team == 1 ? 2 : 1));
        m.Transform.Position = at;
        // Standing on the ground with its body a metre up, as a monster's model has it.
        var body = m.GameObject.GetComponent<CapsuleCollider>()!;
        body.Center = Vector3.UnitY;
        m.PhyciseCollider = body;
        if (immune != ImmuneState.None) m.ImmueMgr.Set(immune, true);
        return m;
    }

    // An enemy with a wolf's body: half a metre tall and narrow.
    private Monster Wolf(Vector3 at)
    {
        var wolf = Enemy(at);
        var body = wolf.GameObject.GetComponent<CapsuleCollider>()!;
        body.Center = new Vector3(0f, 0.45f, 0f);
        body.Radius = 0.35f;
        body.Height = 0.9f;
        return wolf;
    }

    private static GameObject Wall(Vector3 at, int layer, string tag = "")
    {
        var wall = BulletRig.Wall(at + Vector3.UnitY, layer);
        if (tag.Length > 0) wall.Tag = tag;
        return wall;
    }

    public static TheoryData<string, bool> Candidates => new()
    {
        { "in the open 10 m ahead", true },
        { "behind a wall on the ground layer", false },
        { "behind a wall on the character layer only", true },
        { "1 m away behind a wall", true },
        { "behind the camera", false },
        { "a teammate", false },
        { "immune to auto-aim", false },
        { "beyond the attack distance", false },
    };

    [Theory]
    [MemberData(nameof(Candidates))]
    public void The_auto_target_is_an_enemy_in_range_on_screen_and_in_the_line_of_fire(string candidate, bool chosen)
    {
        var enemy = candidate switch
        {
            "behind a wall on the ground layer" => Enemy(Ahead(10f)),
            "behind a wall on the character layer only" => Enemy(Ahead(10f)),
            "1 m away behind a wall" => Enemy(Ahead(1.2f)),
            "behind the camera" => Enemy(Ahead(-12f)),
            "a teammate" => Enemy(Ahead(10f), team: _hero.team),
            "immune to auto-aim" => Enemy(Ahead(10f), immune: ImmuneState.AutoAim),
            "beyond the attack distance" => Enemy(Ahead(_hero.AttackDistance + 5f)),
            _ => Enemy(Ahead(10f)),
        };
        if (candidate == "behind a wall on the ground layer") Wall(Ahead(5f), Layers.Ground);
        if (candidate == "behind a wall on the character layer only") Wall(Ahead(5f), Layers.Character);
        if (candidate == "1 m away behind a wall") Wall(Ahead(0.7f), Layers.Obstacle);
        _w.Step(2);
        Assert.Equal(chosen ? enemy : null, Mgr.AutoTarget);
    }

    [Fact]
    public void The_nearest_to_the_facing_wins_and_of_two_at_the_same_angle_the_one_found_first_stays()
    {
        Enemy(Ahead(10f, 6f));
        var narrow = Enemy(Ahead(10f, 2f));
        _w.Step(2);
        Assert.Same(narrow, Mgr.AutoTarget);
        var mirror = Enemy(Ahead(10f, -2f));
        _w.Step(2);
        var first = Mgr.AutoTarget;
        Assert.True(ReferenceEquals(first, narrow) || ReferenceEquals(first, mirror));
        for (var i = 0; i < 5; i++)
        {
            _w.Step();
            Assert.Same(first, Mgr.AutoTarget);
        }
    }

    [Fact]
    public void The_vertical_aim_cone_narrows_with_the_distance()
    {
        // 8 degrees off the facing at 9 m: the cone there is 30 x 4 / 9 = 13.3 degrees wide, so outside; at 3 m it is 40.
        var far = Enemy(_hero.position + Rotate(_hero.Transform.Forward, -8f) * 9f);
        _w.Step(2);
        Assert.Same(far, Mgr.AutoTarget);
        Assert.Null(Mgr.CalcVertAngleTarget);
        var near = Enemy(_hero.position + Rotate(_hero.Transform.Forward, -8f) * 3f);
        _w.Step(2);
        Assert.Same(near, Mgr.CalcVertAngleTarget);
    }

    [Fact]
    public void The_held_gun_tips_by_the_vertical_aim_so_the_shots_reach_an_enemy_lower_than_the_hand()
    {
        // Well under the muzzle, 10 m ahead.
        var wolf = Wolf(Ahead(10f));
        _w.Step(2);
        Assert.Same(wolf, Mgr.CalcVertAngleTarget);
        AgencyOperator.StartShoot(_hero, false);
        for (var i = 0; i < 30 && _w.Sent.Shots.Count == 0; i++)
        {
            AgencyOperator.SemiAttackTurn(_hero, _hero.Transform.Forward);
            _w.Step();
        }
        AgencyOperator.StopShoot(_hero);
        var shot = Assert.Single(_w.Sent.Shots.Take(1)).Shot;
        Assert.True(shot.FirePos.Y > 0.9f, "the muzzle stands above the wolf");
        var along = Vector3.Dot(wolf.position - shot.FirePos, Vector3.Normalize(shot.Toward));
        var height = (shot.FirePos + Vector3.Normalize(shot.Toward) * along).Y - wolf.position.Y;
        Assert.InRange(height, 0.1f, 0.8f);
    }

    [Fact]
    public void Pressing_the_fire_control_turns_the_hero_to_a_wolf_off_its_facing_and_the_shots_from_the_hand_cross_the_wolf()
    {
        // A wolf's narrow body 14 m away, 25 degrees off the facing: the hand holds the gun a palm's width beside
        // the line from the hero's middle to the wolf's, so a shot parallel to that line would graze it.
        var wolf = Wolf(_hero.position + Rotate(_hero.Transform.Forward, 25f) * 14f);
        _w.Step(2);
        Assert.Same(wolf, Mgr.AutoTarget);
        var from = _w.Sent.Shots.Count;
        // What the fire control sends while a still finger holds it, then at the release.
        for (var i = 0; i < 20; i++)
        {
            AttackJoystick.OnAutoAttack(false);
            _w.Step();
        }
        AttackJoystick.StopAttack(true);
        var toWolf = Vector3.Normalize(new Vector3(wolf.position.X - _hero.position.X, 0f, wolf.position.Z - _hero.position.Z));
        Assert.True(Vector3.Dot(toWolf, _hero.Transform.Forward) > MathF.Cos(MathF.PI / 180f), "the hero does not face the wolf: " + _hero.Transform.Forward);
        Assert.True(_w.Sent.Shots.Count - from >= 2, "the gun did not fire on");
        var shot = _w.Sent.Shots[^1].Shot;
        var dir = Vector3.Normalize(shot.Toward);
        var along = Vector3.Dot(wolf.Center - shot.FirePos, dir);
        var passing = shot.FirePos + dir * along;
        var side = new Vector2(passing.X - wolf.Center.X, passing.Z - wolf.Center.Z).Length();
        Assert.True(side < 0.1f, $"the shot passes {side:0.00} m beside the wolf's middle");
        Assert.InRange(passing.Y - wolf.position.Y, 0.1f, 0.8f);
        _w.Step(30);
    }

    [Fact]
    public void The_fire_control_held_on_an_enemy_of_a_robots_hit_points_takes_it_down_in_a_burst_or_two()
    {
        // A robot's life, 10 m ahead, held in the aim as the fire control is held.
        var life = CharacterAttrDeploy.Deploy!.MaxHp;
        var robot = Enemy(Ahead(10f), hp: life);
        _w.Step(2);
        Assert.Same(robot, Mgr.AutoTarget);
        var from = _w.Sent.Shots.Count;
        var hits = new List<float>();
        var hp = robot.AttrMgr.GetCurHp();
        for (var i = 0; i < 300 && robot.AttrMgr.GetCurHp() > 0f; i++)
        {
            AttackJoystick.OnAutoAttack(false);
            _w.Step();
            if (robot.AttrMgr.GetCurHp() < hp) hits.Add(hp - robot.AttrMgr.GetCurHp());
            hp = robot.AttrMgr.GetCurHp();
        }
        AttackJoystick.StopAttack(true);
        var shots = _w.Sent.Shots.Count - from;
        Assert.True(robot.AttrMgr.GetCurHp() <= 0f, $"{shots} shots left the robot at {robot.AttrMgr.GetCurHp()} of {life}");
        // Auto-shooting, each hit a twentieth of a life, not the 1 or 2 points of old (the last takes what is left):
        // two bursts of the rifle's ten shots a second.
        Assert.All(hits.SkipLast(1), h => Assert.Equal(life / 20f, h));
        Assert.InRange(shots, 20, 25);
    }

    private static Vector3 Rotate(Vector3 v, float degrees) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));

    private void FireSemiAutomatic()
    {
        AgencyOperator.StartShoot(_hero, false);
        AgencyOperator.SemiAttackTurn(_hero, _hero.Transform.Forward);
        _w.Step(3);
    }

    private AimLaser TheLaser()
    {
        Assert.True(_w.Until(() => Mgr.AimLaser is not null, 60), "no aim laser");
        return Mgr.AimLaser!;
    }

    [Fact]
    public void The_laser_ends_on_the_enemy_under_it_with_a_marker_and_an_enemy_in_smoke_is_never_the_laser_target()
    {
        var laser = TheLaser();
        var enemy = Enemy(Ahead(40f));
        FireSemiAutomatic();
        Assert.True(laser.IsOpen);
        // Where the beam runs, 3 m out, before the walking scene's boxes.
        var beam = laser.Transform.Position + laser.Transform.Forward * 3f;
        enemy.Transform.Position = new Vector3(beam.X, beam.Y - 1f, beam.Z);
        _w.Step(3);
        Assert.Same(enemy, laser.HitCreature);
        Assert.Same(enemy, Mgr.AimLaserTarget);
        Assert.InRange(laser.Length, 2.3f, 3f);
        Assert.NotEqual(AimLaser.AimLaserColor.NotTarget, laser.CurrentColor);
        Assert.True((laser.RedPoint!.GameObject.ActiveSelf || laser.GoldPoint!.GameObject.ActiveSelf));

        // Smoke on the monster layer between the hero and the enemy, the beam passing above it.
        var smoke = new GameObject("smoke") { Layer = Layers.Monster, Tag = Tags.Smoke };
        smoke.Transform.Position = Ahead(1.5f) + Vector3.UnitY * 0.1f;
        smoke.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.2f, 0.4f);
        _w.Step(3);
        Assert.Same(enemy, laser.HitCreature);
        Assert.Null(Mgr.AimLaserTarget);
        Assert.Same(enemy, Mgr.AutoTarget);
        AgencyOperator.StopShoot(_hero);
    }

    // The smoke grenade's cloud row, made by the monster factory as a thrown grenade makes it.
    private const int SmokeCloud = 1112;

    [Fact]
    public void A_grown_smoke_cloud_ends_the_laser_hides_the_enemy_in_it_from_the_laser_only_and_is_never_a_target_itself()
    {
        var laser = TheLaser();
        var enemy = Enemy(Ahead(40f));
        FireSemiAutomatic();
        var beam = laser.Transform.Position + laser.Transform.Forward * 3f;
        enemy.Transform.Position = new Vector3(beam.X, beam.Y - 1f, beam.Z);
        _w.Step(3);
        Assert.Same(enemy, Mgr.AimLaserTarget);

        // The hero's own smoke grenade cloud of 4 m, centred 3 m beyond the enemy: the enemy stands in it, the hero outside.
        SimpleMonster? made = null;
        var centre = enemy.position + Flat(laser.Transform.Forward) * 3f;
        MonsterFactory.CreateMonster(SmokeCloud, centre, Quaternion.Identity, _hero, m => made = m, false, false);
        Assert.True(_w.Until(() => made is GrenadesSmokeDoodad { Range.curState: DoodadState.none }, 120), "the cloud did not grow");
        var cloud = (GrenadesSmokeDoodad)made!;
        _w.Step(3);
        Assert.Same(cloud, laser.HitCreature);
        Assert.InRange(laser.Length, 1.5f, 2.8f);
        Assert.Null(Mgr.AimLaserTarget);
        Assert.Same(enemy, Mgr.AutoTarget);

        // With no enemy about, the cloud is not taken for one.
        var stood = enemy.Transform.Position;
        enemy.Transform.Position = _hero.position + Vector3.UnitY * 5000f;
        _w.Step(3);
        Assert.True(Mgr.AutoTarget is null && Mgr.AimLaserTarget is null && Mgr.CalcVertAngleTarget is null, "the cloud was taken for a target");

        // The cloud moved behind the hero: the enemy is the laser's target again.
        enemy.Transform.Position = stood;
        cloud.Transform.Position = _hero.position - Flat(laser.Transform.Forward) * 8f;
        _w.Step(3);
        Assert.Same(enemy, Mgr.AimLaserTarget);
        AgencyOperator.StopShoot(_hero);
        MonsterFactory.DestroyMonster(cloud);
    }

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(new Vector3(v.X, 0f, v.Z));

    [Theory]
    [InlineData(false, AimLaser.AimLaserColor.Red)]
    [InlineData(true, AimLaser.AimLaserColor.Gray)]
    public void A_wall_under_the_beam_shows_red_or_with_the_back_stick_setting_gray_and_gold(bool backJoy, AimLaser.AimLaserColor color)
    {
        XGameSetting.AutoAttackBackJoy = backJoy;
        var laser = TheLaser();
        Wall(Ahead(8f), Layers.Obstacle);
        FireSemiAutomatic();
        Assert.Equal(color, laser.CurrentColor);
        Assert.Equal((!backJoy, backJoy), (laser.RedPoint!.GameObject.ActiveSelf, laser.GoldPoint!.GameObject.ActiveSelf));
        AgencyOperator.StopShoot(_hero);
    }

    [Fact]
    public void Out_of_the_semi_automatic_fire_the_beam_is_hidden()
    {
        var laser = TheLaser();
        Enemy(Ahead(12f));
        _w.Step(3);
        Assert.False(laser.IsOpen);
        Assert.Equal(Vector3.Zero, laser.Transform.LocalScale);
        Assert.Null(Mgr.AimLaserTarget);
    }
}
