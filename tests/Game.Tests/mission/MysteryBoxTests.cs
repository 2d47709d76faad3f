/*
 * Feeds hand-built server messages about mystery boxes to the network handlers and checks the box
 * list, the tips and the countdown on the box entity. Messages name a box by its box id, while
 * opening is asked by the entity's id, so a list must arrive first and link the two. For the
 * countdown tests LinkedBox creates a crate, answers its request as the server would and thereby
 * ties it to a listed box. Time stands still unless a test moves the server seconds, so the
 * remaining seconds can be compared exactly.
 */
using System.Numerics;
using Game.Tests.combat;

namespace Game.Tests.mission;

/// <summary>The mystery-box list from the server's messages and the box entity's countdown.</summary>
public sealed class MysteryBoxTests : IDisposable
{
    private readonly DropsWorld _world = new();

    // The server clock follows the device's, held still here so that no second passes between two looks.
    public MysteryBoxTests()
    {
        // The moment is captured once and handed out on every read, so real time spent in a test
        // cannot shift the server seconds.
        var now = new DateTime(2026, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        GameClock.Source = () => now;
        TimeManager.serverSeconds = 1_000_000;
    }

    public void Dispose()
    {
        // The clock settings are static and outlive this instance, so a later test class would
        // inherit the frozen clock if they stayed.
        TimeManager.delaySeconds = 0;
        GameClock.Source = null!;
        _world.Dispose();
    }

    private MissionMysteryBoxMgr Boxes => _world.Mission.MysteryBoxMgr;

    /// <summary>
    /// The position is derived from the id to keep the tuples short: box 2 stands at (2, 2, -2).
    /// Flags travel as the integers 0 and 1.
    /// </summary>
    private static CBuffer List(params (int Id, int Opened, int OpenTime, int Unlocked, long Entity)[] boxes) => DropsWorld.Body(w =>
    {
        w.WriteInt(boxes.Length);
        foreach (var b in boxes)
        {
            w.WriteInt(b.Id);
            w.WriteNumber(b.Id);
            w.WriteNumber(2.0);
            w.WriteNumber(-b.Id);
            w.WriteInt(b.Opened);
            w.WriteInt(b.OpenTime);
            w.WriteInt(b.Unlocked);
            w.WriteLong(b.Entity);
        }
    });

    [Fact]
    public void The_list_reads_every_field_and_a_later_list_replaces_it_while_a_bad_one_changes_nothing()
    {
        MultiMission.RpcRecvInitMysteryBoxs(List((1, 0, 0, 0, 0), (2, 1, 55, 1, 900)));
        var second = Boxes.BoxList[1];
        Assert.Equal((2, new Vector3(2, 2, -2), true, 55, true, 900L), (second.id, second.pos, second.isOpend, second.openTime, second.isUnlock, second.monsterId));

        // The reconnect snapshot describes every box again; the old records must not win the look-ups.
        MultiMission.RpcRecvInitMysteryBoxs(List((2, 0, 0, 0, 901), (3, 0, 0, 0, 0)));
        // Box 1 is missing from the second list and so is gone: a list replaces the earlier one
        // instead of being merged into it.
        Assert.Equal([2, 3], Boxes.BoxList.Select(b => b.id));
        Assert.Equal(901L, Boxes.GetBoxInfoById(2)!.monsterId);

        // Three bad messages: a count far beyond the bytes that follow, a negative count, and no
        // bytes at all. Each must be refused before the present list is cleared.
        MultiMission.RpcRecvInitMysteryBoxs(DropsWorld.Body(w => { w.WriteInt(int.MaxValue); w.WriteInt(1); }));
        MultiMission.RpcRecvInitMysteryBoxs(DropsWorld.Body(w => w.WriteInt(-5)));
        MultiMission.RpcRecvInitMysteryBoxs(CBuffer.EmptyReader());
        Assert.Equal(2, Boxes.BoxList.Count);
    }

    [Fact]
    public void Unlocking_opening_and_the_open_state_follow_the_messages_by_box_id()
    {
        MultiMission.RpcRecvInitMysteryBoxs(List((4, 0, 0, 0, 40), (5, 0, 0, 0, 50)));
        // Box 99 is not in the list; it is passed over and box 5 is still unlocked.
        MultiMission.RpcRecvUnlockMysteryBoxs(DropsWorld.Body(w => { w.WriteInt(2); w.WriteInt(5); w.WriteInt(99); }));
        Assert.Equal((false, true), (Boxes.GetBoxInfoById(4)!.isUnlock, Boxes.GetBoxInfoById(5)!.isUnlock));
        // The tip lists are static and may hold tips from before, so the last entry is the one to
        // compare.
        Assert.Equal(("枪械补给已经解锁！", ETipIconType.MysteryBox), (SkarnTipView.TipsList[^1].Text, SkarnTipView.TipsList[^1].Icon));
        // More ids claimed than the bytes hold: nothing is unlocked.
        MultiMission.RpcRecvUnlockMysteryBoxs(DropsWorld.Body(w => { w.WriteInt(3); w.WriteInt(4); }));
        Assert.False(Boxes.GetBoxInfoById(4)!.isUnlock);

        Assert.True(Boxes.CanOpen(50));
        // The message carries a moment in server seconds, not a duration: 1,000,012 against a
        // clock at 1,000,000 gives the 12 seconds in the tip.
        MultiMission.RpcRecvMysteryBoxOpening(DropsWorld.Body(w => { w.WriteInt(5); w.WriteInt(1_000_012); }));
        // A countdown runs: the box is neither opened nor offered for opening again.
        Assert.Equal((false, false, 1_000_012), (Boxes.CanOpen(50), Boxes.IsOpened(50), Boxes.GetOpenTime(50)));
        Assert.Equal("枪械补给将于12秒后解锁", UIFightTipView.TipsList[^1].Text);
        MultiMission.RpcRecvMysteryBoxOpened(DropsWorld.Body(w => w.WriteInt(5)));
        Assert.True(Boxes.IsOpened(50));
        // An entity linked to no box is never offered.
        Assert.Equal((1, false, false), (Boxes.GetOpenTime(12345), Boxes.CanOpen(12345), Boxes.IsOpened(12345)));
    }

    private RewardBox LinkedBox(int boxId)
    {
        // The battle must be a shared one before the crate is made, as the crate then asks the
        // server about itself. The box list must have been received too, or the reply's box id
        // finds nothing to link.
        CombatFixture.MultiMission(1);
        var crate = _world.Make<RewardBox>(DropsWorld.RewardBoxRow, new Vector3(0, 1, 0));
        var ask = Assert.Single(_world.Asks);
        Assert.Equal((MultiMonster.MysteryBoxCreateOverCmd, crate.UniqueId), (ask.Cmd, ask.Uid));
        // Plays the server's part: the crate's content comes first, here 30 of item 4002, then the
        // id of the box it belongs to.
        ask.Reply!(DropsWorld.Body(w =>
        {
            DropsWorld.WriteRecord(w, crate.UniqueId, (4002, 30));
            w.WriteInt(boxId);
        }));
        return crate;
    }

    [Theory]
    // seconds to the open time -> seconds shown on the first frames
    [InlineData(90, 60)]
    [InlineData(30, 30)]
    public void A_box_counts_down_at_most_60_seconds_and_opens_itself_when_the_count_ends(int inSeconds, int firstShown)
    {
        MultiMission.RpcRecvInitMysteryBoxs(List((7, 0, 0, 1, 0)));
        var crate = LinkedBox(7);
        Assert.Same(Boxes.GetBoxInfoById(7), crate.boxInfo);
        // The list gave this box entity 0; the link has written the crate's own id into the
        // record, which is what look-ups by entity depend on.
        Assert.Equal((long)crate.UniqueId, crate.boxInfo!.monsterId);
        Assert.Equal(30, Assert.Single(crate.GetComponent<DropItem>()!.data!.content!).count);

        crate.boxInfo.openTime = (int)TimeManager.serverSeconds + inSeconds;
        _world.Step();
        Assert.Equal(firstShown, crate.lastTime);
        // For the 90 second case the clock jumps by 89, which leaves 1. The cap of 60 limits what
        // is shown and does not bring the opening forward.
        TimeManager.serverSeconds += inSeconds - 1;
        _world.Step();
        Assert.Equal((1, false), (crate.lastTime, crate.boxInfo.isOpend));
        TimeManager.serverSeconds += 1;
        _world.Step();
        // No opened message has arrived: the crate marks its box as open itself when the count
        // reaches 0.
        Assert.Equal((0, true), (crate.lastTime, crate.boxInfo.isOpend));
    }

    [Fact]
    public void An_open_time_already_past_opens_the_box_on_the_first_frame_it_is_seen()
    {
        MultiMission.RpcRecvInitMysteryBoxs(List((8, 0, 0, 1, 0)));
        var crate = LinkedBox(8);
        crate.boxInfo!.openTime = (int)TimeManager.serverSeconds - 5;
        _world.Step();
        // The remaining time would be -5 seconds; it is shown as 0 and the box opens at once.
        Assert.Equal((0, true), (crate.lastTime, crate.boxInfo.isOpend));
    }
}
