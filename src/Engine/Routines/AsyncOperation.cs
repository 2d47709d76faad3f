using Engine.Logging;

namespace Engine.Routines;

/// <summary>
/// Work that completes over several frames (scene and asset loads). A routine that yields it resumes
/// once it is done. The frame loop steps every tracked operation once per frame until it is done.
/// </summary>
public abstract class AsyncOperation
{
    private static readonly List<AsyncOperation> _running = [];
    private static readonly List<AsyncOperation> _added = [];
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>0 to 1.</summary>
    public float Progress { get; protected set; }

    /// <summary>Runs once when the operation is done; added after that, it runs at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Starts stepping this operation from the next frame on.</summary>
    protected void Track()
    {
        lock (_added) _added.Add(this);
    }

    /// <summary>One frame's work; call <see cref="Finish"/> when done.</summary>
    protected abstract void Step();

    protected void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var cb = _completed;
        _completed = null;
        try { cb?.Invoke(this); }
        catch (Exception e) { EngineLog.LogException(e); }
    }

    internal static int RunningCount => _running.Count;

    internal static void StepAll()
    {
        lock (_added)
        {
            if (_added.Count > 0)
            {
                _running.AddRange(_added);
                _added.Clear();
            }
        }
        if (_running.Count == 0) return;
        for (var i = 0; i < _running.Count; i++)
        {
            var op = _running[i];
            if (!op.IsDone)
            {
                try { op.Step(); }
                catch (Exception e)
                {
                    EngineLog.LogException(e);
                    op.Finish();
                }
            }
        }
        _running.RemoveAll(static o => o.IsDone);
    }

    internal static void Reset()
    {
        _running.Clear();
        lock (_added) _added.Clear();
    }
}

/// <summary>An operation that is complete when made; for loads that fail or need no work.</summary>
public sealed class CompletedOperation : AsyncOperation
{
    public CompletedOperation() => Finish();

    protected override void Step() { }
}
