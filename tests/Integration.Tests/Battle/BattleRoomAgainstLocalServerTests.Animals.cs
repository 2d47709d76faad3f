using System.Numerics;
using Game;
using LocalServer;

namespace Integration.Tests.Battle;

/// <summary>A deer the server made beside the landed hero walks where the server sends it and dies to Bob's shot on this client too.</summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    [Fact]
    public async Task AnAnimalTheServerMovesWalksAndDiesOnTheClientAsOnTheServer()
    {
        var (room, bobPid, hero) = await BobHostsAndTheHeroLands();
        _net.Lobby.DeveloperMode = true;
        var at = hero.position + new Vector3(4f, 0f, 4f);
        await _bob!.Zone(BattleCore.TestAddAnimalCmd, Fields(w => w.Int(2001).Double(at.X).Double(at.Y).Double(at.Z)));
        Assert.True(PumpUntil(() => Animal.EntitySet.Count > 0 && room.Animals.Live.Count == 1), "the deer did not come to the client");
        var uid = room.Animals.Live.Keys.Single();
        var deer = MultiAnimal.GetAnimal(uid);
        Assert.NotNull(deer);

        // Its rest over, the server sends it off; the client's deer walks to where the server holds it.
        Tick(_battle.AnimalRestSeconds);
        var target = room.Animals.Live[uid].Position;
        var to = new Vector3((float)target.X, deer!.position.Y, (float)target.Z);
        Assert.True(PumpUntil(() => Vector3.Distance(deer.position with { Y = 0f }, to with { Y = 0f }) < 0.5f),
            $"the deer stands at {deer.position}, the server sent it to {target}");

        // Bob never jumped, so this client has no character of his to show the blow from; the death comes all the same.
        _log.Expect(MultiCreature.NoAttackerMessage + bobPid);
        await _bob.Zone("rpc_send_creature_hit", Fields(w => w.Long((long)uid).Int(BattleCore.AnimalType).Long((long)bobPid).Int(BattleCore.CharacterType)
            .Int(1).Double(500).Double(0).Int(2).Int(20001).Int(0).Int(0).Double(at.X).Double(at.Y).Double(at.Z)));
        Assert.True(PumpUntil(() => !room.Animals.Live.ContainsKey(uid) && (!deer || deer.inDie)), "the deer did not die on the client");
    }
}
