using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// A deer the developer panel asked for in a running room of two players: it rests, walks round where it was made and
/// rests again as the clock runs, both clients told each act; a blow makes it flee from it, its death is seen by both, and
/// its carcass leaves their areas.
/// </summary>
public sealed class AnimalsTests : IDisposable
{
    private const int Deer = 2001;

    private readonly BattleServerHost _host = new(b =>
    {
        BattleServerHost.TwoAndARobot(b);
        b.AnimalRestSeconds = 5;
        b.AnimalRandom = new Random(7);
    });

    public void Dispose() => _host.Dispose();

    private static double Double(byte[] b, int at) => BitConverter.Int64BitsToDouble(Long(b, at));

    private void Tick(double seconds)
    {
        _host.Clock.Advance(seconds);
        _host.Battle.Tick();
    }

    private async Task<(BattleWire Ann, BattleWire Bob, ulong AnnPid, ulong Deer)> Roaming()
    {
        var (room, wires) = await _host.Running(10, 20, "ann", "bob");
        _host.Lobby.DeveloperMode = true;
        await wires[0].Zone(BattleCore.TestAddAnimalCmd, Fields(Deer, 10.0, 0.0, 10.0));
        foreach (var w in wires) await w.Battle(BattleCore.AnimalEnterCmd);
        return (wires[0], wires[1], _host.Lobby.Account("ann")!.Pid, Assert.Single(room.Animals.Live.Keys));
    }

    [Fact]
    public async Task An_animal_rests_then_walks_round_where_it_was_made_and_rests_again_on_both_clients()
    {
        var (ann, bob, _, deer) = await Roaming();
        Tick(4);
        await ann.Taken();
        Assert.DoesNotContain(BattleCore.AnimalMoveCmd, ann.Heard);
        Tick(1);
        var walks = new[] { await ann.Battle(BattleCore.AnimalMoveCmd), await bob.Battle(BattleCore.AnimalMoveCmd) };
        Assert.Equal(walks[0], walks[1]);
        // [uid][unused][x y z][seconds][walk, not flight].
        var (x, z, seconds) = (Double(walks[0], 16), Double(walks[0], 32), Double(walks[0], 40));
        Assert.Equal(((long)deer, 0), (Long(walks[0], 0), Int(walks[0], 48)));
        Assert.InRange(Math.Sqrt((x - 10) * (x - 10) + (z - 10) * (z - 10)), 0, _host.Battle.AnimalRoam);
        Assert.Equal(Math.Max(0.1, Math.Sqrt((x - 10) * (x - 10) + (z - 10) * (z - 10)) / BattleCore.AnimalWalkSpeed), seconds, 6);
        Tick(seconds);
        foreach (var w in new[] { ann, bob }) Assert.Equal(Fields(deer), await w.Battle(BattleCore.AnimalIdleCmd));
    }

    private static byte[] Hit(ulong victim, ulong attacker, int attackerKind, double loss) =>
        Fields(victim, BattleCore.AnimalType, attacker, attackerKind, 1, loss, 0.0, 2, 7, 3, 11, 10.0, 0.0, 5.0);

    [Fact]
    public async Task A_blow_makes_an_animal_flee_and_its_death_is_seen_by_both_clients()
    {
        var (ann, bob, annPid, deer) = await Roaming();
        // Ann's client decides her shots, not Bob's.
        await bob.Zone("rpc_send_creature_hit", Hit(deer, annPid, 1, 500));
        await bob.Taken();
        Assert.Single(_host.Logged(BattleCore.RefusedLog + "rpc_send_creature_hit"));

        await ann.Zone("rpc_send_creature_hit", Hit(deer, annPid, 1, 30));
        foreach (var w in new[] { ann, bob })
        {
            await w.Battle("rpc_bc_recv_hurt");
            var flight = await w.Battle(BattleCore.AnimalMoveCmd);
            // Away from the blow at (10, 5): on along +z, 15 m, running.
            Assert.Equal((10.0, 25.0, 1), (Math.Round(Double(flight, 16), 6), Math.Round(Double(flight, 32), 6), Int(flight, 48)));
        }
        await ann.Zone("rpc_send_creature_hit", Hit(deer, annPid, 1, 500));
        foreach (var w in new[] { ann, bob })
        {
            Assert.Equal(Fields(deer), await w.Battle(BattleCore.AnimalDieCmd));
            var die = await w.Battle("rpc_bc_creature_die");
            Assert.Equal(((long)annPid, (long)deer, BattleCore.AnimalType), (Long(die, 0), Long(die, 12), Int(die, 20)));
        }
        // The carcass goes from Ann's area with the next change of it: Bob's first frame puts him on the map.
        await bob.Zone("rpc_relay_transform", Fields(_host.Lobby.Account("bob")!.Pid, 1, 1_000_000.0, 0, 8, 400, 5_000_000, 0, 5_000_000));
        Assert.Equal(Fields(deer), await ann.Battle(BattleCore.AnimalLeaveCmd));
    }
}
