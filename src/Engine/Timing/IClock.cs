namespace Engine.Timing;

/// <summary>The one source of real time for the engine: seconds since the clock started.</summary>
public interface IClock
{
    double Now { get; }
}
