using Engine.Hosting;

namespace Game.Tests.Support;

/// <summary>Frames as the game root runs them without its root object: the engine's step, then the timer tick.</summary>
internal static class TimedSteps
{
    public static void Step(HeadlessHost host, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            TimerUtility.OnUpdate();
        }
    }

    /// <summary>Steps until the condition holds; false when the frames run out.</summary>
    public static bool Until(HeadlessHost host, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(host);
        }
        return condition();
    }
}
