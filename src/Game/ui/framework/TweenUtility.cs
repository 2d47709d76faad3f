using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>Tweens shared by views.</summary>
public static class TweenUtility
{
    /// <summary>
    /// Fades the graphic out and back to its colour, each half over <paramref name="duration"/>, repeated
    /// <paramref name="flashCount"/> times (-1: until the returned sequence is killed).
    /// </summary>
    public static Sequence Flash(Graphic graphic, int flashCount, float duration)
    {
        var c = graphic.Color;
        var sequence = Tweens.Sequence()
            .Append(graphic.ColorTo(c with { A = 0f }, duration))
            .Append(graphic.ColorTo(c, duration));
        sequence.SetLoops(flashCount);
        return sequence.Play();
    }
}
