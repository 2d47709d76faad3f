namespace Engine.UI.Tweening;

/// <summary>Moves a value from what the getter reads at the start to an end value, through a setter.</summary>
public sealed class Tweener<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private T _start = default!;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        End = end;
        Duration = MathF.Max(0f, duration);
    }

    public T End { get; }

    public T Start => _start;

    protected override void Begin() => _start = _getter();

    protected override void Render(float t) => _setter(_lerp(_start, End, Eases.Evaluate(Ease, t)));
}
