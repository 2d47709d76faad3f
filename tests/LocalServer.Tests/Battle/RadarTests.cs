using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>The radar's answer: the standing enemies round the scanning player where their frames last put them, the nearest first and no more than the cap.</summary>
public sealed class RadarTests : IDisposable
{
    private readonly BattleServerHost _host = new(b =>
    {
        // The player and a robot more than the cap in range once one has fallen, and two beyond it.
        b.RoomSize = 1 + BattleCore.RadarMostFound + 4;
        b.HumansPerRoom = 1;
        b.StartWaitSeconds = 1;
        b.AirPlaneSeconds = 1;
        b.RunningSeconds = 3600;
    });

    public void Dispose() => _host.Dispose();

    private static double Double(byte[] b, int at) => BitConverter.Int64BitsToDouble(Long(b, at));

    private static byte[] Frame(ulong uid, double x, double z)
        => Fields((long)uid, BattleCore.CharacterType, 1000.0, 0, 8, 400, (int)(x * 1000), 1100, (int)(z * 1000), 0, 0, 0);

    // [victim][kind][attacker][kind][precision][hp loss][shield loss][damage type][gun][reaction][death reaction][x y z].
    private static byte[] Kill(ulong victim, ulong attacker)
        => Fields((long)victim, BattleCore.CharacterType, (long)attacker, BattleCore.CharacterType, 0, BattleUser.FullHp, 0.0, 0, 0, 0, 0, 0.0, 0.0, 0.0);

    [Fact]
    public async Task A_scan_finds_the_nearest_standing_enemies_in_range_and_says_nothing_while_the_scanner_is_nowhere()
    {
        var (room, w, pid) = await _host.Started("ann");
        await w.Zone(BattleCore.RadarScanCmd, [], 7);
        Assert.False(await w.HasAnswer(7), "answered before the room runs");
        for (var t = 0; t < 5; t++)
        {
            _host.Clock.Advance(0.5);
            _host.Battle.Tick();
        }
        Assert.Equal(BattleRoomState.Running, room.State);
        // Running, but no frame has said where the scanner is: no answer rather than "nobody near".
        await w.Zone(BattleCore.RadarScanCmd, [], 8);
        Assert.False(await w.HasAnswer(8));

        // The robots stand on a line east of the player one metre apart from 10 m out, the last two beyond the range;
        // the nearest one falls.
        var robots = room.Users.Where(u => u.IsRobot).ToList();
        await w.Zone("rpc_relay_transform", Frame(pid, 100, 50));
        for (var i = 0; i < robots.Count; i++)
        {
            var x = i < robots.Count - 2 ? 110 + i : 100 + BattleCore.RadarRange + 1 + i;
            await w.Zone("rpc_relay_transform", Frame(robots[i].Pid, x, 50));
        }
        await w.Zone("rpc_send_creature_hit", Kill(robots[0].Pid, pid));
        await w.Battle("rpc_bc_creature_die");

        var answer = await w.Ask(BattleCore.RadarScanCmd, []);
        Assert.Equal((0, BattleCore.RadarMostFound), (Int(answer, 0), Int(answer, 4)));
        Assert.Equal(8 + BattleCore.RadarMostFound * 16 + 8, answer.Length);
        var found = Enumerable.Range(0, BattleCore.RadarMostFound).Select(i => (Double(answer, 8 + i * 16), Double(answer, 16 + i * 16))).ToList();
        Assert.Equal(Enumerable.Range(1, BattleCore.RadarMostFound).Select(i => (110.0 + i, 50.0)), found);
        Assert.Equal(BattleCore.RadarShowSeconds, Double(answer, answer.Length - 8));
    }
}
