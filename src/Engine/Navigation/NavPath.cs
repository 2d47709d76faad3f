using System.Numerics;

namespace Engine.Navigation;

/// <summary>The result of a path request: an error flag and the waypoints from start to end. Reused by its requester.</summary>
public sealed class NavPath
{
    public bool error { get; internal set; }

    /// <summary>The waypoints in walking order; the caller may add to them, the next request clears them.</summary>
    public List<Vector3> vectorPath { get; } = new(64);

    internal void Clear()
    {
        error = false;
        vectorPath.Clear();
    }
}
