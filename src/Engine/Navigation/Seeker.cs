using System.Numerics;
using Engine.Objects;

namespace Engine.Navigation;

/// <summary>
/// A character's path requester: one request at a time (a new one replaces a pending one), completed on the
/// main thread by the active <see cref="PathFinder"/>, then handed to the request's callback and to the
/// <see cref="pathCallback"/> subscribers.
/// </summary>
public sealed class Seeker : Component
{
    private Action<NavPath>? _onComplete;

    internal Vector3 From;
    internal Vector3 To;
    internal bool Pending;

    /// <summary>The result of the last request; its waypoints are replaced by the next one.</summary>
    public NavPath Path { get; } = new();

    /// <summary>Called with every completed path, after the request's own callback.</summary>
    public event Action<NavPath>? pathCallback;

    public bool IsDone() => !Pending;

    /// <summary>Asks for a path; false, and nothing is asked, without an active path finder.</summary>
    public bool StartPath(Vector3 start, Vector3 end, Action<NavPath>? onComplete)
    {
        if (PathFinder.active is not { } finder) return false;
        From = start;
        To = end;
        _onComplete = onComplete;
        finder.Enqueue(this);
        return true;
    }

    internal void Complete()
    {
        Pending = false;
        var callback = _onComplete;
        _onComplete = null;
        callback?.Invoke(Path);
        pathCallback?.Invoke(Path);
    }

    protected internal override void OnDestroy()
    {
        Pending = false;
        _onComplete = null;
        pathCallback = null;
    }
}
