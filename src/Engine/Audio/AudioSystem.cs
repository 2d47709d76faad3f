using System.Numerics;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Audio;

/// <summary>
/// The mixer: after the frame's updates, late updates and rendering, it moves every playing voice on by
/// the frame's real time, ends finished ones and sends each its volume, pan and reverb as heard from the
/// active listener. A new host starts it afresh on a <see cref="NullAudioBackend"/>.
/// </summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> _sources = new(64);
    private static readonly List<AudioListener> _listeners = new(2);
    private static readonly List<AudioReverbZone> _zones = new(8);
    private static readonly Action _mix = Mix;
    private static EngineHost? _host;
    private static IAudioBackend _backend = new NullAudioBackend();

    public static IAudioBackend Backend
    {
        get
        {
            Sync();
            return _backend;
        }
    }

    /// <summary>The listener sources are heard from: the first one enabled; null when none is.</summary>
    public static AudioListener? ActiveListener
    {
        get
        {
            Sync();
            return _listeners.Count > 0 ? _listeners[0] : null;
        }
    }

    /// <summary>The reverb the active listener is in this frame.</summary>
    public static AudioReverbPreset ReverbPreset { get; private set; }

    public static float ReverbAmount { get; private set; }

    /// <summary>Makes <paramref name="backend"/> voice the current host's sounds.</summary>
    public static void Install(IAudioBackend backend)
    {
        Sync();
        _backend = backend;
    }

    internal static void Add(AudioSource source)
    {
        Sync();
        _sources.Add(source);
    }

    internal static void Remove(AudioSource source)
    {
        Sync();
        _sources.Remove(source);
    }

    /// <summary>Registers a listener; false when another one is already active.</summary>
    internal static bool Add(AudioListener listener)
    {
        Sync();
        _listeners.Add(listener);
        return _listeners.Count == 1;
    }

    internal static void Remove(AudioListener listener)
    {
        Sync();
        _listeners.Remove(listener);
    }

    internal static void Add(AudioReverbZone zone)
    {
        Sync();
        _zones.Add(zone);
    }

    internal static void Remove(AudioReverbZone zone)
    {
        Sync();
        _zones.Remove(zone);
    }

    /// <summary>Where sounds are heard from; without a listener, the world origin facing +Z.</summary>
    internal static void ListenerPose(out Vector3 position, out Quaternion rotation)
    {
        var listener = ActiveListener;
        if (listener is null)
        {
            position = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        position = listener.Transform.Position;
        rotation = listener.Transform.Rotation;
    }

    private static void Sync()
    {
        if (ReferenceEquals(_host, EngineHost.Current)) return;
        _host = EngineHost.Current;
        _sources.Clear();
        _listeners.Clear();
        _zones.Clear();
        _backend = new NullAudioBackend();
        ReverbPreset = AudioReverbPreset.Off;
        ReverbAmount = 0;
        AudioListener.Volume = 1f;
        EngineHost.AddEndOfFrameHook(_mix);
    }

    private static void Mix()
    {
        Sync();
        ListenerPose(out var position, out var rotation);
        MixReverb(position);
        var dt = Time.UnscaledDeltaTime;
        for (var i = _sources.Count - 1; i >= 0; i--) _sources[i].MixFrame(dt, position, rotation, ReverbAmount);
        _backend.EndFrame();
    }

    private static void MixReverb(Vector3 listener)
    {
        var preset = AudioReverbPreset.Off;
        var amount = 0f;
        for (var i = 0; i < _zones.Count; i++)
        {
            var zone = _zones[i];
            var weight = AudioMaths.ZoneWeight(Vector3.Distance(zone.Transform.Position, listener), zone.MinDistance, zone.MaxDistance);
            if (weight <= amount) continue;
            amount = weight;
            preset = zone.ReverbPreset;
        }
        if (preset == ReverbPreset && amount == ReverbAmount) return;
        ReverbPreset = preset;
        ReverbAmount = amount;
        _backend.SetReverb(preset, amount);
    }
}
