using System.Numerics;
using Engine.Logging;
using Game;

namespace Integration.Tests.Battle;

/// <summary>
/// A training mission over the battle connection: the client queues, the server makes the room of the outpost's
/// training ground for it alone, the match push takes the client in and the room's entry loads the mission; it runs
/// at its start, and the ground's items the server tells one by one come through the client's queue into the scene,
/// each where the server laid it.
/// </summary>
public sealed partial class BattleRoomAgainstLocalServerTests
{
    private const int Outpost = 19001;

    [Fact]
    public void A_training_room_loads_the_ground_over_the_battle_connection_and_each_of_its_items_comes_into_the_scene_where_the_server_laid_it()
    {
        _battle.MissionId = Outpost;
        _battle.TableText = static path => ResourcesDatabase.GetTableResource(path, true);
        (int Ret, float Delay)? check = null;
        MultiEnterGameMgr.EnterTeamQueue(3, (ret, delay) => check = (ret, delay), EMatchType.Single, false);
        Assert.True(PumpUntil(() => check is not null));
        MultiEnterGameMgr.OnDelayMatchGame();
        // Nobody else to wait for: the room is made at once, and its match push takes the client into it.
        Assert.True(PumpUntil(() => NetBattle.State == NetBattle.EBattleState.WaitOther), "the client did not enter the training room");
        var room = Assert.Single(_battle.Rooms);
        Assert.True(room.IsTraining);
        Assert.Equal(EMultiBattleFlag.ProcedMission, GamePlayer.MultiBattleRoomMgr.BattleFlag);
        Assert.True(PumpUntil(() => Mission.ActiveMission is { InitFinished: true } && Loader.View is null), "the training mission did not load and start");
        Assert.Equal(Outpost, Mission.ActiveMission!.MissionDeploy!.id);
        Assert.True(PumpUntil(() => GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.Running), "the room did not run at its start");

        var laid = _battle.Read(() => room.GroundItems.Values.OrderBy(g => g.Uid).ToList());
        Assert.Equal(7, laid.Count);
        Assert.True(PumpUntil(() => laid.All(g => DropItem.GetDropItem(g.Uid) is { } d && d)),
            $"items in the scene {laid.Count(g => DropItem.GetDropItem(g.Uid) is { } d && d)} of {laid.Count}, waiting {MultiChunkSync.WaitingStatic}, "
            + string.Join(" | ", _log.Lines.Where(l => l.Type != LogType.Log).Select(l => l.Message).TakeLast(4)));
        foreach (var g in laid)
        {
            // A map item's place comes from the client's own point table and its angle; it matches the server's.
            var data = DropItem.GetDropItem(g.Uid)!.data!;
            Assert.Equal((g.ItemId, g.Count, true), (data.id, data.count, data.isStatic));
            var at = new Vector3((float)g.Position.X, (float)g.Position.Y, (float)g.Position.Z);
            Assert.True(Vector3.Distance(data.pos, at) < 0.001f, $"item {g.Uid} of row {g.ItemId} at {data.pos}, laid at {at}");
        }
        Assert.Equal(0, MultiChunkSync.WaitingStatic);
        Assert.DoesNotContain(_log.Lines, l => l.Message.StartsWith(DropData.StaticDecompressError, StringComparison.Ordinal));
    }
}
