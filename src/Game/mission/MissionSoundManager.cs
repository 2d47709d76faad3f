using Engine.Audio;
using Engine.Maths;

namespace Game;

/// <summary>
/// The mission's ambience: a loop picked from the mission's sound row and played on the environment channel,
/// swapped for the wind while the player falls from the plane and restored under the parachute, the
/// listener's reverb outdoors, and the level of the weather's sounds.
/// </summary>
public sealed class MissionSoundManager(Mission mission)
{
    /// <summary>Seconds the environment channel cross-fades a new loop in.</summary>
    public const float AmbientFade = 1f;

    private int _loopAmbientsId;
    private int _currAmbientId;
    private MissionSoundDeploy? _soundDeploy;
    private readonly Mission _mission = mission;

    public Mission Mission => _mission;

    /// <summary>The listener's reverb outdoors in this mission.</summary>
    public AudioReverbPreset DefualtReverbPreset { get; set; } = AudioReverbPreset.City;

    public MissionSoundDeploy? Deploy => _soundDeploy;

    /// <summary>The mission's own loop; 0 without a sound row.</summary>
    public int LoopAmbientsId => _loopAmbientsId;

    /// <summary>The loop now playing on the environment channel.</summary>
    public int CurrAmbientId => _currAmbientId;

    /// <summary>How many times a loop was started on the environment channel.</summary>
    public int AmbientStarts { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>The row of the mission's sound plan and one of its loops, picked at random; the reverb is set in any case.</summary>
    public void Init(MissionDeploy? row)
    {
        _soundDeploy = row is null ? null : MissionSoundDeploy.GetDeploy(row.sound_plan_id);
        // An empty loop list is a data error: nothing is picked and nothing plays.
        if (_soundDeploy?.Ambients is { Length: > 0 } ambients) _loopAmbientsId = ambients[EngineRandom.Range(0, ambients.Length)];
        SoundListenter.ChangeReverbZone(DefualtReverbPreset);
    }

    public void OnMissionInitOver() => PlayAmbient(_loopAmbientsId);

    /// <summary>Another loop (the wind of the fall); the one already playing is not started again.</summary>
    public void ChangeAmbientSound(int id)
    {
        if (id != _currAmbientId) PlayAmbient(id);
    }

    /// <summary>The mission's own loop again, started anew, and the weather back to its level.</summary>
    public void RevertAmbients()
    {
        PlayAmbient(_loopAmbientsId);
        ControlWeatherVolume(1f);
    }

    /// <summary>The weather's sounds at the effects volume times the factor.</summary>
    public void ControlWeatherVolume(float factor) => _mission.WeatherMgr.SetWeatherSoundVolume(Sound.GlobalAudioVolume * factor);

    private void PlayAmbient(int id)
    {
        _currAmbientId = id;
        AmbientStarts++;
        if (id != 0) Sound.PlayEnvironmentMusic(id, true, AmbientFade);
    }

    /// <summary>One sound of the list, picked at random, once on the creature's source; nothing without a row or a list.</summary>
    public void PlayCreatureSound(CreatureSoundDeploy? row, AudioSource? source, int[]? ids, float volume)
    {
        if (row is null || ids is not { Length: > 0 }) return;
        Sound.PlayAudioOneShot(source, ids[EngineRandom.Range(0, ids.Length)], volume);
    }

    public void OnUpdate() { }

    public void DestorySound()
    {
        Sound.StopEnvironmentMusic(3f);
        Sound.StopMusic();
        Destroyed = true;
    }
}
