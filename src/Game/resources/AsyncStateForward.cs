/*
 * Adds step to the state's process, capped at 1 so that 0.95 plus 0.1 gives 1, then passes the
 * state to notify. Copies of the struct advance the same state object.
 */
namespace Game;

/// <summary>Moves a state's progress on by a fixed step.</summary>
public struct AsyncStateForward
{
    public float step;
    public AsyncState state;
    public AsyncNotify? notify;

    public AsyncStateForward(AsyncState state, float step, AsyncNotify? notify)
    {
        this.state = state;
        this.step = step;
        this.notify = notify;
    }

    public void SetStep(float value) => step = value;

    public readonly void Forward()
    {
        state.process = Math.Min(state.process + step, 1f);
        notify?.Invoke(state);
    }
}
