using Engine.Audio;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>Ramps the source on its object from 0 to the volume it had when the fade was added, on real time.</summary>
public sealed class SoundFadeIn : CommonObject
{
    public delegate void FinishNotify(GameObject go);

    public float duration;
    public FinishNotify? onFinish;
    public float timeStart;
    public float volume;
    public AudioSource? audio;
    private bool _started;

    public static SoundFadeIn Add(GameObject go, float duration, FinishNotify? onFinish)
    {
        var fade = go.AddComponent<SoundFadeIn>();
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
        if (audio) audio!.Volume = 0f;
    }

    protected override void FixedUpdate()
    {
        if (!_started) return;
        var elapsed = Time.RealtimeSinceStartup - timeStart;
        if (elapsed <= duration)
        {
            if (audio) audio!.Volume = Math.Clamp(volume * (duration > 0 ? elapsed / duration : 1f), 0f, 1f);
            return;
        }
        if (audio) audio!.Volume = volume;
        Enabled = false;
        onFinish?.Invoke(GameObject);
        EngineObject.Destroy(this);
    }
}
