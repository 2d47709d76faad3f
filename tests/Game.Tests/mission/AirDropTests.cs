/*
 * Drives the mission's air-drop manager both directly and through the MultiMission message
 * handlers, with message bodies built by hand in the order the handlers read them. Each test gets
 * its own DropsWorld, which is stepped to let effects appear and game time pass. Results are read
 * from the registry by drop uid, from the tip list and from the warning effect in the scene.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Game.Tests.mission;

/// <summary>The air-drop registry: warnings on the ground, landed drops, the opening window and the reconnect snapshot.</summary>
public sealed class AirDropTests : IDisposable
{
    private readonly DropsWorld _world = new();

    public void Dispose() => _world.Dispose();

    private MissionAirDropMgr Drops => _world.Mission.AirDropMgr;

    [Theory]
    [InlineData(-3f, -3f)]
    [InlineData(float.NaN, 0f)]
    // Ground higher than the map centre is found too.
    [InlineData(5f, 5f)]
    public void A_warning_stands_on_the_ground_below_the_point_until_the_drop_lands(float groundTop, float expectedY)
    {
        // NaN stands for no ground at all; the warning is then expected at height 0.
        if (!float.IsNaN(groundTop)) DropsWorld.Ground(groundTop);
        _world.Step();

        // The last two numbers are the x and z of the point. No height is sent, so y has to come
        // from the ground under it.
        MultiMission.RpcRecvAirDropWarning(DropsWorld.Body(w =>
        {
            w.WriteNumber(2.0);
            w.WriteInt(1);
            w.WriteNumber(12.0);
            w.WriteNumber(-7.0);
        }));
        Effect? warning = null;
        // The effect need not exist as soon as the message is handled, so the scene is searched by
        // name after each step, up to a limit.
        Assert.True(_world.Run.StepUntil(() => (warning = Warning()) is not null, 30));

        Assert.Equal(new Vector3(12f, expectedY, -7f), warning!.Transform.Position);
        // The end of the warning shows as the effect going back to its cache, not as the object
        // being destroyed.
        Assert.True(_world.Run.StepUntil(() => warning.InCache, 200));
    }

    private static Effect? Warning() => GameObject.Find("airdrop_warning")?.GetComponent<Effect>();

    [Fact]
    public void A_landed_drop_is_told_once_and_its_first_record_stays_while_a_debug_drop_is_kept_quietly()
    {
        Drops.RecvNewAirdrop(new Vector3(1, 2, 3), 77, false, false);
        // Same uid with another position and flag: the first record must win, so drop 77 stays at
        // (1, 2, 3) and unopened.
        Drops.RecvNewAirdrop(new Vector3(9, 9, 9), 77, true, false);
        Drops.RecvNewAirdrop(new Vector3(4, 5, 6), 88, false, true);

        Assert.Equal(["空投物资已到达", "空投物资已到达"], SkarnTipView.TipsList.Select(t => t.Text));
        Assert.All(SkarnTipView.TipsList, t => Assert.Equal(ETipIconType.AirDrop, t.Icon));
        Assert.Equal((new Vector3(1, 2, 3), false), (Drops.Find(77)!.BornPos, Drops.IsOpened(77)));
        Drops.SetAirdropOpened(88);
        // No drop 99 is known. Marking it opened must not create a record, so the count stays at
        // 2.
        Drops.SetAirdropOpened(99);
        Assert.Equal((true, false, 2), (Drops.IsOpened(88), Drops.IsOpened(99), Drops.Count));
    }

    [Fact]
    public void A_drop_counts_as_being_opened_for_15_seconds_after_the_last_notice_even_if_never_opened()
    {
        // Early in a run too, a drop nobody has started opening is not being opened.
        Assert.True(Time.GameTime < MissionAirDropMgr.OpeningSeconds);
        Drops.RecvNewAirdrop(Vector3.Zero, 5, false, false);
        Assert.False(Drops.InOpeingState(5));
        _world.StepSeconds(20f);
        Assert.False(Drops.InOpeingState(5));

        MultiMission.RpcRecvAirDropTips(DropsWorld.Body(w =>
        {
            w.WriteLong(1);
            // The second long is the uid of the drop being opened.
            w.WriteLong(5);
        }));
        var noticed = Time.GameTime;
        Assert.Equal("空投物资正在被开启...", SkarnTipView.TipsList[^1].Text);
        // 14.9 s is still inside the 15 s window; another 0.2 s makes 15.1 s and closes it.
        _world.StepSeconds(14.9f);
        Assert.True(Drops.InOpeingState(5));
        _world.StepSeconds(0.2f);

        Assert.True(Time.GameTime - noticed > MissionAirDropMgr.OpeningSeconds);
        Assert.Equal((false, false, false), (Drops.InOpeingState(5), Drops.IsOpened(5), Drops.InOpeingState(6)));
    }

    /// <summary>
    /// Writes the layout the snapshot reader expects: a count, then for each drop its position as
    /// three numbers, its uid, its opened flag and one more int.
    /// </summary>
    private static void Snapshot(CBuffer w, params (ulong Uid, int Opened)[] drops)
    {
        w.WriteInt(drops.Length);
        foreach (var (uid, opened) in drops)
        {
            w.WriteNumber(1.5);
            w.WriteNumber(2.5);
            w.WriteNumber(3.5);
            w.WriteLong((long)uid);
            w.WriteInt(opened);
            w.WriteInt(0);
        }
    }

    [Fact]
    public void A_reconnect_snapshot_replaces_the_registry_silently_and_a_bad_one_leaves_it_as_it_was()
    {
        Drops.RecvNewAirdrop(Vector3.Zero, 1, false, false);
        // Drops the tip from the landing above, so that the empty list checked later speaks for
        // the snapshot alone.
        SkarnTipView.ClearCache();

        Assert.True(Drops.SyncAirdropInfos(DropsWorld.Body(w => Snapshot(w, (2, 1), (3, 0)))));
        // IsOpened is false for an unknown uid as well, so it is the count of 2 that proves drop 1
        // is gone.
        Assert.Equal((false, true, false, 2), (Drops.IsOpened(1), Drops.IsOpened(2), Drops.IsOpened(3), Drops.Count));
        Assert.Equal(new Vector3(1.5f, 2.5f, 3.5f), Drops.Find(3)!.BornPos);
        Assert.Empty(SkarnTipView.TipsList);

        // A count beyond what the bytes hold, a negative one, a record cut short, nothing at all.
        CBuffer[] bad =
        [
            DropsWorld.Body(w => { w.WriteInt(1_000_000); w.WriteLong(1); }),
            DropsWorld.Body(w => w.WriteInt(-1)),
            DropsWorld.Body(w => { w.WriteInt(2); w.WriteNumber(0); w.WriteNumber(0); w.WriteNumber(0); w.WriteLong(4); w.WriteInt(1); w.WriteInt(0); }),
            CBuffer.EmptyReader(),
        ];
        foreach (var body in bad) MultiMission.RpcRecvAirDropSnapshot(body);
        Assert.Equal(2, Drops.Count);
    }
}
