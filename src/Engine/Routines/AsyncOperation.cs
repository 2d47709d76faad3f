using Engine.Hosting;
using Engine.Logging;

namespace Engine.Routines;

/// <summary>
/// Work that completes over several frames (scene and asset loads). A routine that yields it resumes
/// once it is done. The frame loop steps every tracked operation once per frame until it is done.
/// </summary>
public abstract class AsyncOperation
{
    internal sealed class State
    {
        public readonly List<AsyncOperation> Running = [];
        public readonly List<AsyncOperation> Added = [];
    }

    private static List<AsyncOperation> _running => EngineContext.Current.Operations.Running;
    private static List<AsyncOperation> _added => EngineContext.Current.Operations.Added;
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
        var s = EngineContext.Current.Operations;
        var running = s.Running;
        lock (s.Added)
        {
            if (s.Added.Count > 0)
            {
                running.AddRange(s.Added);
                s.Added.Clear();
            }
        }
        if (running.Count == 0) return;
        for (var i = 0; i < running.Count; i++)
        {
            var op = running[i];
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
        running.RemoveAll(static o => o.IsDone);
    }
}

/// <summary>An operation that is complete when made; for loads that fail or need no work.</summary>
public sealed class CompletedOperation : AsyncOperation
{
    public CompletedOperation() => Finish();

    protected override void Step() { }
}
