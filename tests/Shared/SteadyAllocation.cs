namespace Tests.Shared;

/// <summary>
/// Bytes a repeatable stretch of steady work allocates on this thread. An allocation of the work itself shows in
/// every run of the stretch; a one-off of the runtime's on the measuring thread (seen under load: a method
/// compiled, or a class set up, while the stretch runs) shows in one. So the fewest of up to three runs counts.
/// </summary>
public static class SteadyAllocation
{
    public const int Runs = 3;

    /// <summary>The fewest bytes one run of <paramref name="stretch"/> allocated; stops at the first clean run.</summary>
    public static long Fewest(Action stretch) => Fewest(() =>
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        stretch();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    });

    /// <summary>As <see cref="Fewest(Action)"/>, for a stretch that counts its own bytes (only parts of it are measured).</summary>
    public static long Fewest(Func<long> stretch)
    {
        var fewest = long.MaxValue;
        for (var run = 0; run < Runs && fewest > 0; run++) fewest = Math.Min(fewest, stretch());
        return fewest;
    }
}
