/*
 * Checks the volume, pan and reverb that the audio system hands to its voices, as recorded by
 * NullAudioBackend. Listener and Source build the scene, Host.Step runs a frame, and the test
 * reads the mix from the voices in Started. Moving an object or changing a setting shows in the
 * checked mix after the next step, so each change is followed by one. Started lists voices in the
 * order they began, which is how a test finds the voice of a given source.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Maths;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public sealed class AudioMixTests : EngineTest
{
    /// <summary>
    /// Derived field initializers run before the base constructor, so this clip is made before any
    /// setup done there.
    /// </summary>
    private readonly AudioClip _loop = AudioClip.CreateTone("hum", 220, 1f)!;

    private NullAudioBackend Backend => (NullAudioBackend)AudioSystem.Backend;

    private static AudioListener Listener(Vector3 position = default, float yaw = 0)
    {
        var go = new GameObject("ears");
        go.Transform.Position = position;
        go.Transform.Rotation = MathX.FromEulerDegrees(0, yaw, 0);
        return go.AddComponent<AudioListener>();
    }

    private AudioSource Source(Vector3 position, Action<AudioSource> setUp)
    {
        var go = new GameObject("speaker");
        go.Transform.Position = position;
        // Kept inactive during setup, so the source comes alive with its clip, loop flag and test
        // settings in place. Its voice starts at the SetActive(true) below, without a call to
        // Play.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.Clip = _loop;
        source.Loop = true;
        setUp(source);
        go.SetActive(true);
        return source;
    }

    /// <summary>
    /// The logarithmic gain is min / distance with the distance held between min and max: 5 / 25 =
    /// 0.2 at 25 m, and 5 / 50 = 0.1 from 50 m on. The linear gain is (max - distance) / (max -
    /// min): 33.75 / 45 = 0.75 at 16.25 m, and 0 from 50 m on.
    /// </summary>
    public static TheoryData<AudioRolloffMode, float, float> Distances => new()
    {
        // mode, distance, gain for min 5 and max 50
        { AudioRolloffMode.Logarithmic, 0, 1 },
        { AudioRolloffMode.Logarithmic, 5, 1 },
        { AudioRolloffMode.Logarithmic, 10, 0.5f },
        { AudioRolloffMode.Logarithmic, 25, 0.2f },
        { AudioRolloffMode.Logarithmic, 50, 0.1f },
        { AudioRolloffMode.Logarithmic, 200, 0.1f },
        { AudioRolloffMode.Linear, 0, 1 },
        { AudioRolloffMode.Linear, 5, 1 },
        { AudioRolloffMode.Linear, 16.25f, 0.75f },
        { AudioRolloffMode.Linear, 27.5f, 0.5f },
        { AudioRolloffMode.Linear, 50, 0 },
        { AudioRolloffMode.Linear, 200, 0 },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_3D_source_fades_with_distance_from_the_listener(AudioRolloffMode mode, float distance, float gain)
    {
        Listener(new Vector3(3, 1, -2));
        // The source is placed straight along Z from an unturned listener, so the pan stays 0 and
        // only the distance affects the volume.
        var source = Source(new Vector3(3, 1, -2 + distance), s =>
        {
            s.SpatialBlend = 1;
            s.RolloffMode = mode;
            s.MinDistance = 5;
            s.MaxDistance = 50;
            s.Volume = 0.8f;
        });
        Host.Step();

        var voice = Backend.Started.Single();
        Assert.True(voice.Playing);
        Assert.Equal(gain, source.Attenuation, 1e-4f);
        Assert.Equal(0.8f * gain, voice.Mix.Volume, 1e-4f);
        Assert.Equal(0, voice.Mix.Pan, 1e-4f);
    }

    /// <summary>
    /// The expected volume is (1 - blend) + blend × 0.2, so a blend of 0.5 gives 0.5 + 0.1 = 0.6.
    /// The expected pan is blend × (1 - spread / 180): a spread of 90 halves it, 180 centres it and
    /// 360 moves it to the other side.
    /// </summary>
    public static TheoryData<float, float, float, float> Blends => new()
    {
        // spatial blend, spread, volume, pan for a source 25 m to the listener's right (log, min 5, max 50: gain 0.2)
        { 0, 0, 1, 0 },
        { 1, 0, 0.2f, 1 },
        { 0.5f, 0, 0.6f, 0.5f },
        { 1, 90, 0.2f, 0.5f },
        { 1, 180, 0.2f, 0 },
        { 1, 360, 0.2f, -1 },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void Spatial_blend_mixes_flat_and_placed_sound_and_spread_pulls_the_pan_in(float blend, float spread, float volume, float pan)
    {
        // Turned to face -X, the listener has +Z on its right.
        Listener(yaw: -90);
        Source(new Vector3(0, 0, 25), s =>
        {
            s.SpatialBlend = blend;
            s.Spread = spread;
            s.MinDistance = 5;
            s.MaxDistance = 50;
        });
        Host.Step();

        var mix = Backend.Started.Single().Mix;
        Assert.Equal(volume, mix.Volume, 1e-4f);
        Assert.Equal(pan, mix.Pan, 1e-4f);
    }

    [Fact]
    public void The_mix_follows_the_listener_each_frame_and_global_volume_and_mute_apply()
    {
        var ears = Listener();
        // At 10 m with a minimum of 5 the gain is 5 / 10 = 0.5, and +X is to the right of an
        // unturned listener.
        var source = Source(new Vector3(10, 0, 0), s => { s.SpatialBlend = 1; s.MinDistance = 5; s.MaxDistance = 50; });
        Host.Step();
        var voice = Backend.Started.Single();
        Assert.Equal(0.5f, voice.Mix.Volume, 1e-4f);
        Assert.Equal(1, voice.Mix.Pan, 1e-4f);

        // The listener is now 20 m beyond the source, so the gain falls to 5 / 20 = 0.25 and the
        // source is on its left.
        ears.Transform.Position = new Vector3(30, 0, 0);
        Host.Step();
        Assert.Equal(0.25f, voice.Mix.Volume, 1e-4f);
        Assert.Equal(-1, voice.Mix.Pan, 1e-4f);

        // The global volume multiplies the source's own result: 0.5 × 0.25 = 0.125.
        AudioListener.Volume = 0.5f;
        Host.Step();
        Assert.Equal(0.125f, voice.Mix.Volume, 1e-4f);

        // Muting silences the mix but doesn't stop the source, which still counts as playing.
        source.Mute = true;
        Host.Step();
        Assert.Equal(0, voice.Mix.Volume);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Reverb_comes_from_the_zone_the_listener_is_in_and_each_source_sends_its_share()
    {
        var ears = Listener();
        var zone = new GameObject("street").AddComponent<AudioReverbZone>();
        zone.MinDistance = 10;
        zone.MaxDistance = 20;
        // Letter case doesn't matter in a preset name, but a number written as text or an unknown
        // name is refused. A refused name leaves the preset alone, as the City check after the
        // first step shows.
        Assert.True(zone.SetPreset("city"));
        Assert.False(zone.SetPreset("17"));
        Assert.False(zone.SetPreset("Nowhere"));
        var source = Source(Vector3.Zero, s => s.ReverbZoneMix = 0.5f);

        Host.Step();
        Assert.Equal((AudioReverbPreset.City, 1f), (Backend.ReverbPreset, Backend.ReverbAmount));
        Assert.Equal(0.5f, Backend.Started.Single().Mix.ReverbSend, 1e-4f);

        // 15 m is halfway between the zone's 10 and 20, so its amount is 0.5. The source sends its
        // own half of that, 0.25. It moves along with the listener, so the distance between them
        // stays 0.
        ears.Transform.Position = new Vector3(15, 0, 0);
        source.Transform.Position = ears.Transform.Position;
        Host.Step();
        Assert.Equal(0.5f, Backend.ReverbAmount, 1e-4f);
        Assert.Equal(0.25f, Backend.Started.Single().Mix.ReverbSend, 1e-4f);

        // Beyond the zone's maximum distance there is no reverb, and the preset goes back to Off.
        ears.Transform.Position = new Vector3(25, 0, 0);
        Host.Step();
        Assert.Equal((AudioReverbPreset.Off, 0f), (Backend.ReverbPreset, Backend.ReverbAmount));
        Assert.Equal(1.49f, AudioReverbSettings.Of(AudioReverbPreset.City).DecayTime);
    }

    /// <summary>
    /// The indexes that come back must be among those that left, or the final count would be wrong.
    /// It is 40 - left + back, which for the first case is 40 - 13 + 3 = 30.
    /// </summary>
    public static TheoryData<string, int[], int[]> Leavings => new()
    {
        // which of 40 sources leave, then which of those come back
        { "every third, from the middle out", [.. Enumerable.Range(0, 40).Where(i => i % 3 == 1)], [4, 19, 37] },
        { "the last ones, then the list's end again", [39, 38, 37, 30, 36], [38] },
        { "more than half, squeezed on the next comer", [.. Enumerable.Range(0, 30)], [0, 29, 15] },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void Sources_that_leave_and_come_back_are_mixed_exactly_while_enabled(string name, int[] leave, int[] back)
    {
        // The name only tells the cases apart in the test results.
        _ = name;
        var ears = Listener();
        var sources = new List<AudioSource>();
        var voices = new Dictionary<AudioSource, NullAudioVoice>();
        for (var i = 0; i < 40; i++)
        {
            var s = Source(new Vector3(10, 0, 0), s => { s.SpatialBlend = 1; s.MinDistance = 5; s.MaxDistance = 50; });
            sources.Add(s);
            // The voice has already begun when Source returns, so the newest entry belongs to this
            // source.
            voices[s] = Backend.Started[^1];
        }
        Host.Step();
        foreach (var i in leave) sources[i].Enabled = false;
        foreach (var i in back)
        {
            sources[i].Enabled = true;
            // Enabling a source starts a new voice and doesn't revive the stopped one, so the map
            // must take the newest entry. Sources that stay away keep their old voice here, which
            // is expected to be stopped.
            voices[sources[i]] = Backend.Started[^1];
        }

        // Moved 20 m off, every enabled source's voice is mixed afresh at half the volume; the others are stopped.
        ears.Transform.Position = new Vector3(30, 0, 0);
        Host.Step();
        for (var i = 0; i < sources.Count; i++)
        {
            var voice = voices[sources[i]];
            var enabled = !leave.Contains(i) || back.Contains(i);
            Assert.Equal(enabled, sources[i].IsPlaying);
            Assert.Equal(enabled, voice.Playing);
            if (enabled) Assert.Equal(0.25f, voice.Mix.Volume, 1e-4f);
        }
        Assert.Equal(40 - leave.Length + back.Length, Backend.PlayingCount);
    }
}
