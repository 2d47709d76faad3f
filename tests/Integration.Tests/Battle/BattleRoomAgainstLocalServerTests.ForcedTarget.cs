using System.Numerics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// A monster Bob's client simulates: what his client makes it go for and the buff it gives it reach this client, and
/// this client started again gets the wolf back from its snapshot going for the same, with the same buff.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    [Fact]
    public async Task A_monster_the_other_player_simulates_comes_back_to_the_client_started_again_with_its_forced_target_and_buff()
    {
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        var (_, bobPid, hero) = await BobHostsAndTheHeroLands();
        // Bob's client makes a wolf for his character beside the hero: his client simulates it.
        var at = hero.position + new Vector3(3f, 0f, 0f);
        await _bob!.Zone("rpc_create_monster", Fields(w => w.Int(1).Int(0).Double(at.X).Double(at.Y).Double(at.Z).Double(0).Double(0).Double(0).Double(1)
            .Int(0).Int(1001).Int(1).Long((long)bobPid).Int((int)EntityType.Character).Int(0).Long(5).Int(0)));
        var made = await _bob.Battle("rpc_broad_sync_npc_create");
        while (Long(made, 96) != 5) made = await _bob.Battle("rpc_broad_sync_npc_create");
        var uid = (ulong)Long(made, 4);
        SimpleMonster? wolf = null;
        Assert.True(PumpUntil(() => (wolf = MultiMonster.GetMonster(uid)) is { } m && m), "Bob's wolf did not come here");

        // Bob's client sends it after the hero, to a place, and gives it a buff.
        var place = at + new Vector3(1f, 0f, 2f);
        await _bob.Zone("rpc_send_npc_forcetarget", Fields(w => w.Long((long)uid).Int((int)EntityType.Monster).Long((long)GamePlayer.pid)
            .Int((int)EntityType.Character).Double(place.X).Double(place.Y).Double(place.Z)));
        await _bob.Zone(MultiCreature.AddBuffCmd, Fields(w => w.Long((long)uid).Int((int)EntityType.Monster).Int(Defence).Long((long)uid)
            .Int((int)EntityType.Monster).Double(10).Double(Engine.Timing.Time.GameTime).Int((int)EBuffAddResult.Add).Int(0).Int(0).Int(0)));
        Assert.True(PumpUntil(() => wolf!.HatredMgr.GetForceCreature() == hero && Held(wolf, Defence) == 1), "the wolf's forced target or buff did not come here");

        // Started again: the wolf comes back from its snapshot, going for the hero made anew and to the same place, with the buff.
        StartAgain();
        Assert.True(PumpUntil(() => (wolf = MultiMonster.GetMonster(uid)) is { } m && m && m.HatredMgr.GetForcePos() != Vector3.Zero),
            "the restarted client did not get the wolf back going for its place");
        Assert.True(Vector3.Distance(place, wolf!.HatredMgr.GetForcePos()) < 1e-3f);
        Assert.Same(GamePlayer.activeCharacter, wolf.HatredMgr.GetForceCreature());
        Assert.Equal(1, Held(wolf, Defence));
    }
}
