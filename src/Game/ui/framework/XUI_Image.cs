using Engine.UI;

namespace Game;

/// <summary>The game's image widget. One created without a sprite stays invisible until a sprite is set.</summary>
public class XUI_Image : Image
{
    /// <summary>Setting a sprite, none included, makes the image fully opaque.</summary>
    public Sprite? sprite
    {
        get => Sprite;
        set
        {
            Sprite = value;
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

    protected override void Awake()
    {
        base.Awake();
        // A sprite named in content but registered later still counts as a sprite.
        if (Sprite is null && SpriteName is null) alpha = 0f;
        if (alpha <= 0f) Type = ImageType.Simple;
    }
}
