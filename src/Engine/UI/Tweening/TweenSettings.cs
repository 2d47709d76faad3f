namespace Engine.UI.Tweening;

/// <summary>Chained settings of a tween.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween { tween.Delay = MathF.Max(0f, seconds); return tween; }

    /// <summary>-1 loops for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.Loops = loops == 0 ? 1 : loops;
        tween.LoopType = type;
        return tween;
    }

    /// <summary>True runs it on real time, so it goes on while the game is paused or slowed.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween { tween.IsUnscaled = unscaled; return tween; }

    public static T SetTarget<T>(this T tween, object target) where T : Tween { tween.Target = target; return tween; }

    public static T OnComplete<T>(this T tween, Action action) where T : Tween { tween.AddOnComplete(action); return tween; }

    public static T OnUpdate<T>(this T tween, Action action) where T : Tween { tween.AddOnUpdate(action); return tween; }

    public static T Pause<T>(this T tween) where T : Tween { tween.IsPaused = true; return tween; }

    public static T Play<T>(this T tween) where T : Tween { tween.IsPaused = false; return tween; }
}
