/*
 * Tests that movement, animation and collision events recorded on a sender come out on a mirror at
 * the right tick. The sender fills a frame, Send passes it through the message bytes into the
 * mirror's queue, and Tick lets the mirror apply queued frames and replay them. A frame's span is
 * the number of ticks its replay takes. Work passed to Tick runs before the mirror's steps, so a
 * frame sent there can be applied in the same tick.
 */
using System.Numerics;
using Engine.Animation;
using Game.Tests.Support;
using static Game.Tests.battlesync.SyncWorld;

namespace Game.Tests.battlesync;

/// <summary>Frames recorded on one creature and replayed on its mirror, on a fake tick of 20 ms a frame and a real animator.</summary>
public sealed class TransFormSyncTests : IDisposable
{
    /// <summary>
    /// Built before the world and disposed after it, so the capture also covers what the world logs
    /// while starting and shutting down.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly SyncWorld _w = new();

    public void Dispose()
    {
        _w.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void APathRecordedEveryTickReplaysOneSpanLateAndInterpolatedBetweenFrames()
    {
        // The sender walks 0.1 a tick and sends every 8 ticks; the mirror reaches each sent point one span later.
        var sent = new Dictionary<uint, float>();
        var seen = new Dictionary<uint, float>();
        for (var i = 0; i < 64; i++)
        {
            _w.Tick(() =>
            {
                _w.Sender.Transform.Position = X(_w.Now * 0.1f);
                if (_w.Now % 8 != 0) return;
                _w.Send();
                sent[_w.Now] = _w.Sender.Transform.Position.X;
            });
            seen[_w.Now] = _w.Mirror.Transform.Position.X;
        }
        var first = sent.Keys.Min();
        foreach (var (at, x) in sent)
        {
            if (at + 8 > _w.Now) continue;
            // A frame applied in tick at has done 1/8 of its way by the end of that tick, 4/8 at
            // at + 3 and 8/8 at at + 7. With points 2.4 sent at tick 24 and 3.2 at 32, the mirror
            // stands at 2.8 in tick 35 and at 3.2 in tick 39. The first point has no sent
            // predecessor, so its midpoint is not checked.
            Assert.Equal(x, seen[at + 7], 3);
            if (at > first) Assert.Equal((sent[at - 8] + x) / 2, seen[at + 3], 3);
        }
        Assert.Equal(0, _w.MirrorSync.QueuedFrames);
    }

    /// <summary>
    /// The gaps fit span × span / sum of queued spans, rounded up to whole ticks. For 8, 8, 8 that
    /// is 64 / 24, so 3, then 64 / 16 = 4, then 64 / 8 = 8; for 4, 8 it is 16 / 12, so 2, then 8. A
    /// zero span goes on the next tick.
    /// </summary>
    public static TheoryData<uint[], uint[]> Pacing => new()
    {
        // spans queued together after an applied frame, ticks between applications
        { [8], [8] },
        { [8, 8, 8], [3, 4, 8] },
        { [4, 8], [2, 8] },
        { [0], [1] },
        { [5, 5], [3, 5] },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void ABurstAfterAStallCatchesUpAtTheShareOfItsHead(uint[] spans, uint[] gaps)
    {
        _w.Tick();
        _w.Send(8);
        _w.Tick();
        var applied = _w.Now;
        Assert.Equal(0, _w.MirrorSync.QueuedFrames);
        foreach (var span in spans) _w.Send(span);
        var got = new List<uint>();
        // A shrinking queue marks an application. The limit of 40 ticks turns a frame that never
        // falls due into a failed comparison instead of an endless loop.
        for (var i = 0; i < 40 && got.Count < spans.Length; i++)
        {
            var before = _w.MirrorSync.QueuedFrames;
            _w.Tick();
            if (_w.MirrorSync.QueuedFrames >= before) continue;
            got.Add(_w.Now - applied);
            applied = _w.Now;
        }
        Assert.Equal(gaps, got);
    }

    [Fact]
    public void AFrameAppliedAfterALongIdleGoesAtOnceAndASpanOfZeroKeepsThePose()
    {
        for (var i = 0; i < 30; i++) _w.Tick();
        _w.Sender.Transform.Position = X(5);
        _w.Send(0);
        _w.Tick();
        Assert.Equal(0, _w.MirrorSync.QueuedFrames);
        Assert.False(_w.MirrorSync.Interpolating);
        Assert.Equal(Vector3.Zero, _w.Mirror.Transform.Position);
    }

    [Fact]
    public void EventsFireAtTheirOffsetInTheFrameOnceAndTheRestAtTheNextFrame()
    {
        _w.Tick();
        // Clearing opens the sender's frame at this tick, from which offsets count: the cross-fade
        // is recorded at 3, the collisions at 5 and 8, and the frame is sent at 8.
        _w.SenderSync.ClearFrame();
        var opened = _w.Now;
        for (var i = 0; i < 3; i++) _w.Tick();
        _w.SenderSync.SaveAnimatorAction(TransFormSync.EAnimatorAction.CrossFade, Animator.StringToHash("Wave"), 0.1f, 0);
        _w.Tick();
        _w.Tick();
        RecordCollision(_w.Now);
        for (var i = 0; i < 3; i++) _w.Tick();
        RecordCollision(_w.Now);
        _w.Send();
        var actionAt = 3u;

        _w.Tick();
        var applied = _w.Now;
        for (var i = 0; i < 12; i++)
        {
            // During the cross-fade Wave is the next state and afterwards the current one, so both
            // are checked to keep the condition true from offset 3 onwards.
            var wave = _w.MirrorAnimator.GetNextAnimatorStateInfo(0).Name == "Wave" || _w.MirrorAnimator.GetCurrentAnimatorStateInfo(0).Name == "Wave";
            Assert.Equal(_w.Now - applied >= actionAt, wave);
            _w.Tick();
        }
        // The collision 5 ticks into the frame fell due once; the one at 8 waits for the next frame.
        Assert.Equal([opened + 5], _w.Mirror.Collisions);
        _w.Send();
        _w.Tick();
        Assert.Equal([opened + 5, opened + 8], _w.Mirror.Collisions);
        for (var i = 0; i < 10; i++) _w.Tick();
        Assert.Equal(2, _w.Mirror.Collisions.Count);
    }

    /// <summary>
    /// Takes an absolute tick and writes straight into the frame being recorded, so the tick may
    /// lie past the frame's end, as the forced-finish test needs.
    /// </summary>
    private void RecordCollision(uint at)
    {
        var info = Pool.New<TransFormSync.CollisionEnterInfo>();
        info.CurrFrameCount = at;
        info.Speed = 3f;
        _w.SenderSync.ReadySendFrame.CollisionEnterList.Add(info);
        _w.SenderSync.ReadySendFrame.IsImport = true;
    }

    [Fact]
    public void TheSnapshotCarriesLayersAndParametersButNoTriggersAndTheMirrorTakesThem()
    {
        var a = _w.SenderAnimator;
        a.SetFloat("Speed", 2.5f);
        a.SetInteger("Mode", 3);
        a.SetBool("Crouch", true);
        a.SetLayerWeight(1, 0.25f);
        Assert.Equal(0u, _w.SenderSync.ReadySendFrame.CreateFrameCount);
        // Takes the steps of Send one by one, because the snapshot has to be inspected before
        // ClearFrame empties the frame.
        _w.SenderSync.SaveFrameInfo(_w.Sender.Transform, 8);
        var f = _w.SenderSync.ReadySendFrame.AnimatorFrame;
        Assert.Equal([Animator.StringToHash("Speed")], f.hFloat);
        Assert.Equal([2.5f], f.pFloat);
        Assert.Equal([3], f.pInt);
        Assert.Equal([true], f.pBool);
        Assert.Equal([1f, 0.25f], f.LayersWeight);
        Assert.DoesNotContain(Animator.StringToHash("Jump"), f.hFloat.Concat(f.hInt).Concat(f.hBool));
        _w.MirrorSync.CacheFrameInfo(Carry(_w.SenderSync.ReadySendFrame));
        _w.SenderSync.ClearFrame();

        _w.Tick();
        var m = _w.MirrorAnimator;
        Assert.Equal((3, true, 0.25f), (m.GetInteger("Mode"), m.GetBool("Crouch"), m.GetLayerWeight(1)));
        for (var i = 0; i < 8; i++) _w.Tick();
        _w.Send();
        _w.Tick();
        // The float is damped toward its value and set at once when the next frame finishes this one.
        Assert.Equal(2.5f, m.GetFloat("Speed"), 3);
    }

    [Fact]
    public void ACreatureWithoutAnAnimatorSendsEmptyLists()
    {
        using var w = new SyncWorld(animators: false);
        w.Tick();
        w.SenderSync.SaveFrameInfo(w.Sender.Transform, 8);
        var f = w.SenderSync.ReadySendFrame.AnimatorFrame;
        Assert.Empty(f.hFloat.Concat(f.hInt).Concat(f.hBool));
        Assert.Empty(f.LayersWeight);
    }

    [Fact]
    public void PausedPositionLeavesThePoseButVelocityFollows()
    {
        _w.MirrorSync.SetPausePosition(true);
        _w.Tick();
        _w.Sender.Transform.Position = X(4);
        _w.Sender.RigidBodyVelocity = X(2);
        _w.Send();
        for (var i = 0; i < 10; i++) _w.Tick();
        Assert.Equal(Vector3.Zero, _w.Mirror.Transform.Position);
        Assert.Equal(X(2), _w.Mirror.RigidBodyVelocity);
    }

    [Fact]
    public void AFrameFarAheadIsReportedOnceAndAppliedWhenDue()
    {
        _log.Expect(TransFormSync.PileUpMessage);
        _w.Tick();
        // The mirror has been idle for far fewer than 2000 ticks, so unlike a frame with a short
        // span this one is not applied at once. After 30 more ticks it is still queued, and
        // reported once, not once per tick.
        _w.Send(2000);
        for (var i = 0; i < 30; i++) _w.Tick();
        Assert.Equal(1, _log.Count(TransFormSync.PileUpMessage));
        Assert.Equal(1, _w.MirrorSync.QueuedFrames);
    }

    [Fact]
    public void ForceFinishedPerformsQueuedFramesAndStopsWhileClearDropsThem()
    {
        _w.Tick();
        // Lies 100 ticks ahead, beyond the span of 8, so normal replay would not reach it within
        // this frame. ForceFinished fires it regardless, while Clear discards the second one,
        // leaving the count at one.
        RecordCollision(_w.Now + 100);
        _w.Send();
        _w.MirrorSync.ForceFinished();
        Assert.Single(_w.Mirror.Collisions);
        RecordCollision(_w.Now + 100);
        _w.Send();
        _w.MirrorSync.Clear();
        for (var i = 0; i < 20; i++) _w.Tick();
        Assert.Single(_w.Mirror.Collisions);
        Assert.Equal(0, _w.MirrorSync.QueuedFrames);
    }
}
