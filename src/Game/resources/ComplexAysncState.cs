/*
 * Combines several sub-states into one progress value, each counted by its share of the total
 * weight. Callers add sub-states, have UpdateWeight turn the weights into ratios, and then drive
 * the slots directly or through SubProgress and SubFinish. Once process_ reaches 1 the whole state
 * reads as finished, whatever the sub-states report.
 */
namespace Game;

/// <summary>A state made of weighted sub-states, so one bar can follow several loads as one value.</summary>
public class ComplexAysncState : AsyncState
{
    public sealed class SubState
    {
        /// <summary>
        /// This sub-state's share of the whole, set by UpdateWeight; it stays 0, adding nothing to
        /// the progress, until that runs.
        /// </summary>
        public float ratio;
        public float weight;
        public AsyncState? asyncState;
    }

    /// <summary>
    /// Shared by every instance, to fill slots that are finished without ever having had a state.
    /// </summary>
    private static readonly AsyncState finish_ = CreateFinished();

    public List<SubState> substateList = [];

    private static AsyncState CreateFinished()
    {
        var state = new AsyncState();
        state.SetFinish();
        return state;
    }

    public void AddSubstate(AsyncState? asyncState, float weight, bool updateWeight)
    {
        substateList.Add(new SubState { asyncState = asyncState, weight = weight });
        // When adding several, the update can be left to the last call, since each one recomputes
        // all ratios.
        if (updateWeight) UpdateWeight();
    }

    public void UpdateWeight()
    {
        if (substateList.Count == 0) return;
        var sum = substateList.Sum(s => s.weight);
        // Weights 1 and 3 become ratios 0.25 and 0.75; with the first sub-state at 1 and the
        // second at 0.5, process is 0.625.
        foreach (var s in substateList) s.ratio = s.weight / sum;
    }

    public SubState? this[int index]
    {
        get => index >= 0 && index < substateList.Count ? substateList[index] : null;
        set
        {
            if (value is not null && index >= 0 && index < substateList.Count) substateList[index] = value;
        }
    }

    /// <summary>Finishes one sub-state; an empty slot gets the shared finished state. Indices outside the list are ignored.</summary>
    public void SubFinish(int index, AsyncNotify? notify)
    {
        var sub = this[index];
        if (sub is null) return;
        sub.asyncState ??= finish_;
        sub.asyncState.SetFinish();
        notify?.Invoke(sub.asyncState);
    }

    /// <summary>Sets one sub-state's progress; an empty slot gets a new state. Indices outside the list are ignored.</summary>
    public void SubProgress(int idx, float progress, AsyncNotify? notify)
    {
        var sub = this[idx];
        if (sub is null) return;
        sub.asyncState ??= new AsyncState();
        sub.asyncState.process = progress;
        notify?.Invoke(sub.asyncState);
    }

    public override float process
    {
        get
        {
            if (process_ >= 1f) return 1f;
            var sum = 0f;
            foreach (var s in substateList)
                if (s.asyncState is not null) sum += s.asyncState.process * s.ratio;
            return sum;
        }
        // A value below 1 doesn't show in the getter, which keeps summing the sub-states; 1 or
        // more makes it report 1.
        set => process_ = value;
    }

    public override bool isFinish
    {
        get
        {
            if (process_ >= 1f) return true;
            foreach (var s in substateList)
                if (s.asyncState is null || !s.asyncState.isFinish) return false;
            // Reading this latches the finish: process_ becomes 1 and later reads skip the
            // sub-states. An empty slot blocks it, while an empty list passes at once.
            SetFinish();
            return true;
        }
    }

    public override bool isSubFinish
    {
        get
        {
            if (process_ >= 1f) return true;
            // Leaves out the last sub-state, so this tells when only the final step remains; with
            // one sub-state or none it is true.
            for (var i = 0; i < substateList.Count - 1; i++)
            {
                var state = substateList[i].asyncState;
                if (state is null || !state.isFinish) return false;
            }
            return true;
        }
    }

    public override void Reset()
    {
        base.Reset();
        // Also runs from the base constructor; the list exists by then because field initializers
        // run first.
        substateList.Clear();
    }

    public override void SetFinish()
    {
        if (process_ >= 1f) return;
        process_ = 1f;
        foreach (var s in substateList) s.asyncState?.SetFinish();
    }
}
