using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Splits text with &lt;color=...&gt;...&lt;/color&gt; and &lt;b&gt;...&lt;/b&gt; into runs, nesting allowed.
/// A tag it does not know, or a colour it cannot read, stays in the text as written.
/// </summary>
public static class RichText
{
    public static void Parse(string source, bool rich, List<TextRun> runs)
    {
        runs.Clear();
        // Plain text of one line is its own single run: a label that changes every second makes nothing more here.
        if (source.AsSpan().IndexOfAny('\n', rich ? '<' : '\n') < 0)
        {
            if (source.Length > 0) runs.Add(new TextRun(source, 0, false, default, false));
            return;
        }
        var colors = new Color[16];
        var colorDepth = 0;
        var boldDepth = 0;
        var line = 0;
        var sb = new System.Text.StringBuilder();
        void Flush()
        {
            if (sb.Length == 0) return;
            runs.Add(new TextRun(sb.ToString(), line, colorDepth > 0, colorDepth > 0 ? colors[Math.Min(colorDepth, 16) - 1] : default, boldDepth > 0));
            sb.Clear();
        }
        var i = 0;
        while (i < source.Length)
        {
            var ch = source[i];
            if (ch == '\n')
            {
                Flush();
                line++;
                i++;
                continue;
            }
            if (rich && ch == '<')
            {
                var close = source.IndexOf('>', i + 1);
                if (close > i)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (tag.SequenceEqual("b"))
                    {
                        Flush(); boldDepth++; i = close + 1; continue;
                    }
                    if (tag.SequenceEqual("/b") && boldDepth > 0)
                    {
                        Flush(); boldDepth--; i = close + 1; continue;
                    }
                    if (tag.SequenceEqual("/color") && colorDepth > 0)
                    {
                        Flush(); colorDepth--; i = close + 1; continue;
                    }
                    if (tag.StartsWith("color=") && TryColor(tag[6..].Trim('"'), out var c))
                    {
                        Flush();
                        if (colorDepth < 16) colors[colorDepth] = c;
                        colorDepth++;
                        i = close + 1;
                        continue;
                    }
                }
            }
            sb.Append(ch);
            i++;
        }
        Flush();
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
