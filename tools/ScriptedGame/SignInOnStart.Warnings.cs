using System.Globalization;
using System.Text;

namespace Game.Scripted;

public sealed partial class SignInOnStart
{
    private int _warningsDrawn;
    private readonly StringBuilder _warningLine = new();

    // Whenever the number of sound warnings drawn on the ring changes: each one's kind, its distance when it shows one,
    // and where on the ring it stands (degrees clockwise from straight up), so a run can tell a window shows them apart.
    private void WatchSoundWarnings()
    {
        var drawn = 0;
        foreach (var icon in UiSoundWarnView.Icons)
            if (icon && icon.Drawn && !icon.Folded) drawn++;
        if (drawn == _warningsDrawn) return;
        _warningsDrawn = drawn;
        _warningLine.Clear().Append("sound warnings: ").Append(drawn).Append(" drawn");
        foreach (var icon in UiSoundWarnView.Icons)
        {
            if (!icon || !icon.Drawn || icon.Folded) continue;
            var p = icon.Transform.LocalPosition;
            var ring = MathF.Atan2(p.X, p.Y) * 180f / MathF.PI;
            _warningLine.Append("; ").Append(icon.State);
            if (icon.ShowsDistance) _warningLine.Append(' ').Append(icon.Bind?.TextDistance?.text);
            _warningLine.Append(" at ").Append(((int)MathF.Round(ring + 360f) % 360).ToString(CultureInfo.InvariantCulture));
        }
        Report(_warningLine.ToString());
    }
}
