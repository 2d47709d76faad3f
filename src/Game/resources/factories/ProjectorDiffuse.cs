/*
 * Enabling the component starts the growth and disabling it ends it; in between, Update advances
 * the elapsed time and derives the circle's size from it until the duration is used up.
 */
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>Grows a projected circle from <see cref="StartSize"/> to <see cref="EndSize"/> over <see cref="Duration"/>, then switches it off.</summary>
public sealed class ProjectorDiffuse : CommonObject
{
    public float Duration = 2f;
    public float StartSize = 1f;
    public float EndSize = 40f;
    public Projector? Projector;
    private bool _play;
    private float _time;

    public bool IsPlaying => _play;

    public void Play()
    {
        _play = true;
        _time = 0f;
        if (!Projector) return;
        Projector!.Enabled = true;
        Projector.OrthographicSize = StartSize;
    }

    public void Stop()
    {
        _play = false;
        if (Projector) Projector!.Enabled = false;
    }

    protected override void OnEnable() => Play();

    protected override void OnDisable() => Stop();

    protected override void Update()
    {
        if (!_play) return;
        // Capping at Duration makes the last step land on EndSize: with the defaults, 1 s gives 1
        // + 39 * 0.5 = 20.5 and 2 s gives 40.
        _time = Math.Min(_time + Time.DeltaTime, Duration);
        if (Projector) Projector!.OrthographicSize = StartSize + (EndSize - StartSize) * (Duration > 0 ? _time / Duration : 1f);
        if (_time >= Duration) Stop();
    }
}
