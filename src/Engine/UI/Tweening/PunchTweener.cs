using System.Numerics;

namespace Engine.UI.Tweening;

/// <summary>
/// Shakes a vector away from where it starts and back: <c>vibrato</c> swings that fade out, the swings
/// past the start scaled by <c>elasticity</c>; it ends where it started.
/// </summary>
public sealed class PunchTweener : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private Vector3 _origin;

    internal PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        _getter = getter;
        _setter = setter;
        Punch = punch;
        Vibrato = Math.Max(1, vibrato);
        Elasticity = Math.Clamp(elasticity, 0f, 1f);
        Duration = MathF.Max(0f, duration);
        Ease = Ease.Linear;
    }

    public Vector3 Punch { get; }

    public int Vibrato { get; }

    public float Elasticity { get; }

    /// <summary>The fraction of the punch at time t.</summary>
    public static float Curve(float t, int vibrato, float elasticity)
    {
        if (t <= 0f || t >= 1f) return 0f;
        var s = MathF.Sin(MathF.PI * vibrato * t) * (1f - t);
        return s < 0f ? s * elasticity : s;
    }

    protected override void Begin() => _origin = _getter();

    protected override void Render(float t) => _setter(_origin + Punch * Curve(Eases.Evaluate(Ease, t), Vibrato, Elasticity));
}
