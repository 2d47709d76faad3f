using System.Text;
using SkiaSharp;
using Svg.Skia;

namespace Engine.Assets;

/// <summary>
/// Renders a sprite recipe's vector picture: SVG elements (with the shared ones of its atlas before them) drawn
/// into a width x height image through SkiaSharp, so icons are drawn pictures and still made from text at pack time.
/// </summary>
internal static class VectorPicture
{
    /// <summary>The most characters a picture and its shared elements may hold together.</summary>
    public const int MaxLength = 64 * 1024;

    // The pixels depend only on the picture's text and size, and the game's content is packed over and over (every
    // UI test packs it): each picture is drawn once a process. Bounded: past the limit the cache starts again.
    private const int MaxCached = 4096;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> _drawn = new(StringComparer.Ordinal);

    /// <summary>
    /// The straight-alpha RGBA pixels (rows top first) of <paramref name="shared"/> then <paramref name="body"/> drawn in
    /// the view box (<paramref name="viewBox"/>, or the image's own size in pixels); null with <paramref name="error"/>
    /// when the text is too long, not SVG, or reaches outside itself. The array may be shared: callers only read it.
    /// </summary>
    public static byte[]? Render(string shared, string body, int width, int height, string? viewBox, out string error)
    {
        if (shared.Length + body.Length > MaxLength) return Fail($"a picture holds at most {MaxLength} characters", out error);
        // Pictures are self-contained: no document type (entities) and no link to anything but an element of their own.
        if (Contains(shared, body, "<!") || Contains(shared, body, "<?")) return Fail("a picture holds no declarations", out error);
        if (LinksOut(shared) || LinksOut(body)) return Fail("a picture links only to its own elements (\"#id\")", out error);
        if (viewBox is not null && !IsViewBox(viewBox)) return Fail("the viewBox must be four numbers", out error);
        var box = viewBox ?? $"0 0 {width} {height}";
        var key = string.Concat(width.ToString(System.Globalization.CultureInfo.InvariantCulture), "x", height.ToString(System.Globalization.CultureInfo.InvariantCulture), "|", box, "|", shared, "|", body);
        if (_drawn.TryGetValue(key, out var cached))
        {
            error = "";
            return cached;
        }
        var svg = new StringBuilder(shared.Length + body.Length + 160)
            .Append("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"").Append(width).Append("\" height=\"").Append(height)
            .Append("\" viewBox=\"").Append(box).Append("\">").Append(shared).Append(body).Append("</svg>").ToString();
        try
        {
            using var document = new SKSvg();
            if (document.FromSvg(svg) is not { } picture) return Fail("the picture is not SVG", out error);
            var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            using var bitmap = new SKBitmap(info);
            using (var canvas = new SKCanvas(bitmap))
            {
                canvas.Clear(SKColors.Transparent);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
            var pixels = bitmap.GetPixelSpan().ToArray();
            if (_drawn.Count >= MaxCached) _drawn.Clear();
            _drawn[key] = pixels;
            error = "";
            return pixels;
        }
        // The SVG reader throws what it meets (XML, number and reference faults alike): every one is this recipe's fault.
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Fail("the picture is not SVG: " + e.Message, out error);
        }
    }

    /// <summary>Draws straight-alpha <paramref name="top"/> over <paramref name="under"/> (both RGBA, the same size), in place.</summary>
    public static void Over(byte[] under, byte[] top)
    {
        for (var i = 0; i < under.Length; i += 4)
        {
            var a = top[i + 3] / 255f;
            if (a <= 0f) continue;
            var b = under[i + 3] / 255f * (1f - a);
            var outA = a + b;
            for (var k = 0; k < 3; k++) under[i + k] = (byte)MathF.Round((top[i + k] * a + under[i + k] * b) / outA);
            under[i + 3] = (byte)MathF.Round(outA * 255f);
        }
    }

    private static bool IsViewBox(string text)
    {
        var parts = text.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4 && parts.All(p => float.TryParse(p, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && float.IsFinite(v));
    }

    private static bool Contains(string a, string b, string what)
        => a.Contains(what, StringComparison.Ordinal) || b.Contains(what, StringComparison.Ordinal);

    private static bool LinksOut(string text)
    {
        foreach (var key in (ReadOnlySpan<string>)["href=\"", "href='", "url("])
            for (var at = text.IndexOf(key, StringComparison.OrdinalIgnoreCase); at >= 0; at = text.IndexOf(key, at + 1, StringComparison.OrdinalIgnoreCase))
            {
                var rest = text.AsSpan(at + key.Length).TrimStart("'\" ");
                if (rest.Length == 0 || rest[0] != '#') return true;
            }
        return text.Contains("@import", StringComparison.OrdinalIgnoreCase);
    }

    private static byte[]? Fail(string why, out string error)
    {
        error = why;
        return null;
    }
}
