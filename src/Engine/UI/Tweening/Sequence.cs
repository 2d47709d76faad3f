namespace Engine.UI.Tweening;

/// <summary>
/// Tweens laid out on one time line: appended one after another, joined to start with the last appended,
/// or inserted at a time. The sequence loops and yoyos as a whole; its parts are no longer driven alone.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _parts = [];
    private float _cursor;
    private float _lastStart;
    private float _local;

    internal Sequence() => Ease = Ease.Linear;

    public Sequence Append(Tween tween) => Insert(_cursor, tween, advance: true);

    /// <summary>Starts with the tween appended or inserted last.</summary>
    public Sequence Join(Tween tween) => Insert(_lastStart, tween, advance: false);

    public Sequence Insert(float time, Tween tween) => Insert(time, tween, advance: false);

    public Sequence AppendInterval(float seconds)
    {
        _cursor += MathF.Max(0f, seconds);
        Duration = MathF.Max(Duration, _cursor);
        return this;
    }

    public Sequence AppendCallback(Action action) => Insert(_cursor, new CallbackTween(action), advance: false);

    public Sequence InsertCallback(float time, Action action) => Insert(time, new CallbackTween(action), advance: false);

    private Sequence Insert(float time, Tween tween, bool advance)
    {
        Tweens.Adopt(tween, this);
        if (tween.Loops < 0) tween.Loops = 1;
        _parts.Add((time, tween));
        _lastStart = time;
        var end = time + tween.TotalDuration;
        if (advance) _cursor = end;
        Duration = MathF.Max(Duration, end);
        return this;
    }

    protected override void Render(float t)
    {
        var local = Eases.Evaluate(Ease, t) * Duration;
        // Parts not reached yet go back to their start, latest first, so earlier parts on the same value win.
        for (var i = _parts.Count - 1; i >= 0; i--)
        {
            var (start, tween) = _parts[i];
            if (start > local && tween.Position > 0f) tween.Rewind();
        }
        for (var i = 0; i < _parts.Count; i++)
        {
            var (start, tween) = _parts[i];
            if (start > local) continue;
            if (local < _local && tween.IsComplete) tween.Rewind();
            tween.Goto(local - start, fireEvents: true);
        }
        _local = local;
    }
}
