namespace Engine.Audio;

/// <summary>
/// A sound: interleaved float samples in -1..1, or a clip the backend decoded and holds by handle.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, float length, int channels, int frequency, float[]? samples)
    {
        Name = name;
        Length = length;
        Channels = channels;
        Frequency = frequency;
        Samples = samples;
    }

    public string Name { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Interleaved samples; null for a clip only the backend holds.</summary>
    public float[]? Samples { get; }

    /// <summary>What the backend keeps for this clip (a device sound); null until it first plays.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>A clip over the given interleaved samples; null (and logged) for a bad shape.</summary>
    public static AudioClip? Create(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 2 || frequency <= 0 || samples.Length % channels != 0)
        {
            Logging.EngineLog.LogError($"audio clip '{name}': {channels} channels at {frequency} Hz over {samples.Length} samples is not a sound");
            return null;
        }
        return new AudioClip(name, samples.Length / channels / (float)frequency, channels, frequency, samples);
    }

    /// <summary>A clip the backend decoded; it sets <see cref="BackendHandle"/> itself.</summary>
    public static AudioClip FromBackend(string name, float length, int channels, int frequency, object handle)
        => new(name, length, channels, frequency, null) { BackendHandle = handle };

    /// <summary>
    /// A mono sine tone for content recipes (beeps, placeholder shots). The ends fade over a few
    /// milliseconds so the tone starts and stops without a click.
    /// </summary>
    public static AudioClip CreateTone(string name, float hertz, float seconds, float amplitude = 0.5f, int frequency = 22050)
    {
        var count = Math.Max(1, (int)MathF.Round(seconds * frequency));
        var samples = new float[count];
        var fade = Math.Min(count / 2, frequency / 200);
        for (var i = 0; i < count; i++)
        {
            var envelope = fade == 0 ? 1f : Math.Min(1f, Math.Min(i, count - 1 - i) / (float)fade);
            samples[i] = amplitude * envelope * MathF.Sin(2 * MathF.PI * hertz * i / frequency);
        }
        return new AudioClip(name, count / (float)frequency, 1, frequency, samples);
    }
}
