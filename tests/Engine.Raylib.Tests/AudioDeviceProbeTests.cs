/*
 * Checks AudioDeviceProbe.NoDevice against made-up machines, so the outcome doesn't hang on the
 * sound hardware of the computer running the tests. Machine turns each case's strings into the
 * three lookups the probe is given: whether a path exists, the names in a directory, and the value
 * of a setting.
 */
using Engine.Raylib;

namespace Engine.Raylib.Tests;

public sealed class AudioDeviceProbeTests
{
    // A machine given as the paths that exist and the settings made, "name=value".
    private static AudioDeviceProbe.Machine Machine(params string[] present)
    {
        // Cut at the first '=', so a value may itself hold one. The same name given twice would
        // throw here.
        var settings = present.Where(p => p.Contains('=')).ToDictionary(p => p[..p.IndexOf('=')], p => p[(p.IndexOf('=') + 1)..]);
        var paths = present.Where(p => !p.Contains('=')).ToHashSet();
        // A directory lists its direct children by bare name, but doesn't itself exist unless
        // given. A setting not given reads as null.
        return new AudioDeviceProbe.Machine(paths.Contains,
            dir => paths.Where(p => Path.GetDirectoryName(p) == dir).Select(p => Path.GetFileName(p)!),
            name => settings.GetValueOrDefault(name));
    }

    /// <summary>
    /// In the second case controlC0 and timer are there but no pcm node, and the runtime directory
    /// is set but holds no socket, so it still counts as no device.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(true, "HOME=/home/a", "XDG_RUNTIME_DIR=/run/user/1", "/dev/snd/controlC0", "/dev/snd/timer")]
    [InlineData(false, "/dev/snd/pcmC0D0p")]
    [InlineData(false, "/dev/dsp")]
    [InlineData(false, "ALSA_CONFIG_PATH=/tmp/asound.conf")]
    [InlineData(false, "PULSE_SERVER=tcp:host")]
    [InlineData(false, "XDG_RUNTIME_DIR=/run/user/1", "/run/user/1/pulse/native")]
    [InlineData(false, "XDG_RUNTIME_DIR=/run/user/1", "/run/user/1/pipewire-0")]
    [InlineData(false, "/run/pulse/native")]
    [InlineData(false, "/dev/shm/jack-0")]
    [InlineData(false, "/etc/asound.conf")]
    [InlineData(false, "HOME=/home/a", "/home/a/.asoundrc")]
    public void Only_a_machine_with_no_card_no_sound_server_and_no_sound_configuration_counts_as_having_no_device(bool none, params string[] present)
        => Assert.Equal(none, AudioDeviceProbe.NoDevice(Machine(present)));
}
