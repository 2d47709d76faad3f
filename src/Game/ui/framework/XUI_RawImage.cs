using Engine.Rendering;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>The game's raw image widget, optionally scrolling its texture without end.</summary>
public class XUI_RawImage : RawImage
{
    /// <summary>Scroll the texture each frame at <see cref="SpeedX"/>, <see cref="SpeedY"/>.</summary>
    public bool UVAnimation;

    /// <summary>Texture widths per second.</summary>
    public float SpeedX;

    /// <summary>Texture heights per second.</summary>
    public float SpeedY;

    public float ox;
    public float oy;
    public float wc;
    public float hc;

    /// <summary>Setting a texture, none included, makes the image fully opaque.</summary>
    public string? texture
    {
        get => Texture;
        set
        {
            Texture = value;
            alpha = 1f;
        }
    }

    public float alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public float width
    {
        get => RectTransform.SizeDelta.X;
        set => RectTransform.SizeDelta = RectTransform.SizeDelta with { X = value };
    }

    public float height
    {
        get => RectTransform.SizeDelta.Y;
        set => RectTransform.SizeDelta = RectTransform.SizeDelta with { Y = value };
    }

    public void SetActive(bool b)
    {
        if (!this || GameObject.ActiveSelf == b) return;
        GameObject.SetActive(b);
    }

    public bool GetActive() => this && GameObject.ActiveSelf;

    protected override void Update()
    {
        if (!UVAnimation) return;
        ScrollUv(this, Time.DeltaTime, SpeedX, SpeedY, ref ox, ref oy, ref wc, ref hc);
    }

    /// <summary>
    /// Moves the offset by the speeds and shows the texture repeated at its own pixel size; the offset
    /// keeps its sign as it wraps. An unknown texture size keeps the repeat counts as they are.
    /// </summary>
    internal static void ScrollUv(RawImage image, float dt, float speedX, float speedY, ref float ox, ref float oy, ref float wc, ref float hc)
    {
        var size = image.TextureSize;
        var rect = image.RectTransform.LocalRect;
        if (size.X > 0f && size.Y > 0f)
        {
            wc = rect.Width / size.X;
            hc = rect.Height / size.Y;
        }
        ox = (ox + dt * speedX) % 1f;
        oy = (oy + dt * speedY) % 1f;
        image.UvRect = new Rect(ox, oy, wc, hc);
    }
}
