/*
 * Runs spawn triggers inside a test mission and follows their monsters from the creation queue to
 * their deaths. Table rows describe triggers, each joining an action to a condition, and the first
 * test steps frames until the queue has emptied, then reports deaths by hand to see the conditions
 * on them react. The second test bypasses the conditions: it hands binary creation records to the
 * network handler and looks the monsters up by the server's ids. Both read the monsters from the
 * shared SimpleMonster or MultiMonster registries, so frames must be stepped before a monster can
 * be found.
 */
using System.Numerics;

namespace Game.Tests.mission;

/// <summary>Spawn triggers making real monsters through the creation queue, and the actions that kill them.</summary>
public sealed class MonsterSpawnTests
{
    /// <summary>
    /// The tab-separated columns hold the id, the action with its JSON, then the condition with its
    /// JSON. Row 3 waits for one death among the monsters of trigger 2, and row 4 for the death of
    /// all monsters.
    /// </summary>
    private const string Rows =
        "1\tMonsterSpawn\t{\"region\":2,\"monster\":1001,\"count\":3,\"fixedLocation\":true,\"hatredGroup\":4}\tMissionStart\t{\"delay\":2}\t\t\t\t\t\r\n"
        + "2\tMonsterSpawn_Patrol\t{\"region\":1,\"monster\":1001,\"count\":2,\"patrolMoveRegions\":[2],\"patrolMoveSpeed\":3.5}\tMissionStart\t{\"delay\":2}\t\t\t\t\t\r\n"
        + "3\tKillMonsterTrigger\t{\"trigger\":[1]}\tKillMonster\t{\"trigger\":[2],\"count\":[1]}\t\t\t\t\t\r\n"
        + "4\tStopEnvironmentMusic\t\tKillAllMonster\t\t\t\t\t\t\r\n";

    private static float Yaw(SimpleMonster m)
    {
        // The turned forward axis gives the heading in degrees: an unturned monster reads 0, and
        // one facing along +X gives atan2(1, 0), which is 90.
        var f = Vector3.Transform(Vector3.UnitZ, m.Transform.Rotation);
        return MathF.Atan2(f.X, f.Z) / Region.DegToRad;
    }

    [Fact]
    public void Spawns_fired_together_are_created_a_quarter_second_apart_and_counted_until_they_die()
    {
        using var w = new TriggerWorld(Rows, monsters: true);
        // The death voices are not packed for this test.
        w.Combat.Log.Expect("Failed downloading bundle audios_creature.assetbundle");
        w.Combat.Log.Expect("resource:audios/creature/");
        w.Combat.Log.ExpectLoadsWithoutBundles();
        var fixedSpawn = w.Trigger<MonsterSpawn>(1);
        var patrol = w.Trigger<MonsterSpawn_Patrol>(2);
        // Not fired yet: every monster counts as alive.
        Assert.Equal((3, 2), (fixedSpawn.AliveMonsterCount, patrol.AliveMonsterCount));

        var queue = w.Mission.MonsterCreateQueue;
        // The two spawns ask for five monsters together, yet the queue counts two entries. The 200
        // frames leave room for the delay of 2 seconds in both rows.
        Assert.True(w.StepUntil(() => queue.SingleCount == 2, 200));
        // The patrol spawn counts as finished when it fires, before any monster exists.
        Assert.True(patrol.Finished);
        Assert.False(fixedSpawn.Finished);
        Assert.True(w.StepUntil(() => queue.SingleCount == 1, 20));
        var firstAt = Engine.Timing.Time.GameTime;
        Assert.True(w.StepUntil(() => queue.SingleCount == 0, 20));
        // The tolerance is about one frame at 60 frames a second, because the queue can be seen to
        // shrink only between frames.
        Assert.Equal(0.25f, Engine.Timing.Time.GameTime - firstAt, 0.017f);
        Assert.True(w.StepUntil(() => SimpleMonster.entitySet.Count == 5, 30));
        Assert.True(fixedSpawn.Finished);

        var fixedOnes = SimpleMonster.entitySet.Find(m => m.Spawn == fixedSpawn).ToList();
        Assert.Equal(3, fixedOnes.Count);
        Assert.All(fixedOnes, m =>
        {
            // With fixedLocation all three monsters share one point instead of being scattered
            // over the region.
            Assert.Equal(new Vector3(20, 0, 0), m.position);
            Assert.Equal(90f, Yaw(m), 1f);
            Assert.Equal(4, m.HatredMgr.HatredGroupId);
        });
        var patrols = SimpleMonster.entitySet.Find(m => m.Spawn == patrol).ToList();
        Assert.All(patrols, m =>
        {
            Assert.True(Region.FindRegion(1)!.InRegion(m.position));
            Assert.True(m.ImmueMgr.Get(ImmuneState.Control) && m.ImmueMgr.Get(ImmuneState.ForceMove));
            Assert.Equal(3.5f, m.MoveSpeedMgr.GetValue());
        });

        // One patrol monster's death comes: the kill condition on its spawn fires the kill action.
        static void Die(SimpleMonster m) => m.HitMgr.LogicPlayDie(null, 0, m.position, 0);
        Die(patrols[0]);
        // The count drops within the death call itself, with no frame stepped, while the triggers
        // that watch it need frames to react.
        Assert.Equal((3, 1), (fixedSpawn.AliveMonsterCount, patrol.AliveMonsterCount));
        Assert.True(w.StepUntil(() => w.Triggers[3].Finished, 10));
        // The other monsters' deaths have not been reported yet, so the condition on all monsters
        // must still be open. It closes after the loop and the second patrol monster below.
        Assert.Equal(TriggerStatusType.Undo, w.Triggers[4].Status);
        foreach (var m in fixedOnes) Die(m);
        Die(patrols[1]);
        w.Step(2);
        Assert.Equal(TriggerStatusType.Done, w.Triggers[4].Status);
        // A second report of a death leaves the count at 0.
        patrol.OnMonsterDestroy(patrols[1]);
        Assert.Equal(0, patrol.AliveMonsterCount);
    }

    // A server creation record: trigger, uid, row, type, position, rotation, region, creator, hatred, callback.
    private static CBuffer Record(int trigger, ulong uid, Vector3 at, Quaternion turn, int region, int hatred, bool cut = false)
    {
        // The fields must be written in the order in which the handler reads them, since the
        // record carries no names or tags.
        var w = new CBuffer();
        w.WriteInt(trigger);
        w.WriteLong((long)uid);
        w.WriteInt(1001);
        w.WriteInt(1);
        foreach (var v in new[] { at.X, at.Y, at.Z, turn.X, turn.Y, turn.Z, turn.W }) w.WriteNumber(v);
        w.WriteInt(region);
        w.WriteLong(0);
        w.WriteInt(0);
        w.WriteInt(hatred);
        // Leaving out the last field makes a record that is valid up to its end but too short.
        if (!cut) w.WriteLong(0);
        var data = w.GetSendData(out var length);
        // The send buffer begins with the packet header, so the reader starts behind it and its
        // length shrinks by the same amount.
        return new CBuffer(data, NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize, PacketType.TCP);
    }

    [Fact]
    public void The_servers_creation_records_make_their_monsters_in_the_queue_with_the_servers_ids_for_their_spawn_or_for_none()
    {
        // Nothing in this test raises the event named here, so the spawn does not fire by itself
        // and the monsters come from the records alone.
        using var w = new TriggerWorld("5\tMonsterSpawn\t{\"region\":2,\"monster\":1001,\"count\":4}\tGameEvent\t{\"eventName\":\"never\"}\t\t\t\t\t\r\n", monsters: true);
        w.Combat.Log.ExpectLoadsWithoutBundles();
        var spawn = w.Trigger<MonsterSpawn>(5);
        var queue = w.Mission.MonsterCreateQueue;
        // A unit quaternion, as 0.36 + 0.64 = 1: a turn of about 74 degrees around the vertical
        // axis.
        var turn = new Quaternion(0, 0.6f, 0, 0.8f);
        // The ids lie above 4,294,967,295, so an id cut to 32 bits on its way would fail the
        // look-ups below.
        MultiMission.RpcRecvMonsterCreate(Record(5, 5_000_000_007, new Vector3(21, 0, 2), turn, 2, 1));
        // No spawn of that id: the monster belongs to none and stands where the record says; only 1 is hatred.
        MultiMission.RpcRecvMonsterCreate(Record(6, 5_000_000_008, new Vector3(-4, 0, 6), turn, 0, 2));
        MultiMission.RpcRecvMonsterCreate(Record(5, 5_000_000_009, new Vector3(1, 0, 1), turn, 2, 1, cut: true));
        // Three records were sent and two are queued: the short one is dropped whole, before it
        // reaches the queue.
        Assert.Equal(2, queue.MultiCount);
        Assert.True(w.StepUntil(() => queue.MultiCount == 0 && SimpleMonster.entitySet.Count == 2, 30));

        var own = MultiMonster.GetMonster(5_000_000_007)!;
        Assert.Same(spawn, own.Spawn);
        Assert.True(own.HatredMgr.InitialHatred);
        Assert.Equal(new Vector3(21, 0, 2), own.position);
        // A shared battle's spawn counts as finished at its first monster.
        Assert.True(spawn.Finished);
        var none = MultiMonster.GetMonster(5_000_000_008)!;
        Assert.Null(none.Spawn);
        Assert.False(none.HatredMgr.InitialHatred);
        Assert.Equal(new Vector3(-4, 0, 6), none.position);
        Assert.True(Quaternion.Dot(turn, none.Transform.Rotation) > 0.999f);
        Assert.Null(MultiMonster.GetMonster(5_000_000_009));
    }
}
