using System.Collections;

namespace Game;

/// <summary>
/// A pending load of the bundle manager. It is also a step routine that runs until the load is done, so a
/// caller can start it on a component and wait for it.
/// </summary>
public abstract class AssetBundleLoadOperation : IEnumerator
{
    public object? Current => null;

    public bool MoveNext() => !IsDone;

    public void Reset() { }

    /// <summary>One frame's step; true while the operation still needs stepping.</summary>
    public abstract bool Update();

    public abstract bool IsDone { get; }

    /// <summary>0 to 1.</summary>
    public abstract float GetProgress();

    public float Progress => GetProgress();

    /// <summary>Why the load failed; null while it hasn't.</summary>
    public string? Error { get; private set; }

    /// <summary>Marks the load failed; the text is logged once.</summary>
    protected void Fail(string error)
    {
        if (Error is not null) return;
        Error = DescribeError(error);
        Dbg.LogError(Error);
    }

    protected virtual string DescribeError(string error) => error;
}
