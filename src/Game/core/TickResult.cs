namespace Game;

/// <summary>One reading of a <see cref="Stopwatch"/>.</summary>
public struct TickResult
{
    public float elapsed;
    public int elapsedframe;
    public float tick;
    public int tickframe;
}
