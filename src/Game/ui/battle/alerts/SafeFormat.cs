using System.Globalization;

namespace Game;

/// <summary>
/// Formats texts that come from tables and the language file, whose placeholders need not match the arguments a
/// caller has: a text that cannot be formatted is shown as it stands and logged once, never thrown.
/// </summary>
public static class SafeFormat
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    }

    private static State S => GameState<State>.Current;

    private static HashSet<string> _reported => S._reported;

    public static string Format(string format, params ReadOnlySpan<object?> args)
    {
        if (string.IsNullOrEmpty(format)) return "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            if (_reported.Add(format)) Dbg.LogWarning("text not formatted, shown as it is: " + format);
            return format;
        }
    }
}
