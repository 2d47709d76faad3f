using Engine.Logging;
using Engine.Objects;

namespace Engine.Audio;

/// <summary>The ears of the scene. One is heard from at a time; another enabled meanwhile is ignored and warned of.</summary>
public sealed class AudioListener : Component
{
    /// <summary>Global volume over every source, 0..1.</summary>
    public static float Volume
    {
        get => Hosting.EngineContext.Current.Audio.Volume;
        set => Hosting.EngineContext.Current.Audio.Volume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsActiveListener => ReferenceEquals(AudioSystem.ActiveListener, this);

    protected internal override void OnEnable()
    {
        if (AudioSystem.Add(this)) return;
        EngineLog.LogWarning($"audio: more than one audio listener is enabled; '{AudioSystem.ActiveListener?.Name}' stays in use and '{Name}' is ignored");
    }

    protected internal override void OnDisable() => AudioSystem.Remove(this);
}
