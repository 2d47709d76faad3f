/*
 * Sends the server's board messages through CharacterWire and compares the character's hit points,
 * shield, position and fall-down state, or the squad's record, with what each message should leave
 * behind. Board and FallDown write the two messages used most, and Values and Effects read the
 * results back. GunWorld owns the own character Hero, the wire adds the other one, and the
 * constructor enters both in the squad along with a far mate that has no character here. Tests on
 * both characters show that a board treats the own client like any other.
 */
using System.Numerics;
using Game.Tests.Support;
using Game.Tests.weapon;
using static Game.MultiCharacter;

namespace Game.Tests.battlesync;

/// <summary>
/// The server's hit-point, shield, position and squad boards, through the real receive path: bytes of each command
/// in, the character's or the squad's record out. Only the server sends these, so every client applies them.
/// </summary>
public sealed class CharacterBoardMessageTests : IDisposable
{
    private const ulong OtherPid = CharacterWire.OtherPid;
    private const ulong FarMatePid = 79;

    // The shield's visuals, so its start, break and run-out can be seen.
    private readonly GunWorld _w = new([.. new[] { "creature_shield", "creature_shield_show", "creature_shield_break", "creature_shield_over" }
        .Select(n => "effects/prefabs/x_effect/UI/" + n + ".prefab")]);

    private readonly CharacterWire _wire;
    private readonly Character _other;

    public CharacterBoardMessageTests()
    {
        _wire = new CharacterWire(_w, FarMatePid);
        _other = _wire.Other;
        var team = GamePlayer.team;
        // The squad must exist before a test runs, because the partner and fall-down messages
        // write into these records. A mate is found by its pid, not by having a character.
        team.teamId = 2;
        team.RegisterTeam(0, _w.Hero.UniqueId, "hero", BattleTeam.RegisteredMaxHp, EChrTeamState.Normal);
        team.RegisterTeam(1, OtherPid, "other", BattleTeam.RegisteredMaxHp, EChrTeamState.Normal);
        team.RegisterTeam(2, FarMatePid, "far", BattleTeam.RegisteredMaxHp, EChrTeamState.Normal);
    }

    public void Dispose() => _wire.Dispose();

    private void Receive(string cmd, Action<CBuffer> fields) => _wire.Receive(cmd, fields);

    /// <summary>
    /// On the wire this is an 8-byte id, a 4-byte kind and four 8-byte numbers, 44 bytes in all.
    /// The cut-short test below relies on that size.
    /// </summary>
    private void Board(Character c, EntityType kind, double hp, double maxHp, double shield, double maxShield)
        => Receive(PlayerHpBoardCmd, b => { b.WriteLong((long)c.UniqueId); b.WriteInt((int)kind); b.WriteNumber(hp); b.WriteNumber(maxHp); b.WriteNumber(shield); b.WriteNumber(maxShield); });

    /// <summary>
    /// The animate flag asks a client to play the fall even for a character it does not simulate.
    /// </summary>
    private void FallDown(Character c, EChrTeamState state, int animate)
        => Receive(ChangeFallDownCmd, b => { b.WriteLong((long)c.UniqueId); b.WriteInt((int)state); b.WriteInt(animate); });

    /// <summary>
    /// Inactive effects are included, and without an argument the other character is searched.
    /// </summary>
    private List<string> Effects(Character? c = null)
        => [.. (c ?? _other).GameObject.GetComponentsInChildren<Effect>(includeInactive: true).Select(e => e.GameObject.Name)];

    private static (float Hp, float Max, float Shield, float MaxShield) Values(Character c)
        => (c.AttrMgr.GetCurHp(), c.AttrMgr.GetFullHp(), c.ShieldMgr.CurrValue, c.ShieldMgr.MaxValue);

    [Fact]
    public void Every_board_is_in_the_table_as_a_message_every_client_applies()
    {
        string[] boards = [PlayerHpBoardCmd, ReconnectHpCmd, InitShieldCmd, RemoveShieldCmd, ForceSyncPosCmd, PartnerPosCmd, PartnerStateCmd, PartnerHpCmd, ChangeFallDownCmd];
        // Single also proves that no command has two rows in the table.
        Assert.All(boards, cmd => Assert.Equal(EEcho.BroadcastOnly, Assert.Single(Handlers, h => h.Command == cmd).Echo));
    }

    [Theory]
    [InlineData(60, 100, 60, 100)]
    [InlineData(150, 120, 120, 120)]
    [InlineData(-5, 100, 0, 100)]
    public void A_hit_point_board_holds_the_hit_points_within_zero_and_the_maximum(double hp, double max, float expectedHp, float expectedMax)
    {
        foreach (var c in new[] { _w.Hero, _other })
        {
            // Hit points are held to the range from 0 to the message's own maximum: 150 of 120
            // becomes 120 and -5 becomes 0. The shield numbers pass through unchanged.
            Board(c, EntityType.Character, hp, max, 20, 50);
            Assert.Equal((expectedHp, expectedMax, 20f, 50f), Values(c));
        }
    }

    [Fact]
    public void A_board_that_empties_a_shield_breaks_it_and_one_of_zeros_only_stores_them()
    {
        _other.ShieldMgr.LogicInitShield(30f, 50f);
        Board(_other, EntityType.Character, 80, 100, 0, 50);
        // The message gave a maximum of 50, but breaking the shield clears the maximum along with
        // the value.
        Assert.Equal((0f, 0f), (_other.ShieldMgr.CurrValue, _other.ShieldMgr.MaxValue));
        // The effect may appear some steps after the board, so it is waited for.
        Assert.True(_w.Until(() => Effects().Contains("creature_shield_break"), 60));
        // Broken once: a later board of zeros neither breaks it again nor brings it back.
        _w.Hero.ShieldMgr.ServerChangeValue(10f, 40f);
        // Here the maximum in the message is 0 too. The values 10 and 40 are overwritten with
        // zeros and no break is played.
        Board(_w.Hero, EntityType.Character, 80, 100, 0, 0);
        Assert.Equal((80f, 100f, 0f, 0f), Values(_w.Hero));
        // The steps give a break effect the chance to appear before its absence is asserted.
        _w.Step(10);
        Assert.DoesNotContain("creature_shield_break", Effects(_w.Hero));
    }

    [Fact]
    public void A_board_for_a_dead_character_another_kind_or_a_value_that_is_no_number_changes_nothing()
    {
        // Sets 70 as a known start, so that any of the refused boards with 10 would show.
        Board(_other, EntityType.Character, 70, 100, 0, 0);
        var before = Values(_other);
        // The id is right and only the kind is wrong, so the id alone must not be enough to find
        // the character.
        Board(_other, EntityType.Monster, 10, 100, 0, 0);
        // NaN stands in the hit points and infinity in the maximum, since either one has to refuse
        // the whole board.
        Board(_other, EntityType.Character, double.NaN, 100, 0, 0);
        Board(_other, EntityType.Character, 10, double.PositiveInfinity, 0, 0);
        Assert.Equal(before, Values(_other));
        _other.HitMgr.LogicPlayDie(_other, 0, Vector3.Zero, 0);
        Assert.True(_other.inDie);
        before = Values(_other);
        Board(_other, EntityType.Character, 10, 100, 0, 0);
        Assert.Equal(before, Values(_other));
    }

    [Fact]
    public void A_reconnect_board_sets_hit_points_and_starts_the_shield_and_shield_messages_put_it_on_and_take_it_off()
    {
        // The same four numbers as the hit-point board, but with no kind after the id: 40 bytes.
        Receive(ReconnectHpCmd, b => { b.WriteLong((long)OtherPid); b.WriteNumber(40); b.WriteNumber(90); b.WriteNumber(25); b.WriteNumber(50); });
        Assert.Equal((40f, 90f, 25f, 50f), Values(_other));
        Receive(RemoveShieldCmd, b => b.WriteLong((long)OtherPid));
        Assert.Equal((0f, 0f), (_other.ShieldMgr.CurrValue, _other.ShieldMgr.MaxValue));
        Receive(InitShieldCmd, b => { b.WriteLong((long)OtherPid); b.WriteNumber(35); b.WriteNumber(60); });
        Assert.Equal((35f, 60f), (_other.ShieldMgr.CurrValue, _other.ShieldMgr.MaxValue));
    }

    [Fact]
    public void Squad_boards_reach_a_mate_without_a_character_here_and_a_death_empties_its_hit_points()
    {
        Receive(PartnerPosCmd, b => { b.WriteLong((long)FarMatePid); b.WriteNumber(1.5); b.WriteNumber(2); b.WriteNumber(-3); });
        Receive(PartnerHpCmd, b => { b.WriteLong((long)FarMatePid); b.WriteNumber(64); });
        // The fall-down count precedes the state in this message, while the other two partner
        // messages carry only their values.
        Receive(PartnerStateCmd, b => { b.WriteLong((long)FarMatePid); b.WriteInt(3); b.WriteInt((int)EChrTeamState.FallDown); });
        var mate = GamePlayer.team.GetPartnerInfoByPid(FarMatePid)!;
        Assert.Equal((new Vector3(1.5f, 2f, -3f), 64f, EChrTeamState.FallDown, 3), (mate.pos, mate.curHp, mate.state, mate.fallDownTime));
        Receive(PartnerStateCmd, b => { b.WriteLong((long)FarMatePid); b.WriteInt(0); b.WriteInt((int)EChrTeamState.Die); });
        // No hit-point message came in between, so it is the Die state that takes the 64 down to
        // 0. The record read earlier is updated in place.
        Assert.Equal((EChrTeamState.Die, 0f), (mate.state, mate.curHp));
    }

    [Fact]
    public void A_forced_position_is_applied_at_once_and_again_a_second_later()
    {
        var forced = new Vector3(500f, 10f, 500f);
        Receive(ForceSyncPosCmd, b => { b.WriteLong((long)OtherPid); b.WriteNumber(500); b.WriteNumber(10); b.WriteNumber(500); });
        _w.Step();
        Assert.Equal(forced, _other.position);
        // Whatever moved it in between, the second placing puts it back.
        _other.position = new Vector3(1f, 2f, 3f);
        // The second placing has to come within these ninety steps.
        _w.Step(90);
        Assert.Equal(forced, _other.position);
    }

    [Fact]
    public void Knocking_down_plays_where_the_flag_asks_or_the_character_is_simulated_and_other_states_change_nothing()
    {
        // Another client's character, flag 0: the state flag alone.
        FallDown(_other, EChrTeamState.FallDown, 0);
        Assert.True(_other.StateMgr.Has(EChrState.FallDown));
        FallDown(_other, EChrTeamState.Normal, 0);
        Assert.False(_other.StateMgr.Has(EChrState.FallDown));
        Assert.Equal(EChrTeamState.Normal, GamePlayer.team.GetState(OtherPid));

        // The own character: the animation and the squad's record.
        GamePlayer.team.SyncTeamCharacterState(_w.Hero.UniqueId, EChrTeamState.Normal, 4);
        FallDown(_w.Hero, EChrTeamState.FallDown, 0);
        var own = GamePlayer.team.GetPartnerInfoByPid(_w.Hero.UniqueId)!;
        // The flag is 0 here as well, yet the animation plays, because the own character is
        // simulated on this client.
        Assert.Equal((true, true, EChrTeamState.FallDown, 0), (_w.Hero.StateMgr.Has(EChrState.FallDown), _w.Hero.ActionController.GetBool(ThirdPersonController.EAnimatorParam.FallDown), own.state, own.fallDownTime));

        // Any other state: nothing.
        foreach (var state in new[] { EChrTeamState.Driving, EChrTeamState.Die, (EChrTeamState)99 })
        {
            FallDown(_w.Hero, state, 1);
            FallDown(_other, state, 1);
        }
        Assert.Equal((true, EChrTeamState.FallDown, false), (_w.Hero.StateMgr.Has(EChrState.FallDown), own.state, _other.StateMgr.Has(EChrState.FallDown)));
    }

    [Theory]
    [InlineData(PlayerHpBoardCmd, 44)]
    [InlineData(ReconnectHpCmd, 40)]
    [InlineData(InitShieldCmd, 24)]
    [InlineData(RemoveShieldCmd, 8)]
    [InlineData(PartnerStateCmd, 16)]
    [InlineData(ChangeFallDownCmd, 16)]
    public void A_board_cut_short_is_dropped_with_the_dispatchers_error_and_changes_nothing(string command, int size)
    {
        // A shield of 30 out of 50 makes even a wrongly applied removal visible, since that
        // message carries nothing but an id.
        _other.ShieldMgr.LogicInitShield(30f, 50f);
        Board(_other, EntityType.Character, 70, 100, 30, 50);
        var before = (Values(_other), _other.StateMgr.Has(EChrState.FallDown), GamePlayer.team.GetState(OtherPid));
        var full = new CBuffer();
        full.WriteLong((long)OtherPid);
        // Fills the message with 4-byte ints up to its full size: a size of 44 takes nine of them
        // after the id, a size of 8 takes none. The first int matters where it is read as a kind
        // or a state; it is chosen so that the message would take effect if it were applied.
        for (var written = 8; written < size; written += 4) full.WriteInt(written == 8 ? (command == PlayerHpBoardCmd ? 1 : (int)EChrTeamState.FallDown) : 1);
        full.GetSendData(out var length);
        // Confirms that the uncut length is the command's real size, so that cutting it removes
        // part of a needed field.
        Assert.Equal(size, (int)length - NetFrame.HeaderSize);
        _wire.ReceiveCut(command, full);
        Assert.Equal(before, (Values(_other), _other.StateMgr.Has(EChrState.FallDown), GamePlayer.team.GetState(OtherPid)));
    }
}
