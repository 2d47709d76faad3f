using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A ring around the rect's centre, from the inner to the outer radius, filled counter-clockwise from the
/// right for <see cref="FillAmount"/> of the circle. An outer radius of 0 reaches the nearer edge of the rect.
/// </summary>
public class RingGraphic : Graphic
{
    private float _fillAmount = 1f;
    private int _segments = 48;

    public float OuterRadius { get; set; }

    public float InnerRadius { get; set; }

    /// <summary>Sets the inner radius to the outer radius minus the width.</summary>
    public float StrokeWidth
    {
        get => EffectiveOuter(default) - InnerRadius;
        set => InnerRadius = MathF.Max(0f, OuterRadius - value);
    }

    /// <summary>Segments of the whole circle.</summary>
    public int Segments
    {
        get => _segments;
        set => _segments = Math.Clamp(value, 3, 1024);
    }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Populate(UIDrawList list, in Rect rect)
    {
        var outer = EffectiveOuter(rect);
        var inner = Math.Clamp(InnerRadius, 0f, outer);
        var count = (int)MathF.Ceiling(_segments * _fillAmount);
        if (count <= 0 || outer <= 0f) return;
        var center = rect.Center;
        var sweep = MathF.Tau * _fillAmount;
        var previousAngle = 0f;
        for (var i = 1; i <= count; i++)
        {
            var angle = MathF.Min(sweep, MathF.Tau * i / _segments);
            var d0 = new Vector2(MathF.Cos(previousAngle), MathF.Sin(previousAngle));
            var d1 = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            Vector2 o0 = center + d0 * outer, o1 = center + d1 * outer;
            Vector2 i0 = center + d0 * inner, i1 = center + d1 * inner;
            list.AddTriangle(i0, o0, o1, Color, null, rect, default);
            if (inner > 0f) list.AddTriangle(i0, o1, i1, Color, null, rect, default);
            previousAngle = angle;
        }
    }

    private float EffectiveOuter(in Rect rect) => OuterRadius > 0f ? OuterRadius : MathF.Min(rect.Width, rect.Height) * 0.5f;
}
