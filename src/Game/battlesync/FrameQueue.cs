namespace Game;

/// <summary>
/// Received frames waiting to be applied on the fixed tick, with the catch-up rule of the transform replays:
/// the head waits its span, shortened to its share of everything queued while frames pile up.
/// </summary>
internal sealed class FrameQueue<T> where T : class, IPacedFrame
{
    private readonly List<T> _frames = [];
    private bool _bUpdateFrames;

    /// <summary>The tick of the last application; 0 at first.</summary>
    public uint PrevApplyFrameCount { get; private set; }

    /// <summary>The catch-up scale the last pacing step left; 1 at first.</summary>
    public float FrameSpeedScale { get; private set; } = 1f;

    public int Count => _frames.Count;

    /// <summary>The queued frames in arrival order.</summary>
    public List<T> Frames => _frames;

    /// <summary>Ticks since the last application, as the unsigned difference.</summary>
    public float Elapsed => GameWorld.FixedFrameCount - PrevApplyFrameCount;

    public void Add(T frame)
    {
        _frames.Add(frame);
        _bUpdateFrames = true;
    }

    /// <summary>The pacing step: the head once it is due, taken off the queue; else none, with the ticks it still lacks.</summary>
    public T? TakeDue(out float lacking)
    {
        lacking = 0f;
        if (!_bUpdateFrames) return null;
        FrameSpeedScale = 1f;
        if (_frames.Count == 0)
        {
            _bUpdateFrames = false;
            return null;
        }
        var head = _frames[0];
        if (_frames.Count >= 2)
        {
            uint sum = 0;
            foreach (var f in _frames) sum += f.NeedFrameCount;
            FrameSpeedScale = sum == 0 ? 1f : head.NeedFrameCount / (float)sum;
        }
        var due = FrameSpeedScale * head.NeedFrameCount;
        if (Elapsed < due)
        {
            lacking = due - Elapsed;
            return null;
        }
        _frames.RemoveAt(0);
        PrevApplyFrameCount = GameWorld.FixedFrameCount;
        return head;
    }

    /// <summary>Empties the queue (the caller has disposed of the frames) and stops pacing.</summary>
    public void Stop()
    {
        _frames.Clear();
        _bUpdateFrames = false;
    }
}
