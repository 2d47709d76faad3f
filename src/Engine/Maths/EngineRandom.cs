namespace Engine.Maths;

/// <summary>The engine's random generator (each host's engine has its own, seeded alike); seed it for a repeatable run.</summary>
public static class EngineRandom
{
    private static Random _random => Hosting.EngineContext.Current.Random;

    public static void InitState(int seed) => Hosting.EngineContext.Current.Random = new Random(seed);

    /// <summary>An integer from min (inclusive) to max (exclusive); min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float from min to max, both inclusive.</summary>
    public static float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public static float Value => (float)_random.NextDouble();
}
