/*
 * Turns a sound-table id into a resource path and a volume, gets the clip through
 * LoadSoundResource, and starts it on a source from the callback, which runs at once for a cached
 * clip and later for a loaded one. Music and environment tracks get a new source per play, and the
 * old one is faded out or destroyed only when the new load has answered. Effects play on sources
 * the caller owns, interface sounds on one source built on first use. The channels and volumes
 * live in a State per game, and a source's volume is its own volume times the global music or
 * audio volume.
 */
using Engine.Audio;
using Engine.Objects;

namespace Game;

/// <summary>
/// The sound service: clips by sound-table id, one music and one environment track cross-faded when
/// replaced, one shared interface source, and 3D sources for effects on scene objects.
/// </summary>
public static class Sound
{
    /// <summary>The playing music source and the resource path of its track.</summary>
    public sealed class MusicAudioSource
    {
        /// <summary>
        /// Null after StopMusic or a failed load, while the holder and its Resources stay, so
        /// readers test the source and not just the holder.
        /// </summary>
        public AudioSource? AudioSource;
        public string Resources = "";
    }

    public const float MinimumMusicFade = 0.1f;

    // This game's own, so hosts side by side keep theirs apart.
    internal sealed class State
    {
        /// <summary>
        /// Keyed by the path as the sound table gives it, case-sensitive, not by the asset path
        /// built for loading.
        /// </summary>
        public readonly Dictionary<string, AudioClip> CachePool = new(StringComparer.Ordinal);
        public MusicAudioSource? _music;
        /// <summary>
        /// The track's own volume before the global factor; kept apart so that a change of either
        /// can recompute the product.
        /// </summary>
        public float _musicVolume = 1f;
        public AudioSource? _environmentMusic;
        public float _envVolume1 = 1f;
        /// <summary>
        /// Starts at 0, unlike the other volumes, so a track started before GlobalMusicVolume is
        /// set is given volume 0.
        /// </summary>
        public float _globalMusicVolume;
        public float _globalAudioVolume = 1f;
        public AudioSource? _uiAudio;
    }

    /// <summary>
    /// Looked up on each access, so a load or fade callback works on the state that is current when
    /// it runs.
    /// </summary>
    private static State S => GameState<State>.Current;

    public static Dictionary<string, AudioClip> CachePool => S.CachePool;

    private static MusicAudioSource? _music { get => S._music; set => S._music = value; }
    private static float _musicVolume { get => S._musicVolume; set => S._musicVolume = value; }
    private static AudioSource? _environmentMusic { get => S._environmentMusic; set => S._environmentMusic = value; }
    private static float _envVolume1 { get => S._envVolume1; set => S._envVolume1 = value; }
    private static float _globalMusicVolume { get => S._globalMusicVolume; set => S._globalMusicVolume = value; }
    private static float _globalAudioVolume { get => S._globalAudioVolume; set => S._globalAudioVolume = value; }
    private static AudioSource? _uiAudio { get => S._uiAudio; set => S._uiAudio = value; }

    /// <summary>
    /// The master factor of both tracks. With a track volume of 0.8, setting 0.5 gives the playing
    /// music 0.4. A source that is not playing is left alone; the next play call computes its
    /// volume anew.
    /// </summary>
    public static float GlobalMusicVolume
    {
        get => _globalMusicVolume;
        set
        {
            _globalMusicVolume = value;
            var music = _music?.AudioSource;
            if (music && music!.IsPlaying) music.Volume = value * _musicVolume;
            if (_environmentMusic && _environmentMusic!.IsPlaying) _environmentMusic.Volume = value * _envVolume1;
        }
    }

    /// <summary>Applies to sounds started later; effects already playing keep their volume.</summary>
    public static float GlobalAudioVolume
    {
        get => _globalAudioVolume;
        set
        {
            // Stored for later sounds, which read it as they start; at 0 or below the play methods
            // return without playing. Weather sound is told directly, and only while a mission is
            // active.
            _globalAudioVolume = value;
            Mission.ActiveMission?.WeatherMgr.SetWeatherSoundVolume(value);
        }
    }

    /// <summary>
    /// The current track's own volume. A later PlayMusic overwrites it with the volume of the new
    /// track.
    /// </summary>
    public static float BgmVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = value;
            var music = _music?.AudioSource;
            if (music && music!.IsPlaying) music.Volume = _globalMusicVolume * value;
        }
    }

    /// <summary>The music source now playing, or none.</summary>
    public static AudioSource? Music => _music?.AudioSource is { } s && s ? s : null;

    /// <summary>
    /// A source that is set but fails the engine object's own bool test is reported as none, so
    /// callers need only a null check.
    /// </summary>
    public static AudioSource? EnvironmentMusic => _environmentMusic ? _environmentMusic : null;

    public static AudioSource? UiAudio => _uiAudio ? _uiAudio : null;

    /// <summary>Forgets every channel, cached clip and volume (a new engine run).</summary>
    public static void Reset()
    {
        // Only references are dropped: no source is stopped or destroyed and no clip released. The
        // volumes below must match the initial values in State.
        CachePool.Clear();
        _music = null;
        _musicVolume = 1f;
        _environmentMusic = null;
        _envVolume1 = 1f;
        _globalMusicVolume = 0f;
        _globalAudioVolume = 1f;
        _uiAudio = null;
    }

    // By the int key, so the sounds of every shot and hit neither box the id nor make a typed view of the table.
    private static SoundDeploy? Row(int id) => TableMgr.GetDeploy<SoundDeploy>(id);

    // ---- music and environment ----

    public static void PlayMusic(int id, bool loop, float fade, string tag)
    {
        _ = tag;
        var row = Row(id);
        // An unknown id leaves the current music playing, whereas a known one whose clip fails to
        // load fades it out.
        if (row is null) return;
        PlayMusic(row.resource, "", loop, row.volume, fade);
    }

    public static void PlayMusic(string resource, string name, bool loop, float volume, float fade)
    {
        _ = name;
        // Music is always faded: 0 or a negative value becomes 0.1, while a small positive one
        // such as 0.05 is kept.
        if (fade <= 0) fade = MinimumMusicFade;
        Create2DAudioSource(resource, volume, source =>
        {
            if (source is null)
            {
                // The old track ends even though nothing replaces it. The reference is cleared at
                // once, so volume changes no longer reach the source while it fades.
                FadeOutAndDestroy(_music?.AudioSource, fade);
                if (_music is not null) _music.AudioSource = null;
                return;
            }
            // Replaces the unscaled volume set by Create2DAudioSource; 0.8 at a global volume of
            // 0.5 gives 0.4.
            source.Volume = volume * _globalMusicVolume;
            _music ??= new MusicAudioSource();
            // Must come before AudioSource is overwritten below, or the old source could no longer
            // be reached to fade it. Its clip stays in the cache.
            FadeOutAndDestroy(_music.AudioSource, fade);
            SoundFadeIn.Add(source.GameObject, fade, null);
            _music.Resources = resource;
            _music.AudioSource = source;
            _musicVolume = volume;
            source.Loop = loop;
            source.GameObject.Name = "BgmAudio";
            source.Play();
            EngineObject.DontDestroyOnLoad(source.GameObject);
        });
    }

    public static void FadeOutMusic(float fade)
    {
        var source = _music?.AudioSource;
        if (!source) return;
        // Copied now because another track may have replaced Resources by the time the fade ends;
        // the callback must drop the clip of the track that was fading.
        var resource = _music!.Resources;
        // The source stays registered as the current music during the fade. The clip is read from
        // it before its object is destroyed.
        SoundFadeOut.Add(source!.GameObject, fade, go =>
        {
            DropClip(resource, source.Clip);
            EngineObject.Destroy(go);
        });
    }

    public static void StopMusic()
    {
        var source = _music?.AudioSource;
        if (_music is null || !source) return;
        // Unlike a replaced track, a stopped one also loses its cached clip, so playing it again
        // needs a new load.
        DropClip(_music.Resources, source!.Clip);
        EngineObject.Destroy(source.GameObject);
        _music.AudioSource = null;
    }

    public static void PlayEnvironmentMusic(int id, bool loop, float fade)
    {
        var row = Row(id);
        if (row is null) return;
        PlayEnvironmentMusic(row.resource, loop, row.volume, fade);
    }

    /// <summary>
    /// Works like PlayMusic, but a fade of 0 or less is honoured: the old source is destroyed at
    /// once and the new one starts without a fade-in.
    /// </summary>
    public static void PlayEnvironmentMusic(string resource, bool loop, float volume, float fade)
    {
        Create2DAudioSource(resource, volume, source =>
        {
            if (source is null)
            {
                FadeOutOrDestroy(_environmentMusic, fade);
                _environmentMusic = null;
                return;
            }
            source.Volume = volume * _globalMusicVolume;
            FadeOutOrDestroy(_environmentMusic, fade);
            if (fade > 0) SoundFadeIn.Add(source.GameObject, fade, null);
            _environmentMusic = source;
            _envVolume1 = volume;
            source.Loop = loop;
            source.GameObject.Name = "EnvironmentAudio";
            source.Play();
            EngineObject.DontDestroyOnLoad(source.GameObject);
        });
    }

    /// <summary>Fades the environment track out and forgets it at once; its clip stays cached.</summary>
    public static void StopEnvironmentMusic(float fade)
    {
        if (!_environmentMusic) return;
        FadeOutAndDestroy(_environmentMusic, fade);
        _environmentMusic = null;
    }

    private static void FadeOutAndDestroy(AudioSource? source, float fade)
    {
        if (!source) return;
        SoundFadeOut.Add(source!.GameObject, fade, go => EngineObject.Destroy(go));
    }

    private static void FadeOutOrDestroy(AudioSource? source, float fade)
    {
        if (!source) return;
        if (fade > 0) FadeOutAndDestroy(source, fade);
        else EngineObject.Destroy(source!.GameObject);
    }

    private static void DropClip(string resource, AudioClip? clip)
    {
        // Removed from the cache before the release, so that a later request loads the path again
        // instead of receiving a released clip.
        CachePool.Remove(resource);
        if (clip is not null) AudioSystem.Backend.Release(clip);
    }

    /// <summary>
    /// Hands the callback a new flat, non-spatial source that is not yet playing, or null when the
    /// clip fails to load, which lets the caller retire its old track.
    /// </summary>
    private static void Create2DAudioSource(string resource, float volume, Action<AudioSource?> callback)
    {
        LoadSoundResource(resource, asset =>
        {
            if (asset is not AudioClip clip)
            {
                Dbg.LogError(string.Format("The AudioSource[resource={0}] is null.", resource));
                callback(null);
                return;
            }
            var go = new GameObject("2DAudioSource");
            var source = go.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            source.ReverbZoneMix = 0f;
            source.SpatialBlend = 0f;
            source.Spread = 0f;
            source.Clip = clip;
            source.Volume = volume;
            callback(source);
        });
    }

    // ---- clips ----

    /// <summary>The clip of a resource path: from the cache at once, else after a load (never on a failed one).</summary>
    public static void LoadSoundResource(string resource, Action<object?> callback)
    {
        if (CachePool.TryGetValue(resource, out var cached))
        {
            callback(cached);
            return;
        }
        ResourcesDatabase.Load(AssetPaths.Sound(resource), asset =>
        {
            var clip = SoundWave.ToClip(asset, resource);
            // If loads of one path overlap, the first clip stored stays in the cache, while each
            // callback still gets the clip of its own load. A failed load stores nothing, so the
            // next request tries again.
            if (clip is not null) CachePool.TryAdd(resource, clip);
            callback(clip);
        });
    }

    /// <summary>
    /// A null callback just warms the cache. The callback gets null for a failed load but is not
    /// called at all when the row or its resource is missing.
    /// </summary>
    public static void Load(int id, SoundLoadFinishNotify? callback)
    {
        var row = Row(id);
        if (row?.resource is null) return;
        LoadSoundResource(row.resource, asset =>
        {
            if (asset is not AudioClip clip)
            {
                Dbg.LogError(string.Format("The AudioClip[resource={0}] is null.", row.resource));
                callback?.Invoke(null);
                return;
            }
            callback?.Invoke(new SoundClip(clip, row.volume));
        });
    }

    /// <summary>
    /// The id selects the cache entry and the source supplies the clip to release, so the two must
    /// belong to the same sound.
    /// </summary>
    public static void UnloadSoundAsset(AudioSource? source, int id)
    {
        if (!source) return;
        var row = Row(id);
        if (row is null) return;
        CachePool.Remove(row.resource);
        if (source!.Clip is not null) AudioSystem.Backend.Release(source.Clip);
    }

    // ---- effects on sources ----

    public static AudioSource Create3DAudioSource(GameObject parent, float maxDistance, bool useLinear)
    {
        // Adds another source on each call, without a clip; PlayAudio supplies clip, loop flag and
        // volume later.
        var source = parent.AddComponent<AudioSource>();
        source.RolloffMode = useLinear ? AudioRolloffMode.Linear : AudioRolloffMode.Logarithmic;
        source.MinDistance = 5f;
        source.MaxDistance = maxDistance;
        source.ReverbZoneMix = 1f;
        source.SpatialBlend = 1f;
        source.Spread = 300f;
        return source;
    }

    public static void PlayAudio(AudioSource? source, int id, bool loop)
    {
        // A muted request is dropped, not postponed: a loop asked for at volume 0 does not begin
        // when the volume is raised.
        if (!source || _globalAudioVolume <= 0) return;
        var row = Row(id);
        if (row?.resource is null) return;
        if (CachePool.TryGetValue(row.resource, out var loaded)) StartLoop(source!, loaded, loop, row);
        else LoadAndPlay(source!, row, loop);
    }

    // Apart from the loaded road: a method whose callback captures its parameters builds the capture on entry.
    private static void LoadAndPlay(AudioSource source, SoundDeploy row, bool loop)
        => LoadSoundResource(row.resource, asset =>
        {
            // The source is tested again because it may have gone while the clip was loading.
            if (source && asset is AudioClip clip) StartLoop(source, clip, loop, row);
        });

    /// <summary>
    /// Also used for sounds that do not loop. It replaces the source's clip, and reads the global
    /// volume at the start of play, so a change made during loading counts.
    /// </summary>
    private static void StartLoop(AudioSource source, AudioClip clip, bool loop, SoundDeploy row)
    {
        if (!source.GameObject.ActiveInHierarchy) return;
        source.PlayOnAwake = false;
        source.Loop = loop;
        source.Clip = clip;
        source.Volume = _globalAudioVolume * row.volume;
        source.Play();
    }

    public static void PlayAudioOneShot(AudioSource? source, int id, float volume)
    {
        if (_globalAudioVolume <= 0) return;
        var row = Row(id);
        if (string.IsNullOrEmpty(row?.resource)) return;
        if (!CachePool.TryGetValue(row.resource, out var loaded))
        {
            // The source is not tested before this, so a call without a usable one still loads and
            // caches the clip.
            LoadAndPlayOneShot(source, row, volume);
            return;
        }
        // Three factors multiply: global 0.5, caller 0.8 and row 0.5 give 0.2.
        if (source && source!.GameObject.ActiveInHierarchy) source.PlayOneShot(loaded, _globalAudioVolume * volume * row.volume);
    }

    private static void LoadAndPlayOneShot(AudioSource? source, SoundDeploy row, float volume)
        => LoadSoundResource(row.resource, asset =>
        {
            if (asset is not AudioClip clip)
            {
                Dbg.LogError(string.Format("The AudioClip[resource={0}] is null.", row.resource));
                return;
            }
            if (!source || !source!.GameObject.ActiveInHierarchy) return;
            source.PlayOneShot(clip, _globalAudioVolume * volume * row.volume);
        });

    public static void StopAudio(AudioSource? source)
    {
        if (source) source!.Stop();
    }

    /// <summary>
    /// A voice: on the interface source without a character; otherwise the character's loop voice stops and
    /// the id plays on its loop source (looping) or its main source. Sources not made yet play nothing.
    /// </summary>
    public static void PlayVoice(int id, string voiceType, Character? character, bool isLoop)
    {
        _ = voiceType;
        if (character is null)
        {
            PlayUiAudioOneShot(id);
            return;
        }
        // Done for a single voice too, since that plays on the main source and would otherwise
        // sound over the running loop.
        StopLoopVoice(character);
        var sfx = character.SfxMgr;
        PlayAudio(isLoop ? sfx.LoopSource : sfx.MainAudioSource, id, isLoop);
    }

    /// <summary>Stops the creature's loop voice when it has a loop source.</summary>
    public static void StopLoopVoice(Creature? creature)
    {
        if (creature?.SfxMgr.LoopSource is { } loop && loop) loop.Stop();
    }

    // ---- interface ----

    public static void PlayUiAudioOneShot(UiSoundId id) => PlayUiAudioOneShot((int)id);

    /// <summary>
    /// Loads even while muted; the volume is checked when the clip arrives in the SoundClip
    /// overload, which also ignores the null of a failed load.
    /// </summary>
    public static void PlayUiAudioOneShot(int id) => Load(id, PlayUiAudioOneShot);

    public static void PlayUiAudioOneShot(SoundClip? clip)
    {
        if (_globalAudioVolume <= 0 || clip is null) return;
        // Builds the shared source on first use, and again after Reset or when the old one no
        // longer passes the bool test. It is kept across scene loads.
        if (!_uiAudio)
        {
            var go = new GameObject("UI Audio Source");
            EngineObject.DontDestroyOnLoad(go);
            _uiAudio = go.AddComponent<AudioSource>();
            _uiAudio.PlayOnAwake = false;
            _uiAudio.ReverbZoneMix = 0f;
            _uiAudio.SpatialBlend = 0f;
            _uiAudio.Spread = 0f;
        }
        _uiAudio!.PlayOneShot(clip.clip, clip.volume * _globalAudioVolume);
    }
}
