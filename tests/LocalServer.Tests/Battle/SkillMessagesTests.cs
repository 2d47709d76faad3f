using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// Two raw players in one room asking for skills and mobility actions: the server keeps each skill's cool-down and
/// cast and tells the room; an action's equip goes back to its asker alone. A request counts only whole and only for
/// a character the sender speaks for.
/// </summary>
public sealed class SkillMessagesTests : IDisposable
{
    // Skill 1 is cast for 6 s and cools down 20 s after; skill 3 is cast at once and cools down 15 s; skill 5 is passive.
    private const string SkillText = "id\tName\tCd\tCdType\tCanCast\tContTime\r\n1\tstand-in\t20\tOver\t1\t6\r\n3\thook\t15\tCast\t1\t0\r\n5\tmark\t0\tPassivity\t0\t0\r\n";
    private const string ShiftText = "id\tclassName\tdashCostEnergy\tCd\r\n1\tDashAction\t30\t3\r\n";

    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 3;
        b.SkillRows = SkillRowTable.Parse(SkillText, ShiftText);
    });

    public void Dispose() => _host.Dispose();

    private sealed record Room(BattleWire Ann, BattleWire Bob, long AnnPid, long BobPid, long Robot);

    // Both queue, log in and enter; Ann queued first and hosts the robot.
    private async Task<Room> Entered()
    {
        var (room, wires) = await _host.Entered("ann", "bob");
        return new Room(wires[0], wires[1], (long)_host.Lobby.Account("ann")!.Pid, (long)_host.Lobby.Account("bob")!.Pid,
            (long)room.Users.Single(u => u.IsRobot).Pid);
    }

    private long Now => (long)Math.Floor(_host.Clock.Now);

    private static readonly double[] Cast = [1.5, 2, -3, 0, 0, 1];

    // A request of that command for the character, whole: its fields after the id.
    private static byte[] Request(string command, long pid) => command switch
    {
        "rpc_character_equip_skill" => Fields(pid, 1),
        "rpc_character_equip_shift" => Fields(pid, 1),
        "rpc_character_cast_skill" => Fields([pid, .. Cast.Cast<object>()]),
        "rpc_character_cast_shift" => Fields(pid, 0.0, 0.0, 1.0),
        _ => Fields(pid),
    };

    // Each request, what the server answers and whether the asker alone hears it (else both players do, or for a
    // press Bob alone); the skill and action are worn first where the request needs them.
    public static TheoryData<string, string, string> Requests => new()
    {
        { "rpc_character_equip_skill", "rpc_character_equip_skill", "both" },
        { "rpc_character_unEquip_skill", "rpc_character_unequip_skill", "both" },
        { "rpc_character_cast_skill", "rpc_bc_character_cast_skill", "both" },
        { "rpc_character_break_skill", "rpc_bc_character_skill_break", "both" },
        { "rpc_character_equip_shift", "rpc_character_equip_shift", "asker" },
        { "rpc_character_unEquip_shift", "rpc_character_unEquip_shift", "asker" },
        { "rpc_character_cast_shift", "rpc_bc_character_cast_shift", "both" },
        { "rpc_character_shift_end", "rpc_bc_character_shift_end", "both" },
        { "rpc_character_start_press_shift", "rpc_character_start_press_shift", "others" },
        { "rpc_character_end_press_shift", "rpc_character_end_press_shift", "others" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task A_request_is_answered_only_whole_and_only_for_a_character_the_sender_speaks_for(string command, string answer, string to)
    {
        var r = await Entered();
        foreach (var pid in new[] { r.AnnPid, r.Robot, r.BobPid })
        {
            var wire = pid == r.BobPid ? r.Bob : r.Ann;
            await wire.Zone("rpc_character_equip_skill", Fields(pid, 1));
            await wire.Zone("rpc_character_equip_shift", Fields(pid, 1));
            await wire.Battle("rpc_character_equip_shift");
        }
        if (command == "rpc_character_break_skill") await r.Ann.Zone("rpc_character_cast_skill", Request("rpc_character_cast_skill", r.AnnPid));
        await Drain(r);

        var whole = Request(command, r.AnnPid);
        // Cut, too long, another player's character, an unknown one, a robot from a client that does not host it.
        await r.Ann.Zone(command, whole[..^1]);
        await r.Ann.Zone(command, [.. whole, 0]);
        await r.Ann.Zone(command, Request(command, r.BobPid));
        await r.Ann.Zone(command, Request(command, 424242));
        await r.Bob.Zone(command, Request(command, r.Robot));
        Assert.False(await r.Ann.Has(answer));
        Assert.False(await r.Bob.Has(answer));

        foreach (var pid in new[] { r.AnnPid, r.Robot })
        {
            if (command == "rpc_character_break_skill" && pid == r.Robot) await r.Ann.Zone("rpc_character_cast_skill", Request("rpc_character_cast_skill", pid));
            await r.Ann.Zone(command, Request(command, pid));
            var heard = to == "others" ? await r.Bob.Battle(answer) : await r.Ann.Battle(answer);
            Assert.Equal(pid, Long(heard, 0));
            if (to == "both") Assert.Equal(heard, await r.Bob.Battle(answer));
        }
        Assert.False(await r.Bob.Has(answer));
        Assert.False(await r.Ann.Has(answer));
    }

    private static async Task Drain(Room r)
    {
        foreach (var w in new[] { r.Ann, r.Bob })
            foreach (var (cmd, _) in Requests.Select(d => ((string)d[1], 0)).Distinct())
                while (await w.Has(cmd)) await w.Battle(cmd);
    }

    [Fact]
    public async Task A_cast_carries_the_servers_cool_down_ends_on_time_and_another_waits_for_the_cool_down()
    {
        var r = await Entered();
        await r.Ann.Zone("rpc_character_equip_skill", Fields(r.AnnPid, 1));
        Assert.Equal(Fields(r.AnnPid, 1, 0, 20), await r.Bob.Battle("rpc_character_equip_skill"));

        var start = Now;
        await r.Ann.Zone("rpc_character_cast_skill", Request("rpc_character_cast_skill", r.AnnPid));
        var cast = await r.Bob.Battle("rpc_bc_character_cast_skill");
        Assert.Equal(Fields([r.AnnPid, 1, (int)(start + 6 + 20), 20, 6.0, .. Cast.Cast<object>()]), cast);
        Assert.Equal(cast, await r.Ann.Battle("rpc_bc_character_cast_skill"));
        // While it is cast, a second cast is refused.
        await r.Ann.Zone("rpc_character_cast_skill", Request("rpc_character_cast_skill", r.AnnPid));
        Assert.False(await r.Bob.Has("rpc_bc_character_cast_skill"));

        // Another player meeting Ann now learns her skill in its cast.
        var state = await r.Bob.Ask(BattleCore.GetCharacterSkillCmd, Fields(r.AnnPid));
        Assert.Equal(Fields([1, 1, (int)(start + 26), 20, 6.0, .. Cast.Cast<object>()]), state);

        _host.Clock.Advance(5.5);
        _host.Battle.Tick();
        Assert.False(await r.Bob.Has("rpc_bc_character_skill_over"));
        _host.Clock.Advance(0.5);
        _host.Battle.Tick();
        Assert.Equal(Fields(r.AnnPid, 1, (int)(start + 26), 20), await r.Bob.Battle("rpc_bc_character_skill_over"));
        Assert.Equal(Fields([1, 0, (int)(start + 26), 20, 0.0, 0.0, 0.0, 0.0, 0.0, 0.0, 0.0]), await r.Bob.Ask(BattleCore.GetCharacterSkillCmd, Fields(r.AnnPid)));

        // Cooling down, worn off and on again, the skill keeps its cool-down; once it is over a cast is answered.
        await r.Ann.Zone("rpc_character_cast_skill", Request("rpc_character_cast_skill", r.AnnPid));
        Assert.False(await r.Bob.Has("rpc_bc_character_cast_skill"));
        await r.Ann.Zone("rpc_character_unEquip_skill", Fields(r.AnnPid));
        Assert.Equal(Fields(r.AnnPid, 0, 0), await r.Bob.Battle("rpc_character_unequip_skill"));
        Assert.Equal(0, Int(await r.Bob.Ask(BattleCore.GetCharacterSkillCmd, Fields(r.AnnPid)), 0));
        await r.Ann.Zone("rpc_character_equip_skill", Fields(r.AnnPid, 1));
        Assert.Equal(Fields(r.AnnPid, 1, (int)(start + 26), 20), await r.Bob.Battle("rpc_character_equip_skill"));
        _host.Clock.Advance(20);
        await r.Ann.Zone("rpc_character_cast_skill", Request("rpc_character_cast_skill", r.AnnPid));
        Assert.Equal(1, Int(await r.Bob.Battle("rpc_bc_character_cast_skill"), 8));

        // A break ends the cast at once and the cool-down runs from then.
        _host.Clock.Advance(2);
        await r.Ann.Zone("rpc_character_break_skill", Fields(r.AnnPid));
        Assert.Equal(Fields(r.AnnPid, 1, (int)(Now + 20), 20), await r.Bob.Battle("rpc_bc_character_skill_break"));
        await r.Ann.Zone("rpc_character_break_skill", Fields(r.AnnPid));
        Assert.False(await r.Bob.Has("rpc_bc_character_skill_break"));
    }

    [Fact]
    public async Task Skills_and_actions_the_tables_lack_and_casts_the_button_may_not_make_are_refused()
    {
        var r = await Entered();
        await r.Ann.Zone("rpc_character_equip_skill", Fields(r.AnnPid, 99));
        await r.Ann.Zone("rpc_character_equip_shift", Fields(r.AnnPid, 99));
        await r.Ann.Zone("rpc_character_cast_shift", Request("rpc_character_cast_shift", r.AnnPid));
        await r.Ann.Zone("rpc_character_cast_skill", Request("rpc_character_cast_skill", r.AnnPid));
        Assert.False(await r.Ann.Has("rpc_character_equip_skill"));
        Assert.False(await r.Ann.Has("rpc_character_equip_shift"));
        Assert.False(await r.Bob.Has("rpc_bc_character_cast_shift"));
        Assert.False(await r.Bob.Has("rpc_bc_character_cast_skill"));

        // A passive skill is worn but never cast; a direction that is not a number casts no action.
        await r.Ann.Zone("rpc_character_equip_skill", Fields(r.AnnPid, 5));
        await r.Bob.Battle("rpc_character_equip_skill");
        await r.Ann.Zone("rpc_character_cast_skill", Request("rpc_character_cast_skill", r.AnnPid));
        Assert.False(await r.Bob.Has("rpc_bc_character_cast_skill"));
        await r.Ann.Zone("rpc_character_equip_shift", Fields(r.AnnPid, 1));
        await r.Ann.Battle("rpc_character_equip_shift");
        await r.Ann.Zone("rpc_character_cast_shift", Fields(r.AnnPid, double.NaN, 0.0, 1.0));
        Assert.False(await r.Bob.Has("rpc_bc_character_cast_shift"));
        await r.Ann.Zone("rpc_character_cast_shift", Fields(r.AnnPid, 0.0, 0.0, 1.0));
        Assert.Equal(Fields(r.AnnPid, 1, 0.0, 0.0, 1.0), await r.Bob.Battle("rpc_bc_character_cast_shift"));
    }
}
