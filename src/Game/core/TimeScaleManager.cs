using Engine.Timing;

namespace Game;

/// <summary>Sets the engine's time scale and remembers the one before.</summary>
public static class TimeScaleManager
{
    private static float _lastTimeScale = 1f;

    public static void SetTimeScale(float value)
    {
        _lastTimeScale = Time.TimeScale;
        Time.TimeScale = value;
    }

    public static float GetTimeScale() => Time.TimeScale;

    public static void ResumeTimeScale() => Time.TimeScale = _lastTimeScale;
}
