/*
 * Shows or hides a digit through its image's parent, and starts hidden. DoFillAmountDisappear
 * drains the fill over the given time, then hides the digit and refills it for the next use.
 */
using Engine.Objects;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>One count-down digit image that can empty its fill and hide.</summary>
public sealed class TimeNumImage
{
    public Transform? root;
    public bool Active;
    public Image? image;
    public Tween? tween;

    public TimeNumImage(Image img)
    {
        image = img;
        root = img.Transform.Parent;
        SetActive(false);
    }

    public void SetActive(bool b)
    {
        root?.GameObject.SetActive(b);
        Active = b;
        tween?.Kill();
        tween = null;
    }

    public void Reset()
    {
        if (image is not null) image.FillAmount = 1f;
    }

    public void DoFillAmountDisappear(float d)
    {
        if (!Active) SetActive(true);
        if (image is null) return;
        tween = image.FillTo(0f, d).OnComplete(() =>
        {
            // Hidden before the refill, so the full digit doesn't flash up.
            SetActive(false);
            Reset();
        });
    }
}
