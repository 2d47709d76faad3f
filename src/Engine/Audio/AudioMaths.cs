using System.Numerics;

namespace Engine.Audio;

/// <summary>The attenuation and pan the mixer applies, as pure functions.</summary>
public static class AudioMaths
{
    /// <summary>The 3D gain at a distance, 0..1.</summary>
    public static float Rolloff(AudioRolloffMode mode, float distance, float minDistance, float maxDistance)
    {
        var min = Math.Max(minDistance, 1e-4f);
        var max = Math.Max(maxDistance, min);
        if (mode == AudioRolloffMode.Logarithmic) return min / Math.Clamp(distance, min, max);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        return 1f - (distance - min) / (max - min);
    }

    /// <summary>
    /// Left-right position of a source as the listener hears it, -1..1; a wider spread pulls it to the
    /// middle (180 degrees) and past it (360 degrees swaps the sides).
    /// </summary>
    public static float Pan(Vector3 listenerPosition, Quaternion listenerRotation, Vector3 sourcePosition, float spread)
    {
        var local = Vector3.Transform(sourcePosition - listenerPosition, Quaternion.Inverse(listenerRotation));
        var flat = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        if (flat < 1e-5f) return 0f;
        return local.X / flat * (1f - Math.Clamp(spread, 0f, 360f) / 180f);
    }

    /// <summary>Mixes a source's 2D and 3D parts by its spatial blend (0 = 2D, 1 = 3D).</summary>
    public static (float Gain, float Pan) Blend(float spatialBlend, float rolloff, float pan3D)
    {
        var b = Math.Clamp(spatialBlend, 0f, 1f);
        return (1f + (rolloff - 1f) * b, pan3D * b);
    }

    /// <summary>How far a listener is inside a reverb zone: 1 within min distance, 0 beyond max, linear between.</summary>
    public static float ZoneWeight(float distance, float minDistance, float maxDistance)
    {
        if (distance <= minDistance) return 1f;
        if (distance >= maxDistance) return 0f;
        return 1f - (distance - minDistance) / (maxDistance - minDistance);
    }
}
