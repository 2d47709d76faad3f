using System.Numerics;
using Engine.Hosting;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>
/// Who simulates a monster, as the client and the second player both learn it from the server: the summoner's
/// client first, which sends its hatred and its moves; the other player from his hit on, whose moves the client
/// then plays; and the client again once the other player leaves.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    // Bob's transform frame of a creature at a position: [uid][kind][scale][import][need][create], the pose in millionths, empty lists.
    private static byte[] TransformFrame(ulong uid, EntityType kind, Vector3 at, int create) => Fields(w =>
    {
        w.Long((long)uid).Int((int)kind).Double(1_000_000).Int(0).Int(8).Int(create);
        foreach (var v in (ReadOnlySpan<float>)[at.X, at.Y, at.Z, at.X, at.Y, at.Z, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 0]) w.Int((int)(v * 1_000_000));
        for (var list = 0; list < 11; list++) w.Int(0);
    });

    // The session step of the game root's run step, which this fixture's root does not reach.
    private static void SessionStep() => GamePlayer.Update(0f);

    [Fact]
    public async Task Both_clients_agree_who_simulates_a_monster_its_target_and_where_it_is_through_a_hit_and_a_leave()
    {
        EngineHost.AddEndOfFrameHook(SessionStep);
        try
        {
            await MonsterSimulatorsAgree();
        }
        finally
        {
            EngineHost.RemoveEndOfFrameHook(SessionStep);
        }
    }

    private async Task MonsterSimulatorsAgree()
    {
        var (room, hero, bobPid) = await RunningOnTheGamesTables();

        // The player summons a wolf: the server makes it with the summoner as creator, so the summoner's client simulates it.
        SimpleMonster? wolf = null;
        MonsterFactory.CreateMonster(1001, hero.position + new Vector3(3f, 0f, 0f), Quaternion.Identity, hero, m => wolf = m, true, false);
        Assert.True(PumpUntil(() => wolf is not null), "the summoned wolf was not made");
        var uid = wolf!.UniqueId;
        var record = await _bob!.Battle("rpc_broad_sync_npc_create");
        while ((ulong)Long(record, 4) != uid) record = await _bob.Battle("rpc_broad_sync_npc_create");
        Assert.Equal((long)GamePlayer.pid, Long(record, 80));
        Assert.Equal((GamePlayer.pid, GamePlayer.pid), (wolf.SyncCharacterUid, room.Monsters.Live[uid].SyncPid));

        // Its hatred leaves in the next half-second batch (the only character both clients have is the player's own);
        // the server makes it the target for both clients.
        wolf.MultiMgr.RpcSendCreatureHatred(hero, 12f);
        Assert.True(PumpUntil(() => wolf.GetMaxhatredEnemy() == hero), "the server's target did not come back");
        Assert.Equal(Fields(w => w.Long((long)uid).Long((long)hero.UniqueId).Int(1).Int(1)), await _bob.Battle(BattleCore.HatredCmd));

        // It moves here: its frames reach Bob.
        var moved = wolf.position + new Vector3(2f, 0f, 1f);
        wolf.position = moved;
        // Frames sent before the move hold the old place; one of the next ones holds the new place.
        var steps = 0;
        PumpUntil(() => ++steps > 60);
        var told = Vector3.Zero;
        for (var frames = 0; frames < 20 && Vector3.Distance(moved, told) > 0.01f; frames++)
        {
            var frame = await _bob.Battle("rpc_relay_transform");
            if ((ulong)Long(frame, 8) != uid) continue;
            Assert.Equal((long)GamePlayer.pid, Long(frame, 0));
            told = new Vector3(Int(frame, 28), Int(frame, 32), Int(frame, 36)) / 1_000_000f;
        }
        Assert.True(Vector3.Distance(moved, told) < 0.01f, "Bob was told " + told + " for " + moved);

        // Bob shoots it: the hurt broadcast makes Bob its simulator on this client too, as on the server. Bob's
        // character is not in this client's world, so the hurt itself is not shown.
        _log.Expect(MultiCreature.NoAttackerMessage + bobPid);
        await _bob.Zone("rpc_send_creature_hit", Fields(w => w.Long((long)uid).Int(2).Long((long)bobPid).Int(1).Int(1).Double(1).Double(0)
            .Int((int)eDamageType.bullet).Int(0).Int(0).Int(0).Double(0).Double(0).Double(0)));
        Assert.True(PumpUntil(() => wolf.SyncCharacterUid == bobPid), "the client did not take Bob as the wolf's simulator");
        Assert.Equal(bobPid, room.Monsters.Live[uid].SyncPid);
        Assert.False(MultiMonster.CheckSend(wolf));

        // Bob's client moves it now, and the client plays his frames.
        var bobs = moved + new Vector3(-4f, 0f, 3f);
        for (var i = 1; i <= 6; i++) await _bob.Zone("rpc_relay_transform", TransformFrame(uid, EntityType.Monster, bobs, 8 * i));
        Assert.True(PumpUntil(() => Vector3.Distance(wolf.position, bobs) < 0.1f), "the client did not play Bob's frames of the wolf: " + wolf.position);

        // Bob leaves: the wolf passes to the first player in play, this client's, on the server and here alike.
        await _bob.Zone("rpc_leave_battle", Fields(w => w.Int(1)));
        Assert.True(PumpUntil(() => wolf.SyncCharacterUid == GamePlayer.pid), "the client did not take the wolf back when Bob left");
        Assert.Equal(GamePlayer.pid, room.Monsters.Live[uid].SyncPid);
        Assert.True(MultiMonster.CheckSend(wolf));
        Assert.Same(hero, wolf.GetMaxhatredEnemy());
    }
}
