using System.Numerics;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Keeps the sound warnings readable: each drawn icon takes the place on the ring nearest its source's
/// direction where its icon, arrow and distance clear every icon placed before it, the oldest first so a
/// warning already shown does not jump. One that finds no such place within <see cref="MaxShiftDegrees"/> of
/// its direction folds into its neighbours, which already tell that way, until room frees.
/// </summary>
public static class SoundWarnLayout
{
    public const float StepDegrees = 2f;
    public const float MaxShiftDegrees = 60f;

    /// <summary>The clear space kept between two icons' parts, in view units.</summary>
    public const float Gap = 2f;

    private const int PartsPerIcon = 3;
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly UiSoundWarningIcon[] _order = new UiSoundWarningIcon[UiSoundWarnView.MaxCount];
        public readonly Rect[] _placed = new Rect[UiSoundWarnView.MaxCount * PartsPerIcon];
        public readonly Rect[] _candidate = new Rect[PartsPerIcon];
    }

    private static State S => GameState<State>.Current;

    private static UiSoundWarningIcon[] _order => S._order;
    private static Rect[] _placed => S._placed;
    private static Rect[] _candidate => S._candidate;

    /// <summary>Places every drawn icon of the list; icons not drawn are left as they are.</summary>
    public static void Arrange(IReadOnlyList<UiSoundWarningIcon> icons)
    {
        var n = 0;
        for (var i = 0; i < icons.Count && n < _order.Length; i++)
        {
            var icon = icons[i];
            if (!icon || !icon.Drawn) continue;
            // Insertion by the order they were shown in: a handful of icons, and nothing allocated.
            var j = n++;
            while (j > 0 && _order[j - 1].ShownOrder > icon.ShownOrder)
            {
                _order[j] = _order[j - 1];
                j--;
            }
            _order[j] = icon;
        }
        var placed = 0;
        var step = StepDegrees * (MathF.PI / 180f);
        var steps = (int)(MaxShiftDegrees / StepDegrees) * 2;
        for (var i = 0; i < n; i++)
        {
            var icon = _order[i];
            _order[i] = null!;
            var found = false;
            for (var k = 0; k <= steps && !found; k++)
            {
                // 0, +1, -1, +2, -2 ... steps from the source's own direction.
                var offset = (k + 1) / 2 * step * (k % 2 == 1 ? 1f : -1f);
                var angle = icon.DesiredAngle + offset;
                var parts = Footprint(icon, angle, _candidate);
                if (!Clear(parts, placed)) continue;
                for (var p = 0; p < parts; p++) _placed[placed++] = _candidate[p];
                icon.PlaceAt(angle);
                found = true;
            }
            icon.Fold(!found);
        }
    }

    /// <summary>The view-space boxes of the icon's parts were it at <paramref name="angle"/> on the ring: its icon, its arrow and, when shown, its distance.</summary>
    public static int Footprint(UiSoundWarningIcon icon, float angle, Span<Rect> parts)
    {
        var v = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        var at = UiSoundWarningIcon.Radius * v;
        var n = 0;
        parts[n++] = Box(at, icon.IconHalf);
        parts[n++] = Box(at + UiSoundWarningIcon.ArrowRadius * v, icon.ArrowHalf);
        if (icon.ShowsDistance)
        {
            var d = UiSoundWarningIcon.DistanceAt(angle);
            parts[n++] = Box(at + new Vector2(d.X, d.Y), icon.DistanceHalf);
        }
        return n;
    }

    private static Rect Box(Vector2 centre, Vector2 half)
        => Rect.MinMax(centre.X - half.X - Gap / 2f, centre.Y - half.Y - Gap / 2f, centre.X + half.X + Gap / 2f, centre.Y + half.Y + Gap / 2f);

    private static bool Clear(int parts, int placed)
    {
        for (var p = 0; p < parts; p++)
            for (var q = 0; q < placed; q++)
                if (Overlap(_candidate[p], _placed[q])) return false;
        return true;
    }

    public static bool Overlap(in Rect a, in Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
}
