/*
 * Casts a shield skill on a hosted battle and follows the shield through the messages both clients
 * get. Shielded puts skill 6 on Bob and returns only once both clients have been told of it, so
 * each test starts from a shield of 100 out of 100. The tests then send Ann's hits or take the
 * skill off, and compare whole message bodies.
 */
using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// A shield skill's cast gives its caster the row's shield, told to the room; blows wear it down in the boards until it
/// breaks, and taking the skill off takes the shield with it.
/// </summary>
public sealed class ShieldsTests : IDisposable
{
    /// <summary>
    /// Skill 6 gives the 100 that the boards are checked against; skill 7 asks for 1e12 and is only
    /// parsed, to show the cap.
    /// </summary>
    private const string SkillText = "id\tName\tClass\tCd\tCanCast\tContTime\tParams\n6\tshield\tCharacterShieldSkill\t20\t1\t0\t{\"ShieldValue\":100}\n"
        + "7\tbig\tCharacterShieldSkill\t20\t1\t0\t{\"ShieldValue\":1e12}\n";

    private readonly BattleServerHost _host = new(b =>
    {
        BattleServerHost.TwoAndARobot(b);
        b.SkillRows = SkillRowTable.Parse(SkillText, null);
    });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The sender states both losses, so a test picks what comes off the hit points and what off
    /// the shield independently.
    /// </summary>
    private static byte[] Hit(ulong victim, ulong attacker, double hp, double shield) =>
        Fields(victim, 1, attacker, 1, 2, hp, shield, 1, 7, 3, 11, 1.0, 2.0, 3.0);

    private async Task<(BattleWire Ann, BattleWire Bob, ulong AnnPid, ulong BobPid)> Shielded()
    {
        var (_, wires) = await _host.Running(10, 20, "ann", "bob");
        var (annPid, bobPid) = (_host.Lobby.Account("ann")!.Pid, _host.Lobby.Account("bob")!.Pid);
        await wires[1].Zone("rpc_character_equip_skill", Fields(bobPid, 6));
        await wires[1].Zone("rpc_character_cast_skill", Fields(bobPid, 0.0, 0.0, 0.0, 0.0, 0.0, 1.0));
        foreach (var w in wires) Assert.Equal(Fields(bobPid, 100.0, 100.0), await w.Battle(BattleCore.InitShieldCmd));
        return (wires[0], wires[1], annPid, bobPid);
    }

    [Fact]
    public async Task Blows_wear_a_shield_down_in_the_boards_until_it_breaks_once()
    {
        var (ann, bob, annPid, bobPid) = await Shielded();
        await ann.Zone("rpc_send_creature_hit", Hit(bobPid, annPid, 10, 40));
        Assert.Equal(Fields(bobPid, 1, 90.0, BattleUser.FullHp, 60.0, 100.0), await bob.Battle("rpc_broad_sync_player_hp"));
        // Only 60 is left when 75 is taken, so the shield stops at 0, and the 15 over does not
        // spill: hit points go from 90 to 80 by the 10 sent. This board still names the maximum of
        // 100.
        await ann.Zone("rpc_send_creature_hit", Hit(bobPid, annPid, 10, 75));
        Assert.Equal(Fields(bobPid, 1, 80.0, BattleUser.FullHp, 0.0, 100.0), await bob.Battle("rpc_broad_sync_player_hp"));
        // Broken: no shield is told from then on.
        await ann.Zone("rpc_send_creature_hit", Hit(bobPid, annPid, 10, 0));
        Assert.Equal(Fields(bobPid, 1, 70.0, BattleUser.FullHp, 0.0, 0.0), await bob.Battle("rpc_broad_sync_player_hp"));
    }

    [Fact]
    public async Task Taking_the_skill_off_takes_the_shield_with_it()
    {
        var (ann, bob, _, bobPid) = await Shielded();
        await bob.Zone("rpc_character_unEquip_skill", Fields(bobPid));
        foreach (var w in new[] { ann, bob }) Assert.Equal(Fields(bobPid), await w.Battle(BattleCore.RemoveShieldCmd));
        // The row's 1e12 must come out of the parser as MostShield.
        Assert.True(SkillRowTable.Parse(SkillText, null).TrySkill(7, out var big));
        Assert.Equal(SkillRowTable.MostShield, big.Shield);
    }
}
