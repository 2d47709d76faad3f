/*
 * Plays short tones through AudioSource and follows them frame by frame, reading the source's own
 * state and the voices in NullAudioBackend.Started. That list is in starting order and keeps
 * voices that have stopped, so fixed indexes stay valid throughout a test. Expected end points are
 * counted in frames from the clip length and pitch, so they depend on the host's frame time. The
 * last test needs no playback and checks the clips themselves.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Logging;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public sealed class AudioPlaybackTests : EngineTest
{
    // 64 frames a second: a 0.25 s clip lasts exactly 16 frames.
    private readonly AudioClip _shot = AudioClip.CreateTone("shot", 880, 0.25f, frequency: 8000)!;
    private readonly AudioClip _music = AudioClip.CreateTone("music", 110, 1f, frequency: 8000)!;

    private NullAudioBackend Backend => (NullAudioBackend)AudioSystem.Backend;

    /// <summary>
    /// Sets the source up on an inactive object, so playOnAwake has its value before the source
    /// comes alive. With active false, the caller chooses that moment.
    /// </summary>
    private static AudioSource MakeSource(AudioClip? clip, bool playOnAwake, bool active = true)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = clip;
        s.PlayOnAwake = playOnAwake;
        go.SetActive(active);
        return s;
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other_and_end_on_their_own()
    {
        new GameObject("ears").AddComponent<AudioListener>();
        var source = MakeSource(_music, playOnAwake: false);
        source.Loop = true;
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(_shot, 0.5f);
        // The first shot is now halfway through its 16 frames, so the next two overlap it.
        Host.Step(8);
        source.PlayOneShot(_shot);
        source.PlayOneShot(_shot, 2f);

        Assert.Equal(3, source.OneShotCount);
        Assert.Equal(4, Backend.PlayingCount);
        Host.Step();
        // The first value is the clip at the source's volume. Each one-shot multiplies that 0.5 by
        // its own scale: 0.5 × 0.5 = 0.25, 0.5 × 1 = 0.5 and 0.5 × 2 = 1.
        Assert.Equal([0.5f, 0.25f, 0.5f, 1f], Backend.Started.Select(v => v.Mix.Volume));

        // This makes 8 + 1 + 7 = 16 frames, the full length of the first shot. The other two began
        // 8 frames later and end at frame 24, when the looping clip stands at 24 / 64 = 0.375 s.
        Host.Step(7);
        Assert.True(Backend.Started[1].Stopped);
        Assert.Equal(2, source.OneShotCount);
        Host.Step(8);
        Assert.Equal(0, source.OneShotCount);
        Assert.True(Backend.Started.Skip(1).All(v => v.Stopped));
        Assert.True(source.IsPlaying);
        Assert.False(Backend.Started[0].Stopped);
        Assert.Equal(0.375f, source.Time, 1e-4f);
    }

    [Fact]
    public void A_clip_that_does_not_loop_stops_after_its_length_at_its_pitch()
    {
        var source = MakeSource(_shot, playOnAwake: false);
        // At double pitch the 0.25 s clip lasts 8 frames. Time counts seconds of the clip, so 4
        // frames read as 4 / 64 × 2 = 0.125.
        source.Pitch = 2f;
        source.Play();
        Host.Step(4);
        Assert.Equal(0.125f, source.Time, 1e-4f);
        source.Pause();
        // Paused frames don't use up the clip: 4 frames were played before the pause, 3 more
        // follow it, and the one after those is the eighth and last.
        Host.Step(4);
        Assert.False(source.IsPlaying);
        Assert.True(Backend.Started[0].Paused);
        source.UnPause();
        Host.Step(3);
        Assert.True(source.IsPlaying);
        Host.Step();
        Assert.False(source.IsPlaying);
        Assert.True(Backend.Started[0].Stopped);
    }

    [Fact]
    public void Play_on_awake_plays_each_time_the_source_comes_alive_and_disabling_stops_it()
    {
        var quiet = MakeSource(_music, playOnAwake: false);
        var source = MakeSource(_music, playOnAwake: true, active: false);
        Assert.Empty(Backend.Started);

        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.False(quiet.IsPlaying);
        Assert.Single(Backend.Started);

        source.PlayOneShot(_shot);
        // Disabling the source stops its one-shots along with its clip.
        source.Enabled = false;
        Assert.False(source.IsPlaying);
        Assert.True(Backend.Started.All(v => v.Stopped));

        // Coming alive again begins a new voice, so Started holds the first play, the one-shot and
        // this one.
        source.Enabled = true;
        Assert.True(source.IsPlaying);
        Assert.Equal(3, Backend.Started.Count);
    }

    [Fact]
    public void One_listener_is_heard_from_a_second_is_warned_of_and_takes_over_when_the_first_goes()
    {
        var warnings = new List<string>();
        void OnLog(string m, LogType t)
        {
            if (t == LogType.Warning) warnings.Add(m);
        }
        EngineLog.AddListener(OnLog);
        try
        {
            var first = new GameObject("first").AddComponent<AudioListener>();
            var second = new GameObject("second").AddComponent<AudioListener>();
            second.Transform.Position = new Vector3(0, 0, 10);
            Assert.Contains(warnings, w => w.Contains("'first' stays in use and 'second' is ignored"));
            Assert.True(first.IsActiveListener);
            Assert.False(second.IsActiveListener);

            // The source stands where the second listener is, 10 m from the first, so its volume
            // tells which of the two is being heard: 0.1 for the first and 1 for the second.
            var source = MakeSource(_music, playOnAwake: true);
            source.SpatialBlend = 1;
            source.MaxDistance = 50;
            source.Transform.Position = new Vector3(0, 0, 10);
            Host.Step();
            Assert.Equal(0.1f, Backend.Started[0].Mix.Volume, 1e-4f);

            first.Enabled = false;
            Host.Step();
            Assert.True(second.IsActiveListener);
            Assert.Equal(1f, Backend.Started[0].Mix.Volume, 1e-4f);

            // With no listener left the source isn't silenced; it is mixed at 0.1 again, as if
            // heard from 10 m away.
            second.Enabled = false;
            Host.Step();
            Assert.Null(AudioSystem.ActiveListener);
            Assert.Equal(0.1f, Backend.Started[0].Mix.Volume, 1e-4f);
        }
        finally
        {
            // Removed in a finally block, so a failed assertion doesn't leave this handler
            // attached to the log.
            EngineLog.RemoveListener(OnLog);
        }
    }

    [Fact]
    public void A_tone_clip_holds_its_samples_and_a_bad_shape_is_refused()
    {
        var tone = AudioClip.CreateTone("beep", 1000, 0.5f, amplitude: 0.25f, frequency: 8000);
        // 0.5 s at 8000 samples a second is 4000 samples. A 1000 Hz tone has 8 samples in each
        // cycle, enough for one to come close to the peak of 0.25.
        Assert.Equal(4000, tone.Samples!.Length);
        Assert.Equal(0.5f, tone.Length, 1e-5f);
        Assert.Equal(0f, tone.Samples[0]);
        Assert.InRange(tone.Samples.Max(), 0.24f, 0.25f);

        // Three samples can't be shared evenly between two channels, so Create logs an error and
        // returns null. In the valid clip, 8000 samples over two channels are 4000 each, or 0.5 s.
        Log.Expect("is not a sound");
        Assert.Null(AudioClip.Create("odd", new float[3], 2, 8000));
        Assert.Equal(0.5f, AudioClip.Create("stereo", new float[8000], 2, 8000)!.Length);
    }
}
