using Engine.Timing;

namespace Game;

/// <summary>Sets the engine's time scale and remembers the one before.</summary>
public static class TimeScaleManager
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public float _lastTimeScale = 1f;
    }

    private static State S => GameState<State>.Current;

    private static float _lastTimeScale { get => S._lastTimeScale; set => S._lastTimeScale = value; }

    public static void SetTimeScale(float value)
    {
        _lastTimeScale = Time.TimeScale;
        Time.TimeScale = value;
    }

    public static float GetTimeScale() => Time.TimeScale;

    public static void ResumeTimeScale() => Time.TimeScale = _lastTimeScale;
}
