using static LocalServer.Tests.BattleFields;
using static LocalServer.Tests.LobbyWire;

namespace LocalServer.Tests;

/// <summary>
/// A squad of Ann and Bob against Cid alone: a squad member whose hit points run out is knocked down while a mate stands,
/// bleeds, is stood up by its mate, and dies once down again with nobody of its squad left standing; a lone player dies at once.
/// </summary>
public sealed class KnockDownTests : IDisposable
{
    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 4;
        b.HumansPerRoom = 3;
        b.StartWaitSeconds = 10;
        b.AirPlaneSeconds = 20;
        b.RunningSeconds = 600;
        b.FallDownRows = FallDownRowTable.Parse("id\trescueTime\thurtPercent\thpPercent\n1\t5\t0.1\t0.3\n2\t8\t0.2\t0.2\n");
    });

    public void Dispose() => _host.Dispose();

    private long Pid(string account) => (long)_host.Lobby.Account(account)!.Pid;

    private void Tick(double seconds)
    {
        _host.Clock.Advance(seconds);
        _host.Battle.Tick();
    }

    private async Task<(BattleRoom Room, BattleWire A, BattleWire B, BattleWire C)> Running()
    {
        var ann = await _host.Wire("ann");
        var bob = await _host.Wire("bob");
        var cid = await _host.Wire("cid");
        Assert.Equal(1, (await ann.Call("rpc_send_invitation", Bytes(M(2) + S("invitePid") + I64(Pid("ann")) + S("recvPid") + I64(Pid("bob"))))).Ret);
        Assert.Equal(1, (await bob.Call("rpc_agree_join_team", Bytes(M(2) + S("invitePid") + I64(Pid("ann")) + S("recvPid") + I64(Pid("bob"))))).Ret);
        Assert.Equal(1, (await cid.Call(LobbyCore.EnterQueueCall)).Ret);
        Assert.Equal(1, (await ann.Call(LobbyCore.EnterQueueCall)).Ret);
        await cid.Push(LobbyCore.MatchPush);
        var room = Assert.Single(_host.Battle.Rooms);
        var (a, b, c) = (await _host.Ready(room, "ann"), await _host.Ready(room, "bob"), await _host.Ready(room, "cid"));
        foreach (var w in new[] { a, b, c }) await w.Battle("rpc_start_run_battle");
        Tick(10);
        Tick(20);
        Assert.Equal(BattleRoomState.Running, room.State);
        return (room, a, b, c);
    }

    // The attacker's client reports its hit.
    private Task Hit(BattleWire attackerClient, string victim, string attacker, double loss)
        => attackerClient.Zone("rpc_send_creature_hit", Fields(Pid(victim), BattleCore.CharacterType, Pid(attacker), BattleCore.CharacterType, 2, loss, 0.0, 1, 20001, 0, 0,
            1.0, 2.0, 3.0));

    private async Task<int> Rescue(BattleWire rescuer, string down) => Int(await rescuer.Ask(BattleCore.RescueCmd, Fields(Pid(down))), 0);

    [Fact]
    public async Task AKnockedDownMemberBleedsIsStoodUpByItsMateOnlyAndDiesWhenNobodyOfItsSquadStands()
    {
        var (room, a, b, c) = await Running();
        var (ann, bob, cid) = (room.User((ulong)Pid("ann"))!, room.User((ulong)Pid("bob"))!, room.User((ulong)Pid("cid"))!);

        // Cid empties Ann's hit points: Bob stands, so she goes down, her bar full again; everybody sees it, Bob's squad record learns it.
        await Hit(c, "ann", "cid", 500);
        foreach (var w in new[] { a, b, c }) Assert.Equal(Fields(Pid("ann"), 6, 1), await w.Battle(BattleCore.ChangeFallDownCmd));
        Assert.Equal(Fields(Pid("ann"), 1, 6), await b.Battle(BattleCore.PartnerStateCmd));
        Assert.False(await c.Has(BattleCore.PartnerStateCmd));
        Assert.False(await b.Has("rpc_bc_creature_die"));
        Assert.True(ann is { Downed: true, Alive: true, Hp: BattleUser.FullHp });

        // She bleeds a tenth of her hit points a second, counted in whole seconds.
        Tick(0.5);
        Assert.Equal(BattleUser.FullHp, ann.Hp);
        Tick(2);
        Assert.Equal(80, ann.Hp, 6);

        // Cid cannot stand her up, nor she herself; Bob does, and she has three tenths of her hit points.
        Assert.Equal(BattleCore.RescueRefused, await Rescue(c, "ann"));
        Assert.Equal(BattleCore.RescueRefused, await Rescue(a, "ann"));
        Assert.Equal(BattleCore.RescueGranted, await Rescue(b, "ann"));
        Assert.Equal(Fields(Pid("ann"), 2, 1), await c.Battle(BattleCore.ChangeFallDownCmd));
        Assert.Equal(Fields(Pid("ann"), 1, 2), await b.Battle(BattleCore.PartnerStateCmd));
        Assert.True(ann is { Downed: false, Hp: 30 });
        Assert.Equal(BattleCore.RescueRefused, await Rescue(b, "ann"));

        // Down a second time she bleeds a fifth a second; then Cid kills Bob, the last of them standing, and she dies with him.
        await Hit(c, "ann", "cid", 40);
        Assert.Equal(Fields(Pid("ann"), 2, 6), await b.Battle(BattleCore.PartnerStateCmd));
        Tick(1);
        Assert.Equal(80, ann.Hp, 6);
        await Hit(c, "bob", "cid", 500);
        // The squad's battle is over (told once both deaths are counted): Bob fell with her still down, so she placed above him.
        Assert.Equal((3, 4), (Int(await a.Battle(BattleCore.EndCmd), 12), Int(await b.Battle(BattleCore.EndCmd), 12)));
        Assert.True(ann is { Alive: false, Downed: false } && !bob.Alive, "the squad did not fall");
        Assert.Equal(2, cid.Kills);
    }

    [Fact]
    public async Task ADownedMemberBleedsOutToWhoKnockedItDownAndALonePlayerIsNeverKnockedDown()
    {
        var (room, a, b, c) = await Running();
        var (ann, cid) = (room.User((ulong)Pid("ann"))!, room.User((ulong)Pid("cid"))!);
        await Hit(c, "ann", "cid", 500);
        await a.Battle(BattleCore.ChangeFallDownCmd);
        await b.Battle(BattleCore.ChangeFallDownCmd);
        Assert.Equal(Fields(Pid("ann"), 1, 6), await b.Battle(BattleCore.PartnerStateCmd));
        Tick(10);
        Assert.False(ann.Alive);
        Assert.Equal(1, cid.Kills);
        var die = await b.Battle("rpc_bc_creature_die");
        Assert.Equal(Pid("cid"), Long(die, 0));
        Assert.Equal(Fields(Pid("ann"), 1, 7), await b.Battle(BattleCore.PartnerStateCmd));

        // Cid has no squad: Bob's hit kills him outright.
        await Hit(b, "cid", "bob", 500);
        Assert.True(PumpUntil(() => !cid.Alive), "Cid did not die");
        Assert.False(await b.Has(BattleCore.ChangeFallDownCmd));
    }

    [Fact]
    public async Task APlayersOwnStateGoesToItsSquadButDownAndDeadAreTheServersToSayAndAFallenPlayerWatchesAMate()
    {
        var (room, a, b, c) = await Running();
        // Driving: Bob hears it, Cid of another squad does not.
        await a.Zone(BattleCore.CharacterStateCmd, Fields(3));
        Assert.Equal(Fields(Pid("ann"), 0, 3), await b.Battle(BattleCore.PartnerStateCmd));
        await a.Zone(BattleCore.CharacterStateCmd, Fields(7));
        await a.Zone(BattleCore.CharacterStateCmd, Fields(6));
        await a.Taken();
        Assert.Equal(2, _host.Logged(BattleCore.RefusedLog + BattleCore.CharacterStateCmd).Length);
        // Her squad mate keeps her hit points apart; the other squad does not.
        await Hit(c, "ann", "cid", 40);
        Assert.Equal(Fields(Pid("ann"), 60.0), await b.Battle(BattleCore.PartnerHpCmd));
        // Down, Ann cannot say she stands.
        await Hit(c, "ann", "cid", 500);
        Assert.Equal(Fields(Pid("ann"), 1, 6), await b.Battle(BattleCore.PartnerStateCmd));
        await a.Zone(BattleCore.CharacterStateCmd, Fields(2));
        await a.Taken();
        Assert.Equal(3, _host.Logged(BattleCore.RefusedLog + BattleCore.CharacterStateCmd).Length);
        Assert.DoesNotContain(BattleCore.PartnerStateCmd, c.Heard);
        Assert.DoesNotContain(BattleCore.PartnerHpCmd, c.Heard);

        // Dead, Ann watches Bob, and sees his camera with him.
        Tick(10);
        Assert.False(room.User((ulong)Pid("ann"))!.Alive);
        await a.Zone(BattleCore.TeamWitnessCmd, Fields(Pid("cid"), 0));
        await a.Zone(BattleCore.TeamWitnessCmd, Fields(Pid("bob"), 0));
        await a.Taken();
        Assert.Equal((ulong)Pid("bob"), room.User((ulong)Pid("ann"))!.Watching);
        await b.Zone(BattleCore.SwitchCameraIdCmd, Fields(2));
        Assert.Equal(Fields(2), await a.Battle(BattleCore.SwitchCameraCmd));
    }

    private static bool PumpUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(5);
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(10);
        return done();
    }
}
