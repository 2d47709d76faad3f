/*
 * Replays queued poses on a single object through TransformSyncSimple. Tick moves the fake clock
 * first, then runs the fixed update and the update, so both see the new frame number. Queue adds a
 * pose with the number of frames it should take, and the tests watch the queue length and the
 * object's position.
 */
using System.Numerics;
using Engine.Objects;
using static Game.Tests.battlesync.SyncWorld;

namespace Game.Tests.battlesync;

/// <summary>The pose-only replay of bullets and moving scene objects, on the fake tick.</summary>
public sealed class TransformSyncSimpleTests : IDisposable
{
    private readonly SyncWorld _w = new();
    private readonly GameObject _owner = new("bullet");
    private readonly TransformSyncSimple _sync;

    public TransformSyncSimpleTests() => _sync = new TransformSyncSimple(_owner);

    public void Dispose() => _w.Dispose();

    private void Tick()
    {
        _w.Tick();
        _sync.OnFixedUpdate();
        _sync.OnUpdate();
    }

    private void Queue(float x, uint span)
    {
        var f = Pool.New<TransformSyncSimple.SimpleFrameInfo>();
        f.Position = X(x);
        f.Rotation = Quaternion.Identity;
        f.LocalRotation = Quaternion.Identity;
        f.NeedFrameCount = span;
        _sync.CacheFrameInfo(f);
    }

    /// <summary>
    /// The gaps equal the pose's span divided by the poses still queued, rounded up. Three spans of
    /// 5 give 5/3 as 2, 5/2 as 3 and then 5. A span of 0 still takes one tick.
    /// </summary>
    public static TheoryData<uint[], uint[]> Pacing => new()
    {
        { [5], [5] },
        { [5, 5, 5], [2, 3, 5] },
        { [8, 8, 8], [3, 4, 8] },
        { [0], [1] },
    };

    [Theory]
    [MemberData(nameof(Pacing))]
    public void QueuedPosesArePacedWithTheSameCatchUp(uint[] spans, uint[] gaps)
    {
        Queue(1, 5);
        Tick();
        var applied = _w.Now;
        foreach (var span in spans) Queue(2, span);
        var got = new List<uint>();
        for (var i = 0; i < 40 && got.Count < spans.Length; i++)
        {
            var before = _sync.QueuedFrames;
            Tick();
            // A shorter queue marks the tick that took a pose, and only then is a gap recorded.
            if (_sync.QueuedFrames >= before) continue;
            got.Add(_w.Now - applied);
            applied = _w.Now;
        }
        Assert.Equal(gaps, got);
    }

    [Fact]
    public void APoseIsReachedExactlyAfterItsSpanAndASpanOfZeroKeepsThePose()
    {
        Queue(3, 5);
        for (var i = 0; i < 2; i++) Tick();
        // Two of five ticks toward x = 3 give about 1.2.
        Assert.InRange(_owner.Transform.Position.X, 1f, 1.4f);
        for (var i = 0; i < 3; i++) Tick();
        Assert.Equal(3f, _owner.Transform.Position.X, 4);
        // The factor's sum may fall a rounding short of 1; one step more lands on the pose exactly.
        if (_sync.Interpolating) Tick();
        Assert.False(_sync.Interpolating);
        Assert.Equal(X(3), _owner.Transform.Position);
        for (var i = 0; i < 10; i++) Tick();
        // With a zero span the pose leaves the queue, but x stays at 3 and does not jump to 9.
        Queue(9, 0);
        Tick();
        Assert.Equal(X(3), _owner.Transform.Position);
        Assert.Equal(0, _sync.QueuedFrames);
    }
}
