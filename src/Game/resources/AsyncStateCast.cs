/*
 * Lets callers follow an AsyncState, an AsyncOperation or a BundleDownload as one AsyncState. Each
 * getter picks its answer by the runtime type of stateObject, and an unknown or null object reads
 * as no progress and no result. Writes reach only a wrapped AsyncState.
 */
using Engine.Routines;

namespace Game;

/// <summary>A state over another state, an engine operation or a bundle read.</summary>
public class AsyncStateCast : AsyncState
{
    public object? stateObject;

    public AsyncStateCast(object? wrapped) => stateObject = wrapped;

    public override float process
    {
        get => stateObject switch
        {
            AsyncState s => s.process,
            AsyncOperation o => o.Progress,
            BundleDownload d => d.Progress,
            _ => 0f,
        };
        set
        {
            if (stateObject is AsyncState s) s.process = value;
        }
    }

    public override bool isFinish => process_ >= 1f || stateObject switch
    {
        AsyncState s => s.isFinish,
        AsyncOperation o => o.IsDone,
        BundleDownload d => d.IsDone,
        _ => false,
    };

    public override bool isSubFinish => false;

    public override object? mainObject
    {
        // For a bundle read, the result is the bundle's first listed asset, loaded on each get; an
        // unopened or empty bundle gives null.
        get => stateObject switch
        {
            AsyncState s => s.mainObject,
            BundleDownload { Bundle: { } b } when b.GetAllAssetNames() is [var first, ..] => b.LoadAsset(first),
            _ => null,
        };
        set
        {
            if (stateObject is AsyncState s) s.mainObject = value;
        }
    }

    public override void Reset()
    {
        // The base reset assigns mainObject, so it clears a wrapped state's result too; this works
        // only while stateObject is still set.
        base.Reset();
        stateObject = null;
    }

    public override void SetFinish()
    {
        process_ = 1f;
        if (stateObject is AsyncState s) s.SetFinish();
    }
}
