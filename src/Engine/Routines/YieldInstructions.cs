using Engine.Timing;

namespace Engine.Routines;

/// <summary>Base of what a step routine may yield besides null (next frame), a routine or an operation.</summary>
public abstract class YieldInstruction;

/// <summary>Resume after rendering, at the end of the frame. One instance can be shared by every routine.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction;

/// <summary>Resume after the next fixed step.</summary>
public sealed class WaitForFixedUpdate : YieldInstruction;

/// <summary>Resume once this many seconds of scaled game time have passed since the yield.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume once this many seconds of real time have passed since the yield.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>A wait that is asked every frame whether it still holds the routine.</summary>
public abstract class CustomYieldInstruction : YieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Resume in the first frame in which the condition is true.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => !condition();
}

/// <summary>Resume in the first frame in which the condition is false.</summary>
public sealed class WaitWhile(Func<bool> condition) : CustomYieldInstruction
{
    public override bool KeepWaiting => condition();
}

internal static class Clocks
{
    public static float Game => Time.GameTime;

    public static float Real => Time.RealtimeSinceStartup;
}
