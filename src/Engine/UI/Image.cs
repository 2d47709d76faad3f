using Engine.Rendering;

namespace Engine.UI;

/// <summary>A rectangle filled with its colour; <see cref="FillAmount"/> below 1 fills only the left part.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    protected internal override void Draw(IRenderer renderer, Rect screenRect, float scale)
    {
        var width = screenRect.Width * _fillAmount;
        if (width <= 0 || screenRect.Height <= 0 || Color.A <= 0) return;
        renderer.DrawRect(screenRect.X, screenRect.Y, width, screenRect.Height, Color);
    }
}
