namespace Game;

/// <summary>The loading view of a shared battle; it shows every player's progress from "SyncMultiLoadingProgress".</summary>
public sealed class UiMultiLoadingView : UiLoadingView
{
    /// <summary>One player's loading progress, 0 to 1.</summary>
    public sealed class MultiLoadingProgressData
    {
        public ulong Pid;

        public float Progress;
    }
}
