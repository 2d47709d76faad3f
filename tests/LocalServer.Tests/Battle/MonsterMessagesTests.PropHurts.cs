/*
 * Sends hurt, trap-entry and escape asks from two connected players, then checks the messages they
 * receive against the room's own list of props. Both tests begin with Placed, which puts row 40001
 * down for Ann and returns the uid the server gave it. The room's list is read only after a
 * broadcast or reply has arrived, because that shows the server has handled the ask.
 */
using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>Placed props worn down by hurts to their destruction, and a steel trap that catches a player and is spent when it breaks free.</summary>
public sealed partial class MonsterMessagesTests
{
    private async Task<ulong> Placed(Room r)
    {
        await r.Ann.Zone(BattleCore.CreatePropCmd, PlaceAsk(40001, r.AnnPid));
        var uid = (ulong)Long(await r.Bob.Battle(BattleCore.PropEnterCmd), 0);
        // Ann's copy is awaited too, so both clients have been told of the prop before the test
        // goes on.
        await r.Ann.Battle(BattleCore.PropEnterCmd);
        return uid;
    }

    [Fact]
    public async Task A_props_durability_falls_with_each_hurt_on_both_clients_down_to_its_destruction()
    {
        var r = await Running();
        var uid = await Placed(r);
        // Not a number, negative, no amount, unknown uid: none may count, so the first durability
        // told below is 50 - 20 = 30.
        foreach (var bad in new[] { Fields(uid, double.NaN), Fields(uid, -5.0), Fields(uid), Fields(9L, 5.0) }) await r.Bob.Zone(BattleCore.PropHurtCmd, bad);
        await r.Bob.Zone(BattleCore.PropHurtCmd, Fields(uid, 20.0));
        foreach (var w in new[] { r.Ann, r.Bob }) Assert.Equal(Fields(uid, 30.0), await w.Battle(BattleCore.PropDurabilityCmd));
        // The hurt exceeds the 30 left, so durability stops at 0 instead of -15 and the
        // destruction messages follow.
        await r.Ann.Zone(BattleCore.PropHurtCmd, Fields(uid, 45.0));
        foreach (var w in new[] { r.Ann, r.Bob })
        {
            Assert.Equal(Fields(uid, 0.0), await w.Battle(BattleCore.PropDurabilityCmd));
            Assert.Equal(Fields(uid, ServerProp.Destroyed), await w.Battle(BattleCore.PropStatusCmd));
            Assert.Equal(Fields(uid, 1), await w.Battle(BattleCore.PropDestroyCmd));
            Assert.Equal(Fields(uid), await w.Battle(BattleCore.PropLeaveCmd));
        }
        Assert.Empty(r.Battle.Props.Live);
    }

    [Fact]
    public async Task A_steel_trap_catches_the_player_whose_client_asks_and_is_spent_when_it_breaks_free()
    {
        var r = await Running();
        var trap = await Placed(r);
        // Ann cannot step Bob into it.
        Assert.Equal(BattleCore.TrapRefused, Int(await r.Ann.Ask(BattleCore.EnterSteelTrapCmd, Fields(trap, r.BobPid)), 0));
        Assert.Single(_host.Logged(BattleCore.RefusedLog + BattleCore.EnterSteelTrapCmd));
        Assert.Equal(0, Int(await r.Bob.Ask(BattleCore.EnterSteelTrapCmd, Fields(trap, r.BobPid)), 0));
        // It holds one, and an escape of one it does not hold frees nothing.
        Assert.Equal(BattleCore.TrapRefused, Int(await r.Ann.Ask(BattleCore.EnterSteelTrapCmd, Fields(trap, r.AnnPid)), 0));
        Assert.Equal(BattleCore.TrapRefused, Int(await r.Ann.Ask(BattleCore.EscapeSteelTrapCmd, Fields(trap, r.AnnPid)), 0));
        Assert.NotEmpty(r.Battle.Props.Live);

        // No reply is awaited here; the status broadcast shows the escape was handled.
        await r.Bob.Zone(BattleCore.EscapeSteelTrapCmd, Fields(trap, r.BobPid));
        foreach (var w in new[] { r.Ann, r.Bob }) Assert.Equal(Fields(trap, ServerProp.Destroyed), await w.Battle(BattleCore.PropStatusCmd));
        Assert.Empty(r.Battle.Props.Live);
    }
}
