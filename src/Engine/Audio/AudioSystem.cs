using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Timing;

namespace Engine.Audio;

/// <summary>
/// The mixer: after the frame's updates, late updates and rendering, it moves every playing voice on by
/// the frame's real time, ends finished ones and sends each its volume, pan and reverb as heard from the
/// active listener. A new host starts it afresh on a <see cref="NullAudioBackend"/>.
/// </summary>
public static class AudioSystem
{
    internal sealed class State
    {
        // A battle's bullets and effects each bring a source and drop it a moment later, among hundreds that
        // stay: a slotted list leaves in constant time where a plain one searched past every character's sources.
        public readonly SlotList<AudioSource> Sources = new(256);
        public readonly List<AudioListener> Listeners = new(2);
        public readonly List<AudioReverbZone> Zones = new(8);
        public IAudioBackend Backend = new NullAudioBackend();
        public AudioReverbPreset ReverbPreset;
        public float ReverbAmount;
        public float Volume = 1f;
        public bool Hooked;
    }

    private static readonly Action _mix = Mix;

    private static State S => EngineContext.Current.Audio;
    private static SlotList<AudioSource> _sources => S.Sources;
    private static List<AudioListener> _listeners => S.Listeners;
    private static List<AudioReverbZone> _zones => S.Zones;

    private static IAudioBackend _backend
    {
        get => S.Backend;
        set => S.Backend = value;
    }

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
    public static AudioReverbPreset ReverbPreset
    {
        get => S.ReverbPreset;
        private set => S.ReverbPreset = value;
    }

    public static float ReverbAmount
    {
        get => S.ReverbAmount;
        private set => S.ReverbAmount = value;
    }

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

    // The engine's end-of-frame mix goes in with the first use of its sound.
    private static void Sync()
    {
        var s = S;
        if (s.Hooked) return;
        s.Hooked = true;
        EngineHost.AddEndOfFrameHook(_mix);
    }

    private static void Mix()
    {
        Sync();
        ListenerPose(out var position, out var rotation);
        MixReverb(position);
        var s = S;
        var dt = Time.UnscaledDeltaTime;
        var sources = s.Sources;
        // Last first, as before; a source that left during the walk reads as null.
        for (var i = sources.Count - 1; i >= 0; i--) sources[i]?.MixFrame(dt, position, rotation, s.ReverbAmount);
        s.Backend.EndFrame();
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
