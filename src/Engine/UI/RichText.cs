using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Splits text with &lt;color=...&gt;...&lt;/color&gt; and &lt;b&gt;...&lt;/b&gt; into runs, nesting allowed.
/// A tag it does not know, or a colour it cannot read, stays in the text as written.
/// </summary>
public static class RichText
{
    /// <summary>The runs of <paramref name="source"/>, each a slice of it: parsing makes no strings.</summary>
    public static void Parse(ReadOnlyMemory<char> source, bool rich, List<TextRun> runs)
    {
        runs.Clear();
        var text = source.Span;
        // Plain text of one line is its own single run: a label that changes every second makes nothing more here.
        if (text.IndexOfAny('\n', rich ? '<' : '\n') < 0)
        {
            if (text.Length > 0) runs.Add(new TextRun(source, 0, false, default, false));
            return;
        }
        Span<Color> colors = stackalloc Color[16];
        var colorDepth = 0;
        var boldDepth = 0;
        var line = 0;
        // Text between the tags a run ends at is one unbroken stretch of the source.
        var runStart = 0;
        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                Flush(runs, source, runStart, i, line, colorDepth, colors, boldDepth);
                line++;
                runStart = ++i;
                continue;
            }
            if (rich && ch == '<')
            {
                var close = text[(i + 1)..].IndexOf('>') + i + 1;
                if (close > i)
                {
                    var tag = text[(i + 1)..close];
                    var bold = tag.SequenceEqual("b");
                    var unbold = tag.SequenceEqual("/b") && boldDepth > 0;
                    var uncolor = tag.SequenceEqual("/color") && colorDepth > 0;
                    Color c = default;
                    var color = !bold && !unbold && !uncolor && tag.StartsWith("color=") && TryColor(tag[6..].Trim('"'), out c);
                    if (bold || unbold || uncolor || color)
                    {
                        Flush(runs, source, runStart, i, line, colorDepth, colors, boldDepth);
                        if (bold) boldDepth++;
                        else if (unbold) boldDepth--;
                        else if (uncolor) colorDepth--;
                        else
                        {
                            if (colorDepth < 16) colors[colorDepth] = c;
                            colorDepth++;
                        }
                        runStart = i = close + 1;
                        continue;
                    }
                }
            }
            i++;
        }
        Flush(runs, source, runStart, text.Length, line, colorDepth, colors, boldDepth);
    }

    private static void Flush(List<TextRun> runs, ReadOnlyMemory<char> source, int start, int end, int line, int colorDepth, ReadOnlySpan<Color> colors, int boldDepth)
    {
        if (end <= start) return;
        var hasColor = colorDepth > 0;
        runs.Add(new TextRun(source[start..end], line, hasColor, hasColor ? colors[Math.Min(colorDepth, 16) - 1] : default, boldDepth > 0));
    }

    public static bool TryColor(ReadOnlySpan<char> text, out Color color)
    {
        color = default;
        if (text.Length > 0 && text[0] == '#')
        {
            var hex = text[1..];
            if (hex.Length is 3 or 4)
            {
                Span<char> wide = stackalloc char[hex.Length * 2];
                for (var k = 0; k < hex.Length; k++) wide[2 * k] = wide[2 * k + 1] = hex[k];
                return Color.TryParseHex(new string(wide), out color);
            }
            return Color.TryParseHex(new string(hex), out color);
        }
        switch (text)
        {
            case "white": color = Color.White; return true;
            case "black": color = Color.Black; return true;
            case "red": color = Color.Red; return true;
            case "green": color = Color.Green; return true;
            case "blue": color = Color.Blue; return true;
            case "yellow": color = Color.Yellow; return true;
            case "grey" or "gray": color = Color.Gray; return true;
            default: return false;
        }
    }
}
