using Engine.Audio;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>Lowers the source on its object from the volume it had when the fade was added to 0, on real time, then stops it.</summary>
public sealed class SoundFadeOut : CommonObject
{
    public delegate void FinishNotify(GameObject go);

    public float duration;
    public FinishNotify? onFinish;
    public float timeStart;
    public float volume;
    public AudioSource? audio;
    private bool _started;

    public static SoundFadeOut Add(GameObject go, float duration, FinishNotify? onFinish)
    {
        var fade = go.AddComponent<SoundFadeOut>();
        fade.duration = duration;
        fade.onFinish = onFinish;
        return fade;
    }

    protected override void Awake()
    {
        audio = GetComponent<AudioSource>();
        volume = audio ? audio!.Volume : 0f;
    }

    protected override void Start()
    {
        _started = true;
        timeStart = Time.RealtimeSinceStartup;
    }

    protected override void FixedUpdate()
    {
        if (!_started) return;
        var elapsed = Time.RealtimeSinceStartup - timeStart;
        if (elapsed <= duration)
        {
            if (audio) audio!.Volume = Math.Clamp(volume * (1f - (duration > 0 ? elapsed / duration : 1f)), 0f, 1f);
            return;
        }
        if (audio)
        {
            audio!.Volume = 0f;
            audio.Stop();
        }
        Enabled = false;
        onFinish?.Invoke(GameObject);
        EngineObject.Destroy(this);
    }
}
