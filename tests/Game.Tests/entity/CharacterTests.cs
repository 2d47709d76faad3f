/*
 * Checks the character as a whole: which client simulates it, its death and hand-back, movement,
 * room visibility, shadows and teardown. Spawn builds a character step by step on a bare object,
 * and the tests then set states or call its methods and step the headless host where the result
 * needs frames. The constructor and Dispose reset the static player id, active character, team,
 * event listeners and time scale, which the tests change freely.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>The character facade: who simulates it, hand-back after death, commands, room visibility and teardown.</summary>
public sealed class CharacterTests : IDisposable
{
    /// <summary>
    /// Set as the player's id in the constructor; offsets from it stand for other players'
    /// characters.
    /// </summary>
    private const ulong Own = 500;

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public CharacterTests()
    {
        GamePlayer.pid = Own;
        GamePlayer.team.Clear();
    }

    /// <summary>
    /// The time scale has to go back to 1 here because the hand-back test sets it to 0, and a
    /// failed assertion there would leave the clock standing. Clearing the listeners removes the
    /// one that throws.
    /// </summary>
    public void Dispose()
    {
        GamePlayer.pid = 0;
        GamePlayer.activeCharacter = null;
        GamePlayer.team.Clear();
        GameEventCenter.ClearListener();
        Time.TimeScale = 1f;
        _log.Dispose();
    }

    /// <summary>
    /// The animator and renderer go on before OnModelChanged, which looks for the animator and logs
    /// a message when there is none. The id and the deploy row are set before InitCharacter and
    /// AfterInit; the row's speed of 5 is the base for the movement tests.
    /// </summary>
    private static Character Spawn(ulong id, Vector3 at = default)
    {
        var go = new GameObject("hero" + id);
        go.Transform.Position = at;
        go.AddComponent<Animator>();
        go.AddComponent<MeshRenderer>();
        var chr = go.AddComponent<Character>();
        chr.UniqueId = id;
        chr.SetDeploy(new RoleDeploy { speed = 5f });
        chr.OnModelChanged();
        chr.InitCharacter(activeFromCache: false);
        chr.AfterInit();
        return chr;
    }

    [Fact]
    public void Only_the_players_own_character_is_simulated_here_outside_a_shared_battle()
    {
        var own = Spawn(Own);
        var other = Spawn(Own + 1);
        _host.Step();
        Assert.Equal((true, true), (own.IsLocalCharacter, own.IsOwnCharacter));
        Assert.Equal((false, false), (other.IsLocalCharacter, other.IsOwnCharacter));
        // A character simulated here has a dynamic body, while a remote one is kinematic.
        Assert.Equal((false, true), (own.RigidBody!.IsKinematic, other.RigidBody!.IsKinematic));
    }

    [Fact]
    public void While_another_client_masters_its_transform_the_master_simulates_the_character_and_its_own_client_not()
    {
        var own = Spawn(Own);
        var other = Spawn(Own + 1);
        // The master id overrides ownership: this character carries the player's id, yet another
        // client's id as master makes it non-local.
        own.MultiMgr.SyncTransformMasterId = Own + 7;
        Assert.False(own.IsLocalCharacter);
        other.MultiMgr.SyncTransformMasterId = Own;
        Assert.True(other.IsLocalCharacter);
        // Naming the character's own id as master does not make it local, because the comparison
        // is with the player's id.
        other.MultiMgr.SyncTransformMasterId = Own + 1;
        Assert.False(other.IsLocalCharacter);
    }

    [Fact]
    public void A_dead_character_is_handed_back_on_the_first_frame_more_than_eight_seconds_later_but_not_while_time_stands()
    {
        var chr = Spawn(Own + 1);
        _host.Step(10);
        // OnEnterDie is called directly rather than through a hit, so the test sets the death flag
        // itself.
        chr.HitMgr.InDie = true;
        chr.OnEnterDie(null);
        Assert.Equal(Time.GameTime, chr.DieTime);

        Time.TimeScale = 0f;
        // At 60 frames a second this is ten seconds of frames, more than the eight-second wait,
        // but with a time scale of 0 game time stands still and the character stays.
        _host.Step(600);
        Assert.False(chr.IsDestroyed);

        Time.TimeScale = 1f;
        var frames = 0;
        // The frame limit ends the loop if the character is not handed back, so that the test
        // fails instead of hanging.
        while (!chr.IsDestroyed && frames < 1000)
        {
            _host.Step();
            frames++;
        }
        Assert.True(chr.IsDestroyed);
        // Eight seconds at 60 frames a second are 480 frames. None of the 600 frozen frames count,
        // and the range leaves three frames of slack.
        Assert.InRange(frames, 480, 483);
    }

    [Fact]
    public void A_throwing_death_listener_does_not_stop_the_death_sequence()
    {
        _log.Expect("listener broke");
        // The exception must end up in the log and not leave OnEnterDie, since the steps checked
        // below still have to run.
        GameEventCenter.AddListener(GameEvent.CharacterDie, _ => throw new InvalidOperationException("listener broke"));
        var chr = Spawn(Own);
        // The team needs an entry for this id before the death, or there would be no state to turn
        // to Die.
        GamePlayer.team.RegisterTeam(0, Own, "own", BattleTeam.RegisteredMaxHp, EChrTeamState.Normal);
        chr.StateMgr.Set(EChrState.InMove, true);
        // The character targets itself merely to have a target that the death can clear.
        chr.AutoTargetMgr.AutoTarget = chr;
        _host.Step(5);

        chr.OnEnterDie(null);

        Assert.Equal(Time.GameTime, chr.DieTime);
        Assert.Null(chr.AutoTargetMgr.AutoTarget);
        Assert.Equal(EChrTeamState.Die, GamePlayer.team.GetState(Own));
    }

    [Fact]
    public void Moving_prone_while_firing_is_refused_and_stops_a_moving_character()
    {
        var chr = Spawn(Own);
        // There is no ground in this scene, so the grounded state is set by hand.
        chr.StateMgr.Set(EChrState.InGround, true);
        chr.Move(Vector3.UnitZ, MoveSpeedEnum.Move);
        Assert.True(chr.StateMgr.Has(EChrState.InMove));
        Assert.Equal(5f, chr.ActionController.MoveSpeed);

        // The states are set while the character is already moving. The second Move therefore has
        // to undo the first one, clearing InMove and the direction, as well as refuse the new
        // direction.
        chr.StateMgr.Set(EChrState.Prone | EChrState.InFire, true);
        chr.Move(Vector3.UnitX, MoveSpeedEnum.Move);
        Assert.False(chr.StateMgr.Has(EChrState.InMove));
        Assert.Equal(Vector3.Zero, chr.MoveFoward);
        Assert.False(chr.ActionController.InMove);
    }

    [Fact]
    public void Water_slows_a_move_by_its_factor()
    {
        var chr = Spawn(Own);
        chr.StateMgr.Set(EChrState.InGround, true);
        var water = new GameObject("lake") { Layer = Layers.Water };
        var height = chr.ActionController.CapsuleCollider is { Height: > 0f } capsule ? capsule.Height : 1.8f;
        // Puts the surface at 0.6 of the height above the character's position, which reads back
        // as a waterPercent of 0.6.
        water.Transform.Position = chr.position + new Vector3(0f, 0.6f * height, 0f);
        chr.WaterStateMgr.OnTriggerEnter(water.AddComponent<BoxCollider>());
        chr.WaterStateMgr.UpdateWaterState();
        Assert.Equal(0.6f, chr.WaterStateMgr.waterPercent, 4);
        // The direction loses its vertical part and is then normalised: (0, 3, 4) becomes (0, 0,
        // 4) and then (0, 0, 1). The speed is the row's 5 times the water factor, about 3.82.
        chr.Move(new Vector3(0, 3, 4), MoveSpeedEnum.Stop);
        Assert.Equal(5f * 0.7647059f, chr.ActionController.MoveSpeed, 4);
        Assert.Equal(Vector3.UnitZ, chr.MoveFoward);
    }

    [Fact]
    public void A_character_in_another_room_than_the_player_is_hidden_unless_a_teammate()
    {
        var roof = new GameObject("roof") { Layer = Layers.RoofGround };
        // The slab is six units wide around x = 20, so it covers x from 17 to 23. The enemy at 20
        // and the teammate at 21 stand under it, while the player at the origin is outside.
        roof.Transform.Position = new Vector3(20, 5, 0);
        roof.AddComponent<BoxCollider>().Size = new Vector3(6, 0.2f, 6);
        roof.AddComponent<SceneRoom>();
        GamePlayer.activeCharacter = Spawn(Own);
        var enemy = Spawn(Own + 1, new Vector3(20, 0, 0));
        var mate = Spawn(Own + 2, new Vector3(21, 0, 0));
        GamePlayer.team.RegisterTeam(1, Own + 2, "mate", BattleTeam.RegisteredMaxHp, EChrTeamState.Normal);
        // Rooms are worked out while frames run, so the host is stepped before the room and the
        // renderers are read.
        _host.Step(40);

        // A room is identified by the instance id of the object that carries it.
        Assert.Equal(roof.InstanceId, enemy.CurRoomId);
        Assert.False(enemy.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(mate.GetComponent<MeshRenderer>()!.Enabled);

        // x = 19 is under the same slab, so the player now shares the enemy's room and the enemy
        // is shown again.
        GamePlayer.activeCharacter.Transform.Position = new Vector3(19, 0, 0);
        _host.Step(40);
        Assert.True(enemy.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void The_pre_destroy_hook_is_safe_to_repeat_and_destruction_releases_the_managers()
    {
        var chr = Spawn(Own);
        GamePlayer.activeCharacter = chr;
        var ai = chr.AiMgr;
        var foot = chr.FootStepMgr;
        // Switched on first, so that finding it off afterwards is the work of the hook.
        ai.active = true;

        chr.OnPreDestroy();
        // The second call runs on managers that the first has already released, such as the
        // footstep manager without its master, and must not throw.
        chr.OnPreDestroy();
        Assert.False(ai.active);
        Assert.Null(foot.Master);
        Assert.DoesNotContain(chr, GamePlayer.TeamCharacters);

        // The hook only switches the AI off; its master is released by the destruction itself,
        // which also takes the character out of the entity set.
        GameEntity.DestroyImmediate(chr);
        Assert.Null(ai.Master);
        Assert.DoesNotContain(chr, Character.entitySet.ToArray());
    }

    [Fact]
    public void A_model_without_an_animator_is_logged_and_left_without_locomotion()
    {
        _log.Expect(Character.NoAnimatorMessage);
        // Built without Spawn, which would add an animator.
        var chr = new GameObject("bare").AddComponent<Character>();
        chr.OnModelChanged();
        Assert.Null(chr.ActionController.Animator);
    }

    [Fact]
    public void Bag_operations_reach_only_the_players_own_character()
    {
        var other = Spawn(Own + 1);
        Assert.False(other.CostData(1, new SkarnBagData(), -1));
    }

    [Fact]
    public void The_cheap_shadow_switch_reaches_every_registered_character_and_a_reused_one_keeps_one_shadow()
    {
        // The shadow asks for its effect; this host runs no loads.
        _log.ExpectLoadsWithoutBundles();
        var chr = Spawn(Own);
        var first = chr.SimpleShadowMgr;
        // The switch is static, and setting it reaches characters that already exist, with no
        // frame in between.
        Character.EnableSimpleShader = true;
        Assert.True(chr.SimpleShadowMgr!.Enabled);
        // Reuse from the cache replaces the shadow manager. Doing it twice checks that the earlier
        // one lets go of its master and that the newest takes over the enabled switch.
        chr.InitCharacter(activeFromCache: true);
        chr.InitCharacter(activeFromCache: true);
        Assert.NotSame(first, chr.SimpleShadowMgr);
        Assert.Null(first!.Master);
        Assert.True(chr.SimpleShadowMgr!.Enabled);
        Character.EnableSimpleShader = false;
        Assert.False(chr.SimpleShadowMgr.Enabled);
    }

    [Fact]
    public void Jumping_while_crouched_only_stands_up_and_standing_on_the_ground_jumps()
    {
        var ground = new GameObject("ground") { Layer = Layers.Ground };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        TestMission.Enter();
        var chr = Spawn(Own);
        chr.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        // Here the grounded state is not set by hand: the character has to find the floor, whose
        // top is at height 0, while frames run.
        _host.Step(20);
        Assert.True(chr.StateMgr.Has(EChrState.InGround));

        chr.StateMgr.Set(EChrState.Crouching, true);
        chr.Jump();
        _host.Step();
        // A vertical speed below 0.1 means that the crouched jump caused no take-off.
        Assert.True(chr.RigidBody!.Velocity.Y < 0.1f);

        // The flag is cleared by hand, so the second jump starts from standing whatever the first
        // one did to it.
        chr.StateMgr.Set(EChrState.Crouching, false);
        chr.Jump();
        _host.Step();
        Assert.True(chr.RigidBody.Velocity.Y > 1f, "vertical speed " + chr.RigidBody.Velocity.Y);
    }

    [Fact]
    public void A_back_item_hides_the_two_back_gun_mounts()
    {
        var chr = Spawn(Own);
        var bind = chr.AddComponent<CommonSlotBind>();
        foreach (var name in new[] { "BodyGun1", "BodyGun2" })
        {
            var mount = new GameObject(name);
            mount.Transform.SetParent(chr.Transform, false);
            if (name == "BodyGun1") bind.BodyGun1 = mount;
            else bind.BodyGun2 = mount;
        }
        // An empty row is enough to hide both mounts, since having an item is what counts; null
        // means no item and shows them again.
        chr.InitBack(new EquipDeploy());
        Assert.Equal((false, false), (bind.BodyGun1!.ActiveSelf, bind.BodyGun2!.ActiveSelf));
        chr.InitBack(null);
        Assert.Equal((true, true), (bind.BodyGun1.ActiveSelf, bind.BodyGun2.ActiveSelf));
    }
}
