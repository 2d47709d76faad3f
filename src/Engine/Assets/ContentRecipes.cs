using System.Text.Json;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Turns recipes into the files they stand for, so no binary file is authored by hand:
/// "x.sprite" (JSON: width, height, shape "rect" | "circle" | "frame" | "ring", color, background, thickness
/// of a frame or ring, sweep of a ring (0-1, clockwise from the top), and an optional label in labelColor,
/// drawn in a small pixel font, and an optional picture "svg", SVG elements as one text or a list of lines, drawn
/// over the shape in "viewBox" (default: the size in pixels); with a picture and no "shape" the shape is left out)
/// gives the PNG "x.png"; "x.atlas" (JSON with comments: padding, width, "shared", SVG elements put before every
/// sprite's picture (a style sheet, gradients), and "sprites", each a sprite recipe with a name and a border
/// [left, bottom, right, top]) gives one packed
/// PNG "x.png" and its sprite table "x.atlas.asset" (see <see cref="UI.SpriteAtlas"/>); "x.sound" (JSON:
/// duration, wave "sine" | "square" | "noise", frequency, volume, attack, release, seed) gives the WAV
/// "x.wav". The output depends only on the recipe.
/// </summary>
public static class ContentRecipes
{
    public const string SpriteExtension = ".sprite";
    public const string SoundExtension = ".sound";
    public const string AtlasExtension = ".atlas";
    public const int SampleRate = 22050;

    private const int MaxSide = 2048;
    private const int MaxAtlasSprites = 1024;
    private const float MaxSeconds = 10f;

    /// <summary>The path of the (first) file a recipe gives; null for a path that is no recipe.</summary>
    public static string? ProducedPath(string path)
    {
        var all = ProducedPaths(path);
        return all.Length > 0 ? all[0] : null;
    }

    /// <summary>The paths of every file a recipe gives, the main one first; empty for a path that is no recipe.</summary>
    public static string[] ProducedPaths(string path)
    {
        if (path.EndsWith(SpriteExtension, StringComparison.Ordinal)) return [path[..^SpriteExtension.Length] + ".png"];
        if (path.EndsWith(SoundExtension, StringComparison.Ordinal)) return [path[..^SoundExtension.Length] + ".wav"];
        if (path.EndsWith(AtlasExtension, StringComparison.Ordinal))
        {
            var stem = path[..^AtlasExtension.Length];
            return [stem + ".png", stem + UI.SpriteAtlas.TableExtension];
        }
        return [];
    }

    /// <summary>The main produced file's bytes; null with <paramref name="error"/> when the recipe is bad.</summary>
    public static byte[]? Produce(string path, ReadOnlySpan<byte> recipe, out string error)
        => ProduceAll(path, recipe, out error) is { } all ? all[0] : null;

    /// <summary>Every produced file's bytes, in the order of <see cref="ProducedPaths"/>; null with <paramref name="error"/> when the recipe is bad.</summary>
    public static byte[][]? ProduceAll(string path, ReadOnlySpan<byte> recipe, out string error)
    {
        error = "";
        try
        {
            var isAtlas = path.EndsWith(AtlasExtension, StringComparison.Ordinal);
            var options = new JsonReaderOptions { MaxDepth = isAtlas ? 6 : 4, CommentHandling = isAtlas ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow };
            var reader = new Utf8JsonReader(recipe, options);
            using var json = JsonDocument.ParseValue(ref reader);
            if (json.RootElement.ValueKind != JsonValueKind.Object) return FailAll("the recipe is not an object", out error);
            if (isAtlas) return Atlas(json.RootElement, out error);
            var one = path.EndsWith(SpriteExtension, StringComparison.Ordinal) ? Sprite(json.RootElement, out error) : Sound(json.RootElement, out error);
            return one is null ? null : [one];
        }
        catch (JsonException e)
        {
            return FailAll(e.Message, out error);
        }
    }

    private static byte[]? Sprite(JsonElement r, out string error)
    {
        var pixels = SpritePixels(r, "", out var width, out var height, out error);
        return pixels is null ? null : PngWriter.Write(width, height, pixels);
    }

    /// <summary>The RGBA pixels (rows top first) of one sprite recipe; null with <paramref name="error"/> when it is bad.</summary>
    private static byte[]? SpritePixels(JsonElement r, string shared, out int width, out int height, out string error)
    {
        width = Int(r, "width", 32);
        height = Int(r, "height", 32);
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) return Fail($"the size must be 1 to {MaxSide}", out error);
        if (!TryColor(r, "color", new Color(1, 1, 1), out var color) || !TryColor(r, "background", new Color(0, 0, 0, 0), out var background))
            return Fail("a color must be a \"#RRGGBB\" or \"#RRGGBBAA\" text", out error);
        var shape = Text(r, "shape", "rect");
        if (shape is not ("rect" or "circle" or "frame" or "ring")) return Fail("the shape must be rect, circle, frame or ring", out error);
        var thickness = Int(r, "thickness", Math.Max(1, Math.Min(width, height) / 8));
        if (thickness < 1) return Fail("the thickness must be 1 or more", out error);
        var sweep = Math.Clamp(Num(r, "sweep", 1f), 0f, 1f);
        if (!TryLines(r, "svg", out var svg)) return Fail("the svg must be a text or a list of texts", out error);
        var pixels = new byte[width * height * 4];
        int w = width, h = height;
        // A picture with no shape named lies on nothing.
        if (svg.Length == 0 || r.TryGetProperty("shape", out _))
        {
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    // Round shapes take the share of the pixel they cover, so their edges come out smooth.
                    var cover = shape switch
                    {
                        "circle" => Coverage(x, y, (px, py) => Sq((px - w / 2f) / (w / 2f)) + Sq((py - h / 2f) / (h / 2f)) <= 1f),
                        "frame" => x < thickness || y < thickness || x >= w - thickness || y >= h - thickness ? 1f : 0f,
                        "ring" => Coverage(x, y, (px, py) => InRing(px, py, w, h, thickness, sweep)),
                        _ => 1f,
                    };
                    var c = Blend(background, color, cover);
                    var i = (y * w + x) * 4;
                    pixels[i] = Byte(c.R);
                    pixels[i + 1] = Byte(c.G);
                    pixels[i + 2] = Byte(c.B);
                    pixels[i + 3] = Byte(c.A);
                }
        }
        if (svg.Length > 0)
        {
            var picture = VectorPicture.Render(shared, svg, width, height, r.TryGetProperty("viewBox", out var box) && box.ValueKind == JsonValueKind.String ? box.GetString() : null, out error);
            if (picture is null) return null;
            VectorPicture.Over(pixels, picture);
        }
        var label = Text(r, "label", "");
        if (label.Length > 0)
        {
            if (!TryColor(r, "labelColor", new Color(0, 0, 0), out var labelColor)) return Fail("a color must be a \"#RRGGBB\" or \"#RRGGBBAA\" text", out error);
            PixelFont.DrawCentred(pixels, width, height, label, labelColor);
        }
        error = "";
        return pixels;
    }

    private const int CoverageSamples = 4;

    /// <summary>The share of the pixel's 4x4 sample points inside the shape.</summary>
    private static float Coverage(int x, int y, Func<float, float, bool> inside)
    {
        var hits = 0;
        for (var j = 0; j < CoverageSamples; j++)
            for (var i = 0; i < CoverageSamples; i++)
                if (inside(x + (i + 0.5f) / CoverageSamples, y + (j + 0.5f) / CoverageSamples)) hits++;
        return hits / (float)(CoverageSamples * CoverageSamples);
    }

    // Over a transparent background the colour keeps its own tint and only its alpha fades.
    private static Color Blend(Color background, Color color, float cover)
    {
        if (cover >= 1f) return color;
        if (cover <= 0f) return background;
        if (background.A <= 0f) return new Color(color.R, color.G, color.B, color.A * cover);
        return new Color(background.R + (color.R - background.R) * cover, background.G + (color.G - background.G) * cover,
            background.B + (color.B - background.B) * cover, background.A + (color.A - background.A) * cover);
    }

    private static bool InRing(float px, float py, int w, int h, int thickness, float sweep)
    {
        var dx = px - w / 2f;
        var dy = py - h / 2f;
        var outer = Sq(dx / (w / 2f)) + Sq(dy / (h / 2f)) <= 1f;
        var ix = w / 2f - thickness;
        var iy = h / 2f - thickness;
        var inner = ix > 0 && iy > 0 && Sq(dx / ix) + Sq(dy / iy) < 1f;
        if (!outer || inner) return false;
        if (sweep >= 1f) return true;
        // Clockwise from the top; y grows downwards in the image.
        var along = MathF.Atan2(dx, -dy) / MathF.Tau;
        if (along < 0) along += 1f;
        return along <= sweep;
    }

    private readonly record struct Packed(string Name, int X, int Y, int Width, int Height, int[] Border, byte[] Pixels);

    /// <summary>Packs the sprites into rows of one image, tallest first, and lists where each went.</summary>
    private static byte[][]? Atlas(JsonElement r, out string error)
    {
        if (!r.TryGetProperty("sprites", out var list) || list.ValueKind != JsonValueKind.Array) return FailAll("the atlas has no \"sprites\" list", out error);
        if (list.GetArrayLength() is 0 or > MaxAtlasSprites) return FailAll($"an atlas holds 1 to {MaxAtlasSprites} sprites", out error);
        var padding = Int(r, "padding", 2);
        var atlasWidth = Int(r, "width", 256);
        if (padding is < 0 or > 64) return FailAll("the padding must be 0 to 64", out error);
        if (atlasWidth is < 1 or > MaxSide) return FailAll($"the width must be 1 to {MaxSide}", out error);
        if (!TryLines(r, "shared", out var shared)) return FailAll("the shared elements must be a text or a list of texts", out error);
        var sprites = new List<Packed>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var entry in list.EnumerateArray())
        {
            if (entry.ValueKind != JsonValueKind.Object) return FailAll("a sprite is not an object", out error);
            var name = Text(entry, "name", "");
            if (name.Length == 0) return FailAll("a sprite has no name", out error);
            if (!names.Add(name)) return FailAll($"the sprite name \"{name}\" is used twice", out error);
            var pixels = SpritePixels(entry, shared, out var w, out var h, out error);
            if (pixels is null) return FailAll($"sprite {name}: {error}", out error);
            if (w + 2 * padding > atlasWidth) return FailAll($"sprite {name} is wider than the atlas", out error);
            var border = new int[4];
            if (entry.TryGetProperty("border", out var b))
            {
                if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4) return FailAll($"sprite {name}: the border must be [left, bottom, right, top]", out error);
                var k = 0;
                foreach (var v in b.EnumerateArray())
                {
                    if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var px) || px < 0) return FailAll($"sprite {name}: a border is a count of pixels", out error);
                    border[k++] = px;
                }
                if (border[0] + border[2] > w || border[1] + border[3] > h) return FailAll($"sprite {name}: the border is larger than the sprite", out error);
            }
            sprites.Add(new Packed(name, 0, 0, w, h, border, pixels));
        }
        var order = sprites.Select((s, i) => (s, i)).OrderByDescending(p => p.s.Height).ThenBy(p => p.i).Select(p => p.s).ToList();
        int x = padding, y = padding, rowHeight = 0;
        for (var i = 0; i < order.Count; i++)
        {
            var s = order[i];
            if (x + s.Width + padding > atlasWidth)
            {
                x = padding;
                y += rowHeight + padding;
                rowHeight = 0;
            }
            order[i] = s with { X = x, Y = y };
            x += s.Width + padding;
            rowHeight = Math.Max(rowHeight, s.Height);
        }
        var atlasHeight = y + rowHeight + padding;
        if (atlasHeight > MaxSide) return FailAll($"the sprites don't fit an atlas {MaxSide} pixels high", out error);
        var image = new byte[atlasWidth * atlasHeight * 4];
        // Each sprite's edge pixels repeat into half the gap around it, so filtered sampling at its edge never picks up a neighbour or the gap.
        var extrude = padding / 2;
        foreach (var s in order)
            for (var row = -extrude; row < s.Height + extrude; row++)
            {
                var from = Math.Clamp(row, 0, s.Height - 1) * s.Width * 4;
                var to = ((s.Y + row) * atlasWidth + s.X) * 4;
                s.Pixels.AsSpan(from, s.Width * 4).CopyTo(image.AsSpan(to));
                for (var e = 1; e <= extrude; e++)
                {
                    s.Pixels.AsSpan(from, 4).CopyTo(image.AsSpan(to - e * 4));
                    s.Pixels.AsSpan(from + (s.Width - 1) * 4, 4).CopyTo(image.AsSpan(to + (s.Width - 1 + e) * 4));
                }
            }
        // The table's rects have their origin at the bottom left, as sprites do; the image's rows run top first.
        var table = new UI.SpriteAtlasTable(atlasWidth, atlasHeight,
            [.. order.Select(s => new UI.SpriteAtlasEntry(s.Name, s.X, atlasHeight - s.Y - s.Height, s.Width, s.Height, s.Border[0], s.Border[1], s.Border[2], s.Border[3]))]);
        error = "";
        return [PngWriter.Write(atlasWidth, atlasHeight, image), table.ToJson()];
    }

    private static byte[]? Sound(JsonElement r, out string error)
    {
        var duration = Num(r, "duration", 0.2f);
        var frequency = Num(r, "frequency", 440f);
        var volume = Num(r, "volume", 0.5f);
        var attack = Num(r, "attack", 0.01f);
        var release = Num(r, "release", 0.05f);
        var wave = Text(r, "wave", "sine");
        if (!float.IsFinite(duration) || duration <= 0 || duration > MaxSeconds) return Fail($"the duration must be above 0 and at most {MaxSeconds} s", out error);
        if (!float.IsFinite(frequency) || frequency <= 0 || frequency > SampleRate / 2f) return Fail("the frequency must be above 0 and at most half the sample rate", out error);
        if (!float.IsFinite(volume) || volume < 0 || volume > 1) return Fail("the volume must be 0 to 1", out error);
        if (!float.IsFinite(attack) || !float.IsFinite(release) || attack < 0 || release < 0) return Fail("attack and release must be 0 or more", out error);
        if (wave is not ("sine" or "square" or "noise")) return Fail("the wave must be sine, square or noise", out error);
        var count = (int)(duration * SampleRate);
        var samples = new short[count];
        var seed = (uint)Int(r, "seed", 1) | 1u;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var phase = t * frequency;
            float v;
            if (wave == "noise")
            {
                // xorshift: the same seed gives the same noise on every machine.
                seed ^= seed << 13;
                seed ^= seed >> 17;
                seed ^= seed << 5;
                v = seed / (float)uint.MaxValue * 2f - 1f;
            }
            else if (wave == "square") v = phase - MathF.Floor(phase) < 0.5f ? 1f : -1f;
            else v = MathF.Sin(2f * MathF.PI * phase);
            var envelope = Math.Min(attack > 0 ? t / attack : 1f, release > 0 ? (duration - t) / release : 1f);
            samples[i] = (short)(Math.Clamp(v * volume * Math.Clamp(envelope, 0f, 1f), -1f, 1f) * short.MaxValue);
        }
        error = "";
        return WavWriter.Write(SampleRate, samples);
    }

    private static float Sq(float v) => v * v;

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    private static byte[]? Fail(string why, out string error)
    {
        error = why;
        return null;
    }

    private static byte[][]? FailAll(string why, out string error)
    {
        error = why;
        return null;
    }

    private static int Int(JsonElement r, string name, int fallback)
        => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    private static float Num(JsonElement r, string name, float fallback)
        => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : fallback;

    private static string Text(JsonElement r, string name, string fallback)
        => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    /// <summary>A text, or a list of texts joined by line ends; empty when absent; false for anything else or past the picture limit.</summary>
    private static bool TryLines(JsonElement r, string name, out string text)
    {
        text = "";
        if (!r.TryGetProperty(name, out var v)) return true;
        if (v.ValueKind == JsonValueKind.String)
        {
            text = v.GetString()!;
            return text.Length <= VectorPicture.MaxLength;
        }
        if (v.ValueKind != JsonValueKind.Array) return false;
        var all = new System.Text.StringBuilder();
        foreach (var line in v.EnumerateArray())
        {
            if (line.ValueKind != JsonValueKind.String) return false;
            all.Append(line.GetString()).Append('\n');
            if (all.Length > VectorPicture.MaxLength) return false;
        }
        text = all.ToString();
        return true;
    }

    private static bool TryColor(JsonElement r, string name, Color fallback, out Color color)
    {
        color = fallback;
        if (!r.TryGetProperty(name, out var v)) return true;
        return v.ValueKind == JsonValueKind.String && v.GetString()!.StartsWith('#') && Color.TryParseHex(v.GetString()!, out color);
    }
}
