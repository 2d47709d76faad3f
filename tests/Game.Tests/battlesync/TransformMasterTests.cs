/*
 * Runs a MultiCreature, built on the SyncWorld sender, through its temporary transform master and
 * its timed pause. Run moves the world, the timers and the creature forward together, so a test
 * sets a state, runs a span of simulated time and reads the state back. The change message is
 * tested through its receive handler instead, which looks up the target creature by id.
 */
using Game.Tests.Support;
using static Game.Tests.battlesync.SyncWorld;

namespace Game.Tests.battlesync;

/// <summary>The temporary transform master and the timed pause of a creature's transform sync, on a tick of 20 ms.</summary>
public sealed class TransformMasterTests : IDisposable
{
    private const ulong Hooker = 9001;
    private readonly LogCapture _log = new();
    private readonly SyncWorld _w = new();
    private readonly MultiCreature _multi;

    public TransformMasterTests()
    {
        _multi = new MultiCreature(_w.Sender);
        _multi.Init();
    }

    public void Dispose()
    {
        _w.Dispose();
        _log.Dispose();
    }

    private void Run(float seconds)
    {
        // The bound stops a millisecond early so that rounding in the summed t adds no extra step:
        // 0.1 s makes five steps of 0.02 s.
        for (var t = 0f; t < seconds - 0.001f; t += GameWorld.MultiSyncTimeStep)
        {
            _w.Tick();
            TimerUtility.OnUpdate();
            _multi.OnUpdate();
        }
    }

    [Fact]
    public void AMasterForFiveSecondsLapsesOnTheFirstFrameAfterItsTimeAndANewOneReplacesTheDeadline()
    {
        _multi.SetSyncTransformMaster(Hooker, 5, fromServer: true);
        Run(4.9f);
        Assert.Equal(Hooker, _multi.SyncTransformMasterId);
        // Replaced at 4.9 s with one second to go, so the new deadline is 5.9 s. The id still
        // standing at 5.84 s shows that the old 5 s deadline is gone.
        _multi.SetSyncTransformMaster(Hooker + 1, 1, fromServer: true);
        Run(0.94f);
        Assert.Equal(Hooker + 1, _multi.SyncTransformMasterId);
        Run(0.1f);
        Assert.Equal(0UL, _multi.SyncTransformMasterId);
    }

    [Fact]
    public void ARobotNeverGetsATemporaryMaster()
    {
        GamePlayer.MultiUserMgr.InsertNewUser(new UserPlayer { Pid = _w.Sender.UniqueId, RobotId = 3 });
        _multi.SetSyncTransformMaster(Hooker, 5, fromServer: true);
        Assert.Equal(0UL, _multi.SyncTransformMasterId);
    }

    [Fact]
    public void AReceivedChangeNamingACreatureHereSetsItsMasterAndABadOneIsDropped()
    {
        var chr = new Engine.Objects.GameObject("victim").AddComponent<Character>();
        chr.UniqueId = GamePlayer.pid = 4242;
        GamePlayer.activeCharacter = chr;
        void Receive(ulong uid, double sec) => MultiCreature.RpcRecvTransformMasterChange(Body(b =>
        {
            b.WriteLong((long)uid);
            b.WriteInt((int)EntityType.Character);
            b.WriteLong((long)Hooker);
            b.WriteNumber(sec);
        }));
        _log.Expect(MultiCharacter.UnknownPidMessage + "4243");
        // A time that is not a number is dropped even for a known creature; the expected log line
        // belongs to the unknown id after it.
        Receive(4242, double.NaN);
        Receive(4243, 5);
        Assert.Equal(0UL, chr.MultiMgr!.SyncTransformMasterId);
        Receive(4242, 5);
        Assert.Equal(Hooker, chr.MultiMgr.SyncTransformMasterId);
    }

    [Fact]
    public void OnlyTheLastPauseEndsThePauseAndItFinishesTheFramesInHand()
    {
        _multi.TransFormSync!.CacheFrameInfo(Carry(_w.SenderSync.ReadySendFrame));
        _multi.PauseTransformSync(0.1f);
        Assert.True(_multi.InPauseTransformSync);
        Assert.Equal(0, _multi.TransFormSync.QueuedFrames);
        Run(0.06f);
        // Started at 0.06 s, this pause lasts until 0.36 s. The check at 0.26 s lies past the
        // first pause's end at 0.1 s, and the last check is at 0.46 s.
        _multi.PauseTransformSync(0.3f);
        Run(0.2f);
        Assert.True(_multi.InPauseTransformSync);
        Run(0.2f);
        Assert.False(_multi.InPauseTransformSync);
    }
}
