using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// A sphere of reverb: a listener within <see cref="MinDistance"/> hears the full preset, fading out by
/// <see cref="MaxDistance"/>. On the listener's own object it sets the listener's reverb wherever it goes.
/// </summary>
public sealed class AudioReverbZone : Component
{
    public AudioReverbPreset ReverbPreset { get; set; } = AudioReverbPreset.Generic;

    public float MinDistance { get; set; } = 10f;

    public float MaxDistance { get; set; } = 15f;

    public AudioReverbSettings Settings => AudioReverbSettings.Of(ReverbPreset);

    /// <summary>Sets the preset by name; false (preset unchanged) for an unknown one.</summary>
    public bool SetPreset(string name)
    {
        if (!AudioReverbSettings.TryParsePreset(name, out var preset)) return false;
        ReverbPreset = preset;
        return true;
    }

    protected internal override void OnEnable() => AudioSystem.Add(this);

    protected internal override void OnDisable() => AudioSystem.Remove(this);
}
