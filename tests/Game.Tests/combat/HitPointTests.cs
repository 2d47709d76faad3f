/*
 * Checks how hit points start, change and follow the server, by driving AttrMgr on characters and
 * monsters built by CombatFixture. Cures and hurts go through CureHp, whose outgoing message is
 * caught in the fixture's Sent.Cures and compared field by field. Maximum changes take two roads:
 * outside a shared battle they apply at once, while inside one they are sent and wait for
 * ServerBoardCharacterHp. The player id and room state are static, so a test sets them before it
 * acts, and the fixture is disposed after each test.
 */
namespace Game.Tests.combat;

/// <summary>The hit-point model: initialisation, max hit points, hurts through the shield, cures and the server's boards.</summary>
public sealed class HitPointTests : IDisposable
{
    private readonly CombatFixture _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>The player's own character in a shared battle, so cures are sent for it.</summary>
    private static Character OwnInBattle(float hp = 100f)
    {
        // The pid matches the id of the character made below, which makes it the player's own; 5
        // is also one of the two ids given to MultiMission.
        GamePlayer.pid = 5;
        CombatFixture.MultiMission(5, 6);
        return CombatFixture.Character(5, hp);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(120f, 120f)]
    public void A_monster_starts_full_with_at_least_one_hit_point(float rowHp, float expected)
    {
        var wolf = CombatFixture.Monster(hp: rowHp);
        Assert.Equal((expected, expected, expected), (wolf.AttrMgr.GetCurHp(), wolf.AttrMgr.GetFullHp(), wolf.AttrMgr.GetOriginMaxHp()));
    }

    /// <summary>
    /// The sent value has the opposite sign of the change: a heal from 95 by 10 is cut to the 5
    /// that fit under 100 and goes out as -5. A hurt is sent before it is cut at zero, so -10 on 2
    /// hit points still sends 10.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, bool, float> CureCases => new()
    {
        // case, hp before, shield, value, hp after, sent value, sent number, sent shield
        { "heal that fits in part", 95f, 0f, 10f, 100f, -5f, false, 0f },
        { "small heal widens to 1", 50f, 0f, 0.3f, 51f, -1f, false, 0f },
        { "small hurt widens to 1", 50f, 0f, -0.3f, 49f, 1f, true, 0f },
        { "hurt cut to whole, shield first", 50f, 1f, -2.7f, 49f, 2f, true, 1f },
        { "hurt all on the shield shows no number", 50f, 5f, -3f, 50f, 3f, false, 3f },
        { "hurt below zero stops at zero", 2f, 0f, -10f, 0f, 10f, true, 0f },
    };

    [Theory]
    [MemberData(nameof(CureCases))]
    public void Cures_and_hurts_outside_the_hit_road(string name, float hp, float shield, float value, float hpAfter, float sent, bool number, float sentShield)
    {
        _ = name;
        var hero = OwnInBattle();
        hero.AttrMgr.SetHp(hp);
        hero.ShieldMgr.ServerChangeValue(shield, shield > 0f ? 10f : 0f);

        // For -2.7 with a shield of 1, the hurt becomes 2, the shield takes 1 and hit points fall
        // from 50 to 49; the message carries 2 with a shield part of 1.
        hero.AttrMgr.CureHp(value, null, true, eDamageType.poisonCloud);

        Assert.Equal(hpAfter, hero.AttrMgr.GetCurHp());
        var cure = Assert.Single(_world.Sent.Cures);
        // DisableHurtNum is the inverse of the case's number flag, and IsCure must agree with a
        // negative sent value.
        Assert.Equal((hero, !number, sent, sentShield, sent < 0f, eDamageType.poisonCloud),
            (cure.Creature as Character, cure.DisableHurtNum, cure.Hurt, cure.Shield, cure.IsCure, cure.Type));
    }

    [Theory]
    [InlineData(100f, 5f, EMultiBattleRoomState.Running)]
    [InlineData(50f, 5f, EMultiBattleRoomState.Ready)]
    [InlineData(50f, 5f, EMultiBattleRoomState.WaitStart)]
    public void A_cure_that_fits_nothing_or_comes_before_the_start_does_nothing(float hp, float value, EMultiBattleRoomState room)
    {
        // At 100 of 100 there is no room for the 5. The other two rows leave 50 free, so there the
        // room state alone stops the cure.
        var hero = OwnInBattle();
        hero.AttrMgr.SetHp(hp);
        GamePlayer.MultiBattleRoomMgr.RoomState = room;
        hero.AttrMgr.CureHp(value, null, true, eDamageType.normal);
        Assert.Equal(hp, hero.AttrMgr.GetCurHp());
        Assert.Empty(_world.Sent.Cures);
    }

    [Fact]
    public void The_max_follows_the_extra_factor_outside_a_shared_battle_and_hp_stays_under_it()
    {
        var wolf = CombatFixture.Monster(hp: 100f);
        // The base of 100 grows by half to 150, but current hit points do not rise with it.
        wolf.AttrMgr.AddMaxHpFactor(0.5f);
        Assert.Equal((150f, 100f), (wolf.AttrMgr.GetFullHp(), wolf.AttrMgr.GetCurHp()));
        wolf.AttrMgr.SetHp(140f);
        // Taking the factor back lowers the maximum to 100 and pulls the current 140 down with it.
        wolf.AttrMgr.AddMaxHpFactor(-0.5f);
        Assert.Equal((100f, 100f), (wolf.AttrMgr.GetFullHp(), wolf.AttrMgr.GetCurHp()));
        Assert.Equal(1.0f, wolf.AttrMgr.GetOverOneCurHpPercent());
    }

    [Fact]
    public void In_a_shared_battle_a_new_max_waits_for_the_servers_board()
    {
        var hero = OwnInBattle();
        // The request carries the wanted total of 150, not the added 50, while the local maximum
        // stays at 100.
        hero.AttrMgr.AddMaxHp(50f);
        Assert.Equal(100f, hero.AttrMgr.GetFullHp());
        Assert.Equal((hero, 150f), (Assert.Single(_world.Sent.MaxHps).Creature as Character, Assert.Single(_world.Sent.MaxHps).MaxHp));

        hero.AttrMgr.ServerBoardCharacterHp(140f, 150f);
        Assert.Equal((140f, 150f), (hero.AttrMgr.GetCurHp(), hero.AttrMgr.GetFullHp()));
    }

    [Fact]
    public void A_board_for_another_kind_changes_nothing_and_a_board_keeps_hp_within_max()
    {
        var hero = CombatFixture.Character(9);
        hero.AttrMgr.ServerBoardMonsterHp(1f, 1f);
        hero.AttrMgr.ServerBoardAnimalHp(1f, 1f);
        Assert.Equal((100f, 100f), (hero.AttrMgr.GetCurHp(), hero.AttrMgr.GetFullHp()));
        // Current hit points of 300 are cut to the board's maximum of 200.
        hero.AttrMgr.ServerBoardCharacterHp(300f, 200f);
        Assert.Equal(200f, hero.AttrMgr.GetCurHp());
        // A negative maximum counts as 0, and the 10 hit points sent with it are cut to that.
        hero.AttrMgr.ServerBoardCharacterHp(10f, -5f);
        Assert.Equal((0f, 0f), (hero.AttrMgr.GetCurHp(), hero.AttrMgr.GetFullHp()));
    }

    [Fact]
    public void A_negative_hurt_is_refused_and_logged()
    {
        _world.Log.Expect(CreatureAttrMgr.NegativeHurtMessage);
        var wolf = CombatFixture.Monster(hp: 100f);
        // The refusal returns 0 and sets the shield part to 0, so a caller using either value
        // applies nothing.
        Assert.Equal(0f, wolf.AttrMgr.CalculateHp(-5f, out var shield));
        Assert.Equal((100f, 0f), (wolf.AttrMgr.GetCurHp(), shield));
    }
}
