namespace Engine.Raylib;

/// <summary>
/// Whether this machine plainly has nothing to play sound on, looked at before the sound library opens a device:
/// opening none on Linux makes the library behind it print some forty lines of its own errors. Only a Linux
/// machine with no sound card node, no sound server's socket and no sound configuration of its own counts as
/// having none; anywhere else the device is tried and its own answer taken.
/// </summary>
internal static class AudioDeviceProbe
{
    /// <summary>The places and settings looked at, given so a test can stand in for the machine.</summary>
    internal readonly record struct Machine(Func<string, bool> Exists, Func<string, IEnumerable<string>> Entries, Func<string, string?> Setting);

    private static readonly Machine _here = new(
        p => File.Exists(p) || Directory.Exists(p),
        d => Directory.Exists(d) ? Directory.EnumerateFileSystemEntries(d).Select(Path.GetFileName).OfType<string>() : [],
        Environment.GetEnvironmentVariable);

    public static bool NoDevice() => OperatingSystem.IsLinux() && NoDevice(_here);

    internal static bool NoDevice(Machine m)
    {
        // Settings that point the library somewhere else: a sound server, a configuration of their own.
        if (!string.IsNullOrEmpty(m.Setting("PULSE_SERVER")) || !string.IsNullOrEmpty(m.Setting("ALSA_CONFIG_PATH"))) return false;
        // Card nodes (playback ones are pcm...), the old sound node, a sound server's sockets.
        if (m.Entries("/dev/snd").Any(e => e.StartsWith("pcm", StringComparison.Ordinal)) || m.Exists("/dev/dsp")) return false;
        if (m.Entries("/dev/shm").Any(e => e.StartsWith("jack", StringComparison.Ordinal))) return false;
        string[] places = ["/run/pulse/native", "/var/run/pulse/native", "/etc/asound.conf"];
        if (places.Any(m.Exists)) return false;
        if (m.Setting("XDG_RUNTIME_DIR") is { Length: > 0 } run && (m.Exists(Path.Combine(run, "pulse", "native")) || m.Exists(Path.Combine(run, "pipewire-0")))) return false;
        return m.Setting("HOME") is not { Length: > 0 } home || !m.Exists(Path.Combine(home, ".asoundrc"));
    }
}
