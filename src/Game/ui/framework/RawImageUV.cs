using Engine.Objects;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>Scrolls the texture of a raw image without end, repeating it once per texture size.</summary>
public class RawImageUV : Component
{
    public RawImage? target;

    /// <summary>Texture widths per second.</summary>
    public float SpeedX;

    /// <summary>Texture heights per second.</summary>
    public float SpeedY;

    public float ox;
    public float oy;
    public float wc;
    public float hc;

    protected override void Start()
    {
        if (!target) target = GetComponent<RawImage>();
        if (!target) return;
        var size = target!.TextureSize;
        if (size.X <= 0f || size.Y <= 0f) return;
        var rect = target.RectTransform.LocalRect;
        wc = rect.Width / size.X;
        hc = rect.Height / size.Y;
    }

    protected override void Update()
    {
        if (!target) return;
        XUI_RawImage.ScrollUv(target!, Time.DeltaTime, SpeedX, SpeedY, ref ox, ref oy, ref wc, ref hc);
    }
}
