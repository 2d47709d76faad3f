/*
 * Passes progress, reset and finish through to an inner state, while its own process_ can mark it
 * finished regardless of the inner one.
 */
namespace Game;

/// <summary>A state that reports an inner state's progress until it is finished itself.</summary>
public class AsyncStateReference : AsyncState
{
    public AsyncState? asyncState;

    public AsyncStateReference(AsyncState? inner) => asyncState = inner;

    public override float process
    {
        get => process_ >= 1f ? 1f : asyncState?.process ?? 0f;
        set
        {
            if (asyncState is not null) asyncState.process = value;
        }
    }

    public override bool isFinish => process_ >= 1f || (asyncState?.isFinish ?? false);

    public override bool isSubFinish => false;

    public override void Reset()
    {
        base.Reset();
        // The base constructor calls this before asyncState is assigned, hence the null check.
        asyncState?.Reset();
    }

    public override void SetFinish()
    {
        process_ = 1f;
        asyncState?.SetFinish();
    }

    /// <summary>
    /// The result isn't forwarded like progress; it is copied only when this is called.
    /// </summary>
    public void SyncMainObject() => mainObject = asyncState?.mainObject;
}
