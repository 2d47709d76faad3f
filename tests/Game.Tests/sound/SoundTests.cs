/*
 * Exercises the Sound service by stepping a headless run and reading the volume, play state and
 * lifetime of its audio sources. Music and environment each have a current source; when a new
 * track takes over, the old source is destroyed after its fade, while its clip stays in
 * Sound.CachePool. Clips arrive some frames after the play call, so tests wait with StepUntil
 * before they check the source. Volumes, the pool and the listener are static state, so tests set
 * the global volume they calculate with.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.factories;
using Game.Tests.Support;

namespace Game.Tests.sound;

/// <summary>The sound service on the null audio backend: channels, cross-fades, volume formulas and sources.</summary>
public sealed class SoundTests : IDisposable
{
    /// <summary>
    /// Each id has to lead to a clip given to the fixture below: 101 to audios/bgm/battle01, 111 to
    /// audios/gun/ak_fire. The pool uses these paths without their extension.
    /// </summary>
    private const int Battle = 101;
    private const int Login = 2;
    private const int Wind = 102;
    private const int Birds = 103;
    private const int Shot = 111;

    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        ["audios/bgm/battle01.sound"] = FactoryFixture.Tone,
        ["audios/bgm/login.sound"] = FactoryFixture.Tone,
        ["audios/ambients/wind.sound"] = FactoryFixture.Tone,
        ["audios/ambients/birds.sound"] = FactoryFixture.Tone,
        ["audios/gun/ak_fire.sound"] = FactoryFixture.Tone,
    });

    public void Dispose()
    {
        _run.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Turns a time into a number of frames, fractions included: 0.5 s at 0.02 s a frame gives 25.
    /// </summary>
    private float Seconds(float seconds) => seconds / _run.Host.FrameSeconds;

    /// <summary>
    /// Rounds up so that at least the requested time passes: 5.5 frames are stepped as 6.
    /// </summary>
    private void StepSeconds(float seconds) => _run.Step((int)MathF.Ceiling(Seconds(seconds)));

    [Fact]
    public void Music_fades_in_to_the_formula_and_follows_the_global_and_bgm_volumes()
    {
        Sound.GlobalMusicVolume = 0.5f;
        Sound.PlayMusic(Battle, true, 1f, "");
        Assert.True(_run.StepUntil(() => Sound.Music is not null));
        var music = Sound.Music!;
        Assert.Equal("BgmAudio", music.GameObject.Name);
        Assert.True(music.Loop);
        StepSeconds(0.5f);
        // Half way through the one-second fade a straight ramp to 0.4 would stand near 0.2; the
        // wide range leaves room for frame timing.
        Assert.InRange(music.Volume, 0.05f, 0.35f);
        StepSeconds(0.7f);
        // After 1.2 s in total the fade is over, and the volume is the global 0.5 times 0.8.
        Assert.Equal(0.4f, music.Volume, 3);

        Sound.GlobalMusicVolume = 1f;
        Assert.Equal(0.8f, music.Volume, 3);
        // The new value replaces the factor of 0.8 instead of multiplying it: 1 * 0.1 gives 0.1,
        // not 0.08. Both setters act on the playing source without a frame in between.
        Sound.BgmVolume = 0.1f;
        Assert.Equal(0.1f, music.Volume, 3);
        var voice = ((NullAudioBackend)AudioSystem.Backend).Started[^1];
        // The source already has its new volume; the step lets it reach the backend voice, here
        // the last one started.
        _run.Step();
        Assert.Equal(0.1f, voice.Mix.Volume, 3);
    }

    /// <summary>
    /// A music fade of 0 still takes about 0.1 s, so the second row waits for that time instead of
    /// expecting an instant switch.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0.1f)]
    public void A_new_track_cross_fades_and_the_old_clip_stays_cached(float fade, float lasts)
    {
        Sound.GlobalMusicVolume = 1f;
        Sound.PlayMusic(Battle, true, fade, "");
        Assert.True(_run.StepUntil(() => Sound.Music is not null));
        StepSeconds(lasts + 0.1f);
        var first = Sound.Music!;
        Sound.PlayMusic(Login, true, fade, "");
        Assert.True(_run.StepUntil(() => !ReferenceEquals(Sound.Music, first)));
        var second = Sound.Music!;
        Assert.True(first.IsPlaying && second.IsPlaying);
        StepSeconds(lasts / 2);
        Assert.InRange(first.Volume, 0.2f, 0.8f);
        Assert.True(first);
        StepSeconds(lasts / 2 + 0.1f);
        // An engine object converts to false once it is destroyed, so this checks that the old
        // source is gone, not that the reference is null.
        Assert.False(first);
        Assert.Equal(1f, second.Volume, 3);
        Assert.True(Sound.CachePool.ContainsKey("audios/bgm/battle01"));
    }

    [Fact]
    public void The_environment_switches_at_once_without_fade_and_a_stopped_track_fades_alone()
    {
        Sound.GlobalMusicVolume = 0.5f;
        Sound.PlayEnvironmentMusic(Wind, true, 0f);
        Assert.True(_run.StepUntil(() => Sound.EnvironmentMusic is not null));
        var wind = Sound.EnvironmentMusic!;
        Assert.Equal("EnvironmentAudio", wind.GameObject.Name);
        // No frame is stepped after the source appears, so with a fade of 0 it must start at its
        // full 0.5 * 0.8, unlike music.
        Assert.Equal(0.4f, wind.Volume, 3);

        Sound.PlayEnvironmentMusic(Birds, true, 0f);
        Assert.True(_run.StepUntil(() => !ReferenceEquals(Sound.EnvironmentMusic, wind)));
        var birds = Sound.EnvironmentMusic!;
        Assert.Equal(0.4f, birds.Volume, 3);
        _run.Step();
        Assert.False(wind);

        // Stopping clears the current source at once, while the birds source lives on until its
        // fade ends.
        Sound.StopEnvironmentMusic(1f);
        Assert.Null(Sound.EnvironmentMusic);
        Sound.PlayEnvironmentMusic(Wind, true, 1f);
        Assert.True(_run.StepUntil(() => Sound.EnvironmentMusic is not null));
        // Starting a new track during that fade must not give the old source a second fade-out.
        Assert.Single(birds.GameObject.GetComponents<SoundFadeOut>());
        StepSeconds(1.2f);
        Assert.False(birds);
        Assert.Equal(0.4f, Sound.EnvironmentMusic!.Volume, 3);
        Assert.True(Sound.CachePool.ContainsKey("audios/ambients/birds"));
    }

    [Theory]
    [InlineData(50f, false, AudioRolloffMode.Logarithmic)]
    [InlineData(500f, true, AudioRolloffMode.Linear)]
    public void A_3d_source_is_fully_placed_with_the_fixed_distances(float maxDistance, bool linear, AudioRolloffMode mode)
    {
        // Only the maximum distance and the rolloff mode follow the arguments; the other four
        // values are the same in both rows.
        var source = Sound.Create3DAudioSource(new GameObject("emitter"), maxDistance, linear);
        Assert.Equal((mode, 5f, maxDistance, 1f, 1f, 300f),
            (source.RolloffMode, source.MinDistance, source.MaxDistance, source.ReverbZoneMix, source.SpatialBlend, source.Spread));
    }

    [Fact]
    public void Effects_play_at_global_times_row_volume_and_skip_silently_when_muted_or_inactive()
    {
        Sound.GlobalAudioVolume = 0.5f;
        var source = Sound.Create3DAudioSource(new GameObject("gun"), 50f, false);
        Sound.PlayAudio(source, Shot, false);
        Assert.True(_run.StepUntil(() => source.IsPlaying));
        Assert.Equal(0.4f, source.Volume, 3);

        // With the pool emptied, any clip load would show up in it. It stays empty for ten frames,
        // so a muted one-shot doesn't even load its clip.
        Sound.CachePool.Clear();
        Sound.GlobalAudioVolume = 0f;
        Sound.PlayAudioOneShot(source, Shot, 1f);
        _run.Step(10);
        Assert.Empty(Sound.CachePool);

        Sound.GlobalAudioVolume = 1f;
        var hidden = Sound.Create3DAudioSource(new GameObject("hidden"), 50f, false);
        hidden.GameObject.SetActive(false);
        Sound.PlayAudio(hidden, Shot, false);
        // Nothing will play on an inactive object, so the wait is for the clip to reach the pool.
        // Unlike the muted case, the clip is loaded but not started.
        Assert.True(_run.StepUntil(() => Sound.CachePool.ContainsKey("audios/gun/ak_fire")));
        Assert.False(hidden.IsPlaying);
    }

    [Fact]
    public void A_character_voice_plays_on_its_own_sources_and_a_new_one_stops_the_loop()
    {
        Sound.GlobalAudioVolume = 1f;
        var character = new GameObject("hero").AddComponent<Character>();
        character.InitCreature(fromCache: false);
        var sfx = character.SfxMgr;

        Sound.PlayVoice(Shot, "Voice_Female", character, isLoop: true);
        Assert.True(_run.StepUntil(() => sfx.LoopSource!.IsPlaying));
        Assert.True(sfx.LoopSource!.Loop);

        Sound.PlayVoice(Shot, "Voice_Female", character, isLoop: false);
        // Checked before any frame is stepped: the loop stops within the call, not when the new
        // clip arrives.
        Assert.False(sfx.LoopSource.IsPlaying);
        Assert.True(_run.StepUntil(() => sfx.MainAudioSource!.IsPlaying));
        Assert.Equal(CreatureSfxMgr.MaxDistance, sfx.MainAudioSource!.MaxDistance);
    }

    [Fact]
    public void The_listener_sits_above_the_character_facing_the_camera_else_on_the_camera()
    {
        GamePlayer.activeCharacter = null;
        SoundListenter.Init();
        // A repeated Init has to leave a working listener and reverb zone.
        SoundListenter.Init();
        Assert.NotNull(SoundListenter.soundListenter?.GetComponent<AudioListener>());
        Assert.NotNull(SoundListenter.ReverbZone);
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(1, 2, 3);
        camera.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.1f, 0f);
        _run.Step();
        Assert.Equal(camera.Transform.Position, SoundListenter.transform!.Position);

        var character = new GameObject("hero").AddComponent<Character>();
        character.Transform.Position = new Vector3(10, 0, 10);
        GamePlayer.activeCharacter = character;
        _run.Step();
        // The listener sits 3.5 above the character's position but takes its direction from the
        // camera, which the next check compares with a small tolerance for rounding.
        Assert.Equal(new Vector3(10, 3.5f, 10), SoundListenter.transform!.Position);
        Assert.True(Vector3.Distance(camera.Transform.Forward, SoundListenter.transform.Forward) < 1e-4f);

        // activeCharacter still refers to the destroyed object, so the listener has to treat a
        // destroyed character like a missing one and return to the camera.
        EngineObject.DestroyImmediate(character.GameObject);
        _run.Step();
        Assert.Equal(camera.Transform.Position, SoundListenter.transform!.Position);
        GamePlayer.activeCharacter = null;
    }
}
