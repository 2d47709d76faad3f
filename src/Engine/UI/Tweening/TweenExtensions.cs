/*
 * Wraps a property of a UI object in a getter and a setter and hands them to Tweens, which lists
 * the new tween as running at once. The getter is read only when the delay is over, so a tween
 * starts from the value found then, not from the one at the call. Nothing is written before the
 * next step, even with a duration of 0, which then sets the end value directly. Kills by target
 * search the top-level list only, so a tween moved into a sequence is no longer found.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.UI.Tweening;

/// <summary>The tweens the UI uses most, each keyed by the object it moves.</summary>
public static class TweenExtensions
{
    public static Tweener<Vector3> ScaleTo(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Sets all three axes: 0.5 ends at (0.5, 0.5, 0.5), so uneven proportions are lost.
    /// </summary>
    public static Tweener<Vector3> ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end), duration);

    /// <summary>
    /// Reads the scale again at every write and replaces Y alone, so other code can change X and Z
    /// meanwhile.
    /// </summary>
    public static Tweener<float> ScaleYTo(this Transform t, float end, float duration)
        => Tweens.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<Vector3> MoveTo(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener<Vector3> LocalMoveTo(this Transform t, Vector3 end, float duration)
        => Tweens.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener<float> LocalMoveXTo(this Transform t, float end, float duration)
        => Tweens.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration).SetTarget(t);

    public static Tweener<float> LocalMoveYTo(this Transform t, float end, float duration)
        => Tweens.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration).SetTarget(t);

    public static Tweener<Vector2> AnchorPosTo(this RectTransform t, Vector2 end, float duration)
        => Tweens.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Interpolates the plain number, not the shortest turn: from 350 to 10, the halfway value is
    /// 180.
    /// </summary>
    public static Tweener<float> RotateZTo(this RectTransform t, float degrees, float duration)
        => Tweens.To(() => t.RotationZ, v => t.RotationZ = v, degrees, duration).SetTarget(t);

    /// <summary>
    /// Keyed by the graphic, not its transform, so killing the transform's tweens leaves the fade
    /// running.
    /// </summary>
    public static Tweener<float> FadeTo(this Graphic g, float alpha, float duration)
        => Tweens.To(() => g.Color.A, v => g.Color = g.Color.WithAlpha(v), alpha, duration).SetTarget(g);

    public static Tweener<float> FadeTo(this CanvasGroup g, float alpha, float duration)
        => Tweens.To(() => g.Alpha, v => g.Alpha = v, alpha, duration).SetTarget(g);

    /// <summary>
    /// Writes alpha too, so it competes with a FadeTo on the same graphic; the one later in the
    /// list wins each step.
    /// </summary>
    public static Tweener<Color> ColorTo(this Graphic g, Color end, float duration)
        => Tweens.To(() => g.Color, v => g.Color = v, end, duration).SetTarget(g);

    public static Tweener<float> FillTo(this Image image, float end, float duration)
        => Tweens.To(() => image.FillAmount, v => image.FillAmount = v, end, duration).SetTarget(image);

    public static PunchTweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Kills the tweens keyed by this object.</summary>
    public static int KillTweens(this object target, bool complete = false) => Tweens.Kill(target, complete);
}
