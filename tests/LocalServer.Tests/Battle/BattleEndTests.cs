using Engine.Timing;
using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>Each player's end of the battle and the watching of an enemy afterwards, with two raw clients and two robots.</summary>
public sealed class BattleEndTests : IDisposable
{
    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 4;
        b.StartWaitSeconds = 10;
        b.AirPlaneSeconds = 20;
        b.RunningSeconds = 600;
    });

    public void Dispose() => _host.Dispose();

    private void Tick(double seconds)
    {
        _host.Clock.Advance(seconds);
        _host.Battle.Tick();
    }

    private Task<BattleWire> Enter(string account, BattleRoom room) => _host.Ready(room, account);

    // The victim's own client reports a hit by a creature that is no character; the killer's when it is one.
    private static Task Kill(BattleWire reporter, ulong victim, ulong attacker)
        => reporter.Zone("rpc_send_creature_hit", Fields(victim, BattleCore.CharacterType, attacker, BattleCore.CharacterType, 2, 500.0, 0.0, 1, 7, 0, 0, 1.0, 2.0, 3.0));

    [Fact]
    public async Task AFallenSquadLearnsItsPlaceAtOnceWatchesAnEnemyAndHearsWhenNobodyIsLeft()
    {
        var a = await _host.Wire("ann");
        var b = await _host.Wire("bob");
        Assert.Equal(1, (await a.Call(LobbyCore.EnterQueueCall)).Ret);
        Assert.Equal(1, (await b.Call(LobbyCore.EnterQueueCall)).Ret);
        var room = Assert.Single(_host.Battle.Rooms);
        var (ann, bob) = (_host.Lobby.Account("ann")!.Pid, _host.Lobby.Account("bob")!.Pid);
        var wa = await Enter("ann", room);
        var wb = await Enter("bob", room);
        foreach (var w in new[] { wa, wb }) await w.Battle("rpc_start_run_battle");
        Tick(10);
        Tick(20);
        Assert.Equal(BattleRoomState.Running, room.State);

        // Nobody may watch before its end.
        var none = await wa.Ask(BattleCore.EnemyWitnessCmd, []);
        Assert.Equal(32, none.Length);
        Assert.Equal(0L, Long(none, 0));

        // Bob kills Ann: three stand, so Ann placed fourth, may watch, and shows the result for the server's seconds.
        await Kill(wb, ann, bob);
        var end = await wa.Battle(BattleCore.EndCmd);
        Assert.Equal(52, end.Length);
        Assert.Equal(((long)room.User(ann)!.Key, 15, 4, 0, 1), (Long(end, 0), Int(end, 8), Int(end, 12), Int(end, 16), Int(end, 48)));
        Assert.False(await wb.Has(BattleCore.EndCmd));
        Assert.False(await wa.Has("rpc_bc_character_battle_over"));
        Assert.Equal(BattleRoomState.Running, room.State);

        // Ann watches the first standing enemy, Bob, at his last known place.
        var target = await wa.Ask(BattleCore.EnemyWitnessCmd, []);
        Assert.Equal(32, target.Length);
        Assert.Equal((long)bob, Long(target, 0));

        // Ann's client drives the robots: one of them kills Bob. No human stands, so the battle is over; Bob learns his
        // place and Ann that nobody is left to watch.
        var robot = room.Users.First(u => u.IsRobot).Pid;
        await Kill(wa, bob, robot);
        var bobEnd = await wb.Battle(BattleCore.EndCmd);
        Assert.Equal((3, 0), (Int(bobEnd, 12), Int(bobEnd, 48)));
        Assert.Equal(0L, Long(await wa.Battle(BattleCore.WitnessTargetCmd), 0));
        Assert.False(await wa.Has(BattleCore.EndCmd));
        Assert.Equal(BattleRoomState.Over, room.State);
    }
}
