/*
 * Runs props through the local server with two parties: the client's hero, and Bob as a raw
 * connection that sends and reads messages by hand. Both tests begin with RunningOnTheGamesTables,
 * then repeat one pattern: make a request, pump until the room or MultiProp shows its effect, and
 * read the matching message on Bob's side. The id in the enter message ties the steps together,
 * since MultiProp, the room's live props and the later hurt, delete and leave messages are all
 * keyed by it.
 */
using System.Numerics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>Placed props in a shared battle: the server places them for both players and takes them away for both.</summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    [Fact]
    public async Task A_mine_the_player_places_stands_for_both_players_and_a_shield_the_other_player_places_stands_here_until_he_takes_it_away()
    {
        var (room, hero, bobPid) = await RunningOnTheGamesTables();

        // The player's mine: nothing is built until the server places it, then both players have it with the server's id.
        var at = hero.position + new Vector3(0f, 0f, 3f);
        PropFactory.CreateProp(40001, hero, at, Vector3.UnitX);
        // No frame has been pumped since the call, so a count of zero shows that CreateProp itself
        // builds nothing here.
        Assert.Equal(0, MultiProp.Count);
        Assert.True(PumpUntil(() => room.Props.Live.Count == 1), "the server did not place the mine");
        var record = await _bob!.Battle(BattleCore.PropEnterCmd);
        var mineId = (ulong)Long(record, 0);
        // The record holds the prop's id at byte 0, its creator at byte 8 and the table row at
        // byte 16.
        Assert.Equal(((long)hero.UniqueId, 40001), (Long(record, 8), Int(record, 16)));
        Assert.True(PumpUntil(() => MultiProp.GetProp(mineId) is not null), "the server's mine was not built here");
        var mine = MultiProp.GetProp(mineId)!;
        Assert.True(Vector3.Distance(at, mine.Transform.Position) < 0.01f);
        Assert.True(Vector3.Dot(mine.Transform.Forward, Vector3.UnitX) > 0.99f);

        // Bob's shield stands here too, until he takes it away.
        var shieldAt = hero.position + new Vector3(4f, 0f, 0f);
        await _bob.Zone(BattleCore.CreatePropCmd, Fields(w => w.Int(40004).Double(shieldAt.X).Double(shieldAt.Y).Double(shieldAt.Z)
            .Double(0).Double(0).Double(1).Long((long)bobPid)));
        // The mine's enter message was read above; left unread, it could be taken for the shield's
        // and give the wrong id.
        var shieldId = (ulong)Long(await _bob.Battle(BattleCore.PropEnterCmd), 0);
        Assert.True(PumpUntil(() => MultiProp.GetProp(shieldId) is ShieldProp), "Bob's shield was not built here");
        Assert.Equal(bobPid, MultiProp.GetProp(shieldId)!.CreatorUniqueId);
        await _bob.Zone(BattleCore.DelPropCmd, Fields(w => w.Long((long)shieldId)));
        Assert.True(PumpUntil(() => MultiProp.GetProp(shieldId) is null), "Bob's shield stayed here");
        Assert.Equal((long)shieldId, Long(await _bob.Battle(BattleCore.PropLeaveCmd), 0));

        // The player's own mine going away takes it off the server, and so from Bob.
        PropFactory.DestroyProp(mine);
        // Zero needs both props gone, so this also shows that the shield left the server's room.
        Assert.True(PumpUntil(() => room.Props.Live.Count == 0), "the mine stayed on the server");
        Assert.Equal((long)mineId, Long(await _bob.Battle(BattleCore.PropLeaveCmd), 0));
    }

    [Fact]
    public async Task A_shields_durability_falls_with_the_other_players_shots_to_its_destruction_here_and_there()
    {
        var (room, hero, bobPid) = await RunningOnTheGamesTables();
        var shieldAt = hero.position + new Vector3(4f, 0f, 0f);
        await _bob!.Zone(BattleCore.CreatePropCmd, Fields(w => w.Int(40004).Double(shieldAt.X).Double(shieldAt.Y).Double(shieldAt.Z)
            .Double(0).Double(0).Double(1).Long((long)bobPid)));
        var shieldId = (ulong)Long(await _bob.Battle(BattleCore.PropEnterCmd), 0);
        Assert.True(PumpUntil(() => MultiProp.GetProp(shieldId) is ShieldProp), "Bob's shield was not built here");
        // Keep the reference now: once the shield breaks, GetProp returns null, and its final
        // status is read from this object.
        var shield = MultiProp.GetProp(shieldId)!;
        // Taken from the server's room, so the shares below hold whatever durability the tables
        // give.
        var full = room.Props.Live[shieldId].Durability;

        // Bob's shots wear it down: [prop][hurt].
        await _bob.Zone(BattleCore.PropHurtCmd, Fields(w => w.Long((long)shieldId).Double(full / 4)));
        Assert.True(PumpUntil(() => Math.Abs(shield.Durability - (float)(full * 3 / 4)) < 0.01f), $"the shield here holds {shield.Durability}");
        // The durability is a double at byte 8, read as a long and reinterpreted bit for bit. If
        // full were 100, the hurt of 25 would leave 75.
        Assert.Equal(full * 3 / 4, BitConverter.Int64BitsToDouble(Long(await _bob.Battle(BattleCore.PropDurabilityCmd), 8)));
        // A full hurt exceeds the three quarters left, so the shield goes without any delete
        // request.
        await _bob.Zone(BattleCore.PropHurtCmd, Fields(w => w.Long((long)shieldId).Double(full)));
        Assert.True(PumpUntil(() => MultiProp.GetProp(shieldId) is null), "the broken shield stayed here");
        Assert.Equal(PropStatus.Destory, shield.Status);
        Assert.Equal((long)shieldId, Long(await _bob.Battle(BattleCore.PropLeaveCmd), 0));
        Assert.Empty(room.Props.Live);
    }
}
