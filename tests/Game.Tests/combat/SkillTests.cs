/*
 * Runs active skills from button press to end on a hero in a GunWorld. OnClickSkillBtn only sends
 * a request, which RecordingActionSender notes as "cast" or "break"; the tests then play the
 * server by calling LogicCast, LogicSkillBreak, LogicSkillOver or ServerResetCd themselves.
 * LogicEquipSkill must come first where a press is tested, while a cast answer can load its skill
 * itself. Sender, player id and clock offset are static, so the constructor sets the first two and
 * Dispose puts sender and offset back.
 */
using System.Numerics;
using Engine.Timing;
using Game.Tests.animation;
using Game.Tests.weapon;

namespace Game.Tests.combat;

/// <summary>Active skills on the walking test ground: requests go to the server, its answers run the skill on the hero.</summary>
public sealed class SkillTests : IDisposable
{
    /// <summary>
    /// These numbers are the ids of the CharacterSkillDeploy rows; the casts in the tests rely on
    /// each row naming the matching class, such as CharacterTeleportSkill for 2.
    /// </summary>
    public const int StandIn = 1;
    public const int Teleport = 2;
    public const int Hook = 3;
    public const int Grass = 4;
    public const int Explore = 5;
    public const int Shield = 6;

    internal static readonly string[] SkillAssets =
    [
        "effects/prefabs/x_effect/skill/standin_end.prefab", "effects/prefabs/x_effect/skill/teleport_beacon.prefab",
        "effects/prefabs/x_effect/skill/teleport_destroy.prefab", "effects/prefabs/x_effect/skill/teleport_start.prefab",
        "effects/prefabs/x_effect/skill/teleport_end.prefab", "effects/prefabs/x_effect/skill/grass.prefab",
        "entitys/skill/hook_head.prefab", "retain/Materials/standIn.mat",
    ];

    private const ulong Pid = 5001;
    private static readonly Vector3 Start = new(0, 0, -16);

    private readonly GunWorld _w = new(SkillAssets);
    private readonly ShiftActionTests.RecordingActionSender _sent = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the earlier sender and not
    /// the recording one.
    /// </summary>
    private readonly ICharacterActionSender _sender = MultiCharacter.ActionSender;
    private readonly long _savedDelay = TimeManager.delaySeconds;

    public SkillTests()
    {
        MultiCharacter.ActionSender = _sent;
        // The hero counts as the player's own while its id equals GamePlayer.pid; both are set to
        // the same number so that requests are sent for it.
        Hero.UniqueId = Pid;
        GamePlayer.pid = Pid;
    }

    public void Dispose()
    {
        MultiCharacter.ActionSender = _sender;
        TimeManager.delaySeconds = _savedDelay;
        // The skill manager is reached through the world's hero, so it is reset before the world
        // is disposed.
        Skills.Reset();
        _w.Dispose();
    }

    private Character Hero => _w.Hero;

    private CharacterSkillMgr Skills => Hero.SkillMgr;

    private void Seconds(float seconds) => _w.Step((int)MathF.Round(seconds / LocomotionWorld.Step));

    /// <summary>
    /// The third column is the aim and the fourth an optional action that blocks the hero. A zero
    /// aim stops StandIn but not Grass, and Explore is refused even with an aim.
    /// </summary>
    public static TheoryData<string, int, Vector3, Action<Character>?, bool> CastCases => new()
    {
        // case, skill, direction, what holds the hero back, sent
        { "an aimed skill with a direction", StandIn, Vector3.UnitX, null, true },
        { "an aimed skill without a direction", StandIn, Vector3.Zero, null, false },
        { "an unaimed skill without a direction", Grass, Vector3.Zero, null, true },
        { "a skill the button cannot cast", Explore, Vector3.UnitX, null, false },
        { "while the hero is dead", Grass, Vector3.UnitX, c => c.HitMgr.InDie = true, false },
        { "while the hero is paused", Grass, Vector3.UnitX, c => c.SelfPause = true, false },
        { "with no skill", 0, Vector3.UnitX, null, false },
    };

    [Theory]
    [MemberData(nameof(CastCases))]
    public void A_cast_is_asked_for_only_when_the_skill_the_hero_and_the_direction_allow_it(string @case, int skill, Vector3 dir, Action<Character>? hold, bool sent)
    {
        // Id 0 stands for the empty slot, so nothing is equipped and the press has no skill to ask
        // for.
        if (skill != 0) Skills.LogicEquipSkill(skill);
        hold?.Invoke(Hero);
        Skills.OnClickSkillBtn(dir);
        Assert.True(sent == _sent.Skills.Contains("cast"), @case);
        // Even where the cast was sent, the skill must not be running yet; it starts with the
        // server's answer.
        Assert.False(Skills.CurrSkill?.InCast ?? false, "nothing runs before the server answers");
        // Lifts the pause that one of the cases sets, before the world is torn down.
        Hero.SelfPause = false;
    }

    [Fact]
    public void A_press_during_a_cast_that_waits_for_it_asks_for_a_break_and_the_break_answer_takes_the_hero_to_the_beacon()
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        Skills.LogicEquipSkill(Teleport);
        Skills.OnClickSkillBtn(Vector3.Zero);
        Assert.Equal(["cast"], _sent.Skills);
        var beaconAt = Hero.Transform.Position;
        Skills.LogicCast(Teleport, 15f, beaconAt, Vector3.UnitZ);
        var skill = (CharacterTeleportSkill)Skills.CurrSkill!;
        // The second half of the test uses the engine object's own truth value, which is false for
        // a destroyed object even though the reference is not null.
        Assert.True(_w.Until(() => skill.Beacon is { } b && b, 30));
        // With its colliders off the beacon cannot block the hero that is brought back onto it.
        Assert.All(skill.Beacon!.GameObject.GetComponentsInChildren<Engine.Physics.Collider>(true), c => Assert.False(c.Enabled));
        // The hero is moved 4 units away, so a return to the beacon can be told apart from
        // standing still.
        _w.Loco.Place(Start + new Vector3(4, 0, 0), Vector3.UnitZ);

        // The same button now sends a break, because the teleport is in its cast. The hero moves
        // after the answer below, not on the press.
        Skills.OnClickSkillBtn(Vector3.Zero);
        Assert.Equal(["cast", "break"], _sent.Skills);
        Skills.LogicSkillBreak(Teleport);
        Assert.False(skill.InCast);
        Assert.Null(skill.Beacon);
        _w.Step(5);
        Assert.InRange(Vector3.Distance(Hero.Transform.Position, beaconAt), 0f, 0.2f);
    }

    [Fact]
    public void A_beacon_whose_time_runs_out_goes_without_moving_the_hero()
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        Skills.LogicEquipSkill(Teleport);
        // The beacon is put 5 units from the hero, so a jump to it would be far outside the 0.05
        // allowed at the end.
        Skills.LogicCast(Teleport, 15f, Start + new Vector3(-5, 0, 0), Vector3.UnitZ);
        var skill = (CharacterTeleportSkill)Skills.CurrSkill!;
        Assert.True(_w.Until(() => skill.Beacon is { } b && b, 30));
        var at = Hero.Transform.Position;
        Skills.LogicSkillOver(Teleport);
        Assert.Null(skill.Beacon);
        _w.Step(5);
        Assert.InRange(Vector3.Distance(Hero.Transform.Position, at), 0f, 0.05f);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-3600L)]
    [InlineData(86400L)]
    public void The_cooldown_ends_as_many_game_seconds_after_the_answer_as_the_server_said_whatever_the_device_clock(long deviceSkew)
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        // The date stands still, so the answer's whole second is the one the cooldown reads.
        var date = GameClock.Now;
        var source = GameClock.Source;
        // The source is static, so the finally block restores it even when an assertion inside
        // fails.
        GameClock.Source = () => date;
        try
        {
            CooldownByTheServersClock(deviceSkew);
        }
        finally
        {
            GameClock.Source = source;
        }
    }

    private void CooldownByTheServersClock(long deviceSkew)
    {
        // The server's clock is the same; the device's is off by the skew, which the offset makes up for.
        TimeManager.delaySeconds = -deviceSkew;
        Skills.LogicEquipSkill(Grass);
        // The first value is the server second at which the cooldown ends, 12 from now; the second
        // is its full length of 20.
        Skills.ServerResetCd(TimeManager.serverSeconds + 12, 20f);
        Assert.True(Skills.InSkillCd);
        var facing = Hero.Transform.Forward;
        // During the cooldown neither aiming nor pressing may have an effect: the hero must not
        // turn towards -X and no request may go out.
        Skills.UpdatePrevThrow(-Vector3.UnitX);
        Skills.OnClickSkillBtn(Vector3.UnitX);
        _w.Step(10);
        Assert.Empty(_sent.Skills);
        Assert.InRange(Vector3.Distance(Hero.Transform.Forward, facing), 0f, 0.05f);
        // The 11.6 seconds and the ten steps before them stay just under 12. The next 0.6 bring
        // the total past it, so the end is pinned from both sides.
        Seconds(11.6f);
        Assert.True(Skills.InSkillCd);
        Seconds(0.6f);
        Assert.False(Skills.InSkillCd);
        Skills.OnClickSkillBtn(Vector3.UnitX);
        Assert.Equal(["cast"], _sent.Skills);
    }

    [Fact]
    public void Only_the_players_own_character_keeps_a_cooldown()
    {
        Skills.LogicEquipSkill(Grass);
        // The hero keeps its id while the player's changes, so the same message now concerns
        // someone else's character and is ignored.
        GamePlayer.pid = Pid + 1;
        Skills.ServerResetCd(TimeManager.serverSeconds + 12, 20f);
        Assert.False(Skills.InSkillCd);
        Assert.Equal(0f, Skills.CdOverTime);
    }

    [Fact]
    public void A_cast_answer_for_another_skill_loads_it_and_over_or_break_of_another_id_leave_the_cast_running()
    {
        Skills.LogicEquipSkill(Grass);
        // The answer names a skill other than the equipped one. The server's choice wins: Explore
        // replaces Grass and is running at once.
        Skills.LogicCast(Explore, 0f, Vector3.Zero, Vector3.UnitZ);
        Assert.IsType<CharacterAutoExploreSkill>(Skills.CurrSkill);
        // A single trigger shows that the replaced skill was taken out and no longer reacts to
        // events.
        Assert.Same(Skills.CurrSkill, Assert.Single(Skills.GetFightTriggers()));
        // Both answers carry the id of the replaced skill, so they must not end the running one.
        Skills.LogicSkillOver(Grass);
        Skills.LogicSkillBreak(Grass);
        Assert.True(Skills.CurrSkill!.InCast);
        Skills.LogicSkillOver(Explore);
        Assert.False(Skills.CurrSkill.InCast);
    }

    [Fact]
    public void A_skill_row_that_is_missing_or_names_no_skill_class_leaves_the_slot_empty_with_its_error()
    {
        _w.Log.Expect(CharacterSkill.NoRowMessage + "999");
        _w.Log.Expect(CharacterSkill.BadTypeMessage);
        Skills.LogicEquipSkill(999);
        Assert.Null(Skills.CurrSkill);
        _w.Log.Expect("skill表配置了Character没有的技能类型");
        var row = TableMgr.GetDeploy<CharacterSkillDeploy>(Grass)!;
        var saved = row.Class;
        // Character is a real class but not a skill, so the lookup finds a type and still has to
        // refuse it. The row is shared table data, which is why it is restored in the finally
        // block.
        row.Class = nameof(Character);
        try
        {
            Skills.LogicEquipSkill(Grass);
        }
        finally
        {
            row.Class = saved;
        }
        Assert.Null(Skills.CurrSkill);
        Assert.Empty(Skills.GetFightTriggers());
    }

    [Fact]
    public void Shooting_or_a_hit_during_a_disguise_asks_for_one_break_each_and_only_from_the_client_that_sends_for_the_hero()
    {
        Skills.LogicEquipSkill(Grass);
        Skills.LogicCast(Grass, 10f, Hero.Transform.Position, Vector3.UnitZ);
        var skill = (CharacterGrassSkill)Skills.CurrSkill!;
        Assert.True(_w.Until(() => skill.Bush is { } b && b, 30));
        // Asking does not end the cast, so a second shot before the answer asks again: two shots
        // and one hit make three breaks.
        Hero.Trigger.OnBeforeGunShoot(null);
        Hero.Trigger.OnBeforeGunShoot(null);
        Hero.Trigger.AfterHitMe(null);
        Assert.Equal(["break", "break", "break"], _sent.Skills);
        // The bush sits one unit below the hero's centre.
        Assert.InRange(Vector3.Distance(skill.Bush!.Transform.Position, Hero.Center - Vector3.UnitY), 0f, 0.01f);

        Skills.LogicSkillBreak(Grass);
        Assert.Null(skill.Bush);
        // The break answer ended the disguise, so a further shot adds no request and the count
        // stays at 3.
        Hero.Trigger.OnBeforeGunShoot(null);
        Assert.Equal(3, _sent.Skills.Count);

        // The replica's id differs from the player's. Its disguise runs here as well, but this
        // client must not ask for a break on its behalf.
        var replica = _w.Replica(Pid + 7);
        replica.SkillMgr.LogicCast(Grass, 10f, Vector3.Zero, Vector3.UnitZ);
        replica.Trigger.OnBeforeGunShoot(null);
        Assert.Equal(3, _sent.Skills.Count);
    }

    [Fact]
    public void The_decoy_rolls_from_two_units_along_the_cast_the_caster_turns_see_through_and_both_end_with_the_cast()
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        Skills.LogicEquipSkill(StandIn);
        var skill = (CharacterStandInSkill)Skills.CurrSkill!;
        // The material loads after the equip; waiting for it lets the cast change the caster's
        // look at once.
        Assert.True(_w.Until(() => skill.Material is not null, 30));
        // Aiming puts the hero in the Grenades state, and the cast answer has to take it off
        // again.
        Skills.PrevCast();
        Assert.True(Hero.StateMgr.Has(EChrState.Grenades));

        var p = Hero.Transform.Position;
        Skills.LogicCast(StandIn, 6f, p, Vector3.UnitX);
        Assert.False(Hero.StateMgr.Has(EChrState.Grenades));
        var decoy = skill.StandIn!;
        // The decoy must not be a second Character, and the active character must still be the
        // hero.
        Assert.Null(decoy.GetComponent<Character>());
        Assert.Same(Hero, GamePlayer.activeCharacter);
        Assert.Equal(p + new Vector3(2, 0, 0), decoy.Transform.Position);
        Assert.InRange(Vector3.Distance(decoy.Transform.Forward, Vector3.UnitX), 0f, 0.01f);
        Assert.True(skill.SeeThrough);
        var look = skill.Material![0];
        // Each entry of Looks has two values, one for the player's own team and one for the
        // others, so the hero's team decides which is expected.
        var own = Hero.team == (int)GamePlayer.TeamType.self;
        foreach (var (name, ownValue, otherValue) in CharacterStandInSkill.Looks) Assert.Equal(own ? ownValue : otherValue, look.GetFloat(name));
        _w.Step(5);
        Assert.NotNull(Hero.SkillMgr.CurrSkill);

        // Picking up an item asks for a break as well; the disguise stays until the answer.
        Hero.Trigger.BeforePickDropItem();
        Assert.Equal(["break"], _sent.Skills);
        Skills.LogicSkillOver(StandIn);
        // The decoy is looked at one step after the end, when its removal has taken effect.
        _w.Step();
        Assert.False(decoy);
        Assert.False(skill.SeeThrough);
        Assert.False(skill.InCast);
    }

    [Fact]
    public void An_enemy_that_hits_twice_keeps_one_mark_that_lasts_from_the_second_hit()
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        Skills.LogicEquipSkill(Explore);
        var skill = (CharacterAutoExploreSkill)Skills.CurrSkill!;
        var enemy = _w.Replica(Pid + 9);
        // Nothing is cast: having the skill equipped is enough for a hit to mark the enemy.
        Hero.Trigger.AfterHitMe(enemy);
        Seconds(3f);
        Hero.Trigger.AfterHitMe(enemy);
        Assert.Single(skill.Marks);
        // The mark holds the game time at which it ends. The second hit comes 3 seconds after the
        // first and sets it to 5 seconds from then, so it replaces the old end and adds no second
        // mark.
        Assert.Equal(Time.GameTime + 5f, skill.Marks[enemy], 3);
        Seconds(1f);
        Assert.Equal([enemy.Transform.Position], skill.MarkedPositions);
        // With the second before it this makes 5.5 seconds since the last hit, past the mark's 5.
        Seconds(4.5f);
        Assert.Empty(skill.MarkedPositions);
        Assert.Empty(skill.Marks);
    }

    [Fact]
    public void The_hook_head_waits_hidden_from_the_equip_flies_along_the_cast_and_its_return_ends_the_pose()
    {
        _w.Loco.Place(Start, Vector3.UnitZ);
        Skills.LogicEquipSkill(Hook);
        var skill = (CharacterHookSkill)Skills.CurrSkill!;
        Assert.True(_w.Until(() => skill.Head is { } h && h, 30));
        var head = skill.Head!;
        // The head is created with the equip but its renderer is off until the cast.
        Assert.False(head.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        Skills.PrevCast();
        Assert.True(Hero.StateMgr.Has(EChrState.Grenades));

        Skills.LogicCast(Hook, 0f, Hero.Transform.Position, Vector3.UnitX);
        Assert.True(head.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        Assert.True(Hero.StateMgr.Has(EChrState.CastingSkill));
        var from = head.Transform.Position;
        _w.Step(5);
        // It must cover more than one unit along X, the cast direction, within five steps.
        Assert.True(head.Transform.Position.X - from.X > 1f);

        // The return is triggered by hand here. It hides the head and must clear both
        // CastingSkill, set by the cast, and Grenades, set while aiming.
        head.BackHook();
        Assert.False(head.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
        Assert.False(Hero.StateMgr.Has(EChrState.CastingSkill));
        Assert.False(Hero.StateMgr.Has(EChrState.Grenades));
        // Taking the skill off destroys the head, which shows after one more step.
        Skills.LogicUnEquipSkill();
        _w.Step();
        Assert.False(head);
    }

    [Fact]
    public void Taking_the_shield_skill_off_breaks_the_shield()
    {
        Skills.LogicEquipSkill(Shield);
        // The shield is started directly and not by a cast, so its fall to 0 comes from taking the
        // skill off.
        Hero.ShieldMgr.LogicInitShield(50f, 50f);
        Assert.Equal(50f, Hero.ShieldMgr.CurrValue);
        Skills.LogicUnEquipSkill();
        Assert.Equal(0f, Hero.ShieldMgr.CurrValue);
        Assert.Null(Skills.CurrSkill);
    }
}
