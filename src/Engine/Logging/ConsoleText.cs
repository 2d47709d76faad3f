using System.Globalization;
using System.Text;
using Engine.UI;

namespace Engine.Logging;

/// <summary>
/// Log lines carry the UI's rich-text tags (&lt;color=#RRGGBB&gt;, &lt;b&gt;). A terminal shows them as its own
/// colours and bold; a file or a pipe gets the plain text. A tag the UI would not read stays as written.
/// </summary>
public static class ConsoleText
{
    private const string Reset = "\u001b[0m";

    /// <summary>The line for a terminal: colours as 24-bit escape codes, bold as bold.</summary>
    public static string ForTerminal(string message) => Convert(message, ansi: true);

    /// <summary>The line without its tags.</summary>
    public static string Plain(string message) => Convert(message, ansi: false);

    /// <summary>True when the stream goes to a terminal and the user has not asked for no colour (NO_COLOR).</summary>
    public static bool UseColour(bool redirected)
        => !redirected && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));

    private static string Convert(string message, bool ansi)
    {
        if (message.IndexOf('<') < 0) return message;
        var runs = new List<TextRun>();
        RichText.Parse(message.AsMemory(), rich: true, runs);
        var sb = new StringBuilder(message.Length + 16);
        var line = 0;
        foreach (var run in runs)
        {
            for (; line < run.Line; line++) sb.Append('\n');
            var styled = ansi && (run.HasColor || run.Bold);
            if (styled)
            {
                if (run.Bold) sb.Append("\u001b[1m");
                if (run.HasColor)
                    sb.Append(CultureInfo.InvariantCulture, $"\u001b[38;2;{Byte(run.Color.R)};{Byte(run.Color.G)};{Byte(run.Color.B)}m");
            }
            sb.Append(run.Text);
            if (styled) sb.Append(Reset);
        }
        // Lines that end empty have no run to carry them.
        var lines = message.AsSpan().Count('\n');
        for (; line < lines; line++) sb.Append('\n');
        return sb.ToString();
    }

    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
