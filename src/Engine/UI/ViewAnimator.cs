using System.Numerics;
using Engine.Objects;
using Engine.Timing;

namespace Engine.UI;

/// <summary>
/// Plays data-defined states on its object: each state is a length, a loop flag and tracks of scale,
/// alpha, anchored position or rotation over normalised time. The normalised time goes on past 1 as
/// the state runs on; a state that does not loop holds its last values.
/// </summary>
public sealed class ViewAnimator : Component
{
    private ViewAnimatorState? _current;
    private float _time;

    public List<ViewAnimatorState> States { get; set; } = [];

    /// <summary>Played when the animator is enabled; none when null.</summary>
    public string? DefaultState { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>True advances on real time.</summary>
    public bool UnscaledTime { get; set; }

    public string? CurrentStateName => _current?.Name;

    /// <summary>The state playing, or none before the first play.</summary>
    public ViewAnimatorState? CurrentState => _current;

    /// <summary>Passes through the current state: 0.5 is half way through the first, 1.5 half way through the second.</summary>
    public float NormalizedTime => _current is null || _current.Length <= 0f ? 1f : _time / _current.Length;

    public bool IsLooping => _current?.Loop ?? false;

    /// <summary>True when a state is set; false for an animator without states.</summary>
    public bool HasClip => States.Count > 0;

    /// <summary>True while a state runs and has not reached its end, or loops.</summary>
    public bool IsPlaying => _current is not null && (_current.Loop || NormalizedTime < 1f);

    public bool HasState(string name) => Find(name) is not null;

    /// <summary>Starts the named state from its beginning; false when there is none of that name.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state is null) return false;
        _current = state;
        _time = 0f;
        Apply();
        return true;
    }

    public void Add(ViewAnimatorState state) => States.Add(state);

    protected internal override void OnEnable()
    {
        if (DefaultState is { } d) Play(d);
    }

    protected internal override void Update()
    {
        if (_current is null) return;
        _time += (UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * Speed;
        Apply();
    }

    private ViewAnimatorState? Find(string name)
    {
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    private void Apply()
    {
        var state = _current!;
        var n = NormalizedTime;
        var t = state.Loop ? n - MathF.Floor(n) : MathF.Min(n, 1f);
        foreach (var track in state.Tracks)
        {
            var v = track.Sample(t);
            var tr = Transform;
            switch (track.Property)
            {
                case ViewAnimatorProperty.Scale: tr.LocalScale = new Vector3(v, v, tr.LocalScale.Z); break;
                case ViewAnimatorProperty.ScaleX: tr.LocalScale = tr.LocalScale with { X = v }; break;
                case ViewAnimatorProperty.ScaleY: tr.LocalScale = tr.LocalScale with { Y = v }; break;
                case ViewAnimatorProperty.Alpha:
                    (GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>()).Alpha = v;
                    break;
                case ViewAnimatorProperty.AnchoredX when tr is RectTransform rt: rt.AnchoredPosition = rt.AnchoredPosition with { X = v }; break;
                case ViewAnimatorProperty.AnchoredY when tr is RectTransform rt: rt.AnchoredPosition = rt.AnchoredPosition with { Y = v }; break;
                case ViewAnimatorProperty.RotationZ when tr is RectTransform rt: rt.RotationZ = v; break;
            }
        }
    }
}
