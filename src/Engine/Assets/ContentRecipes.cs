using System.Text.Json;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Turns recipes into the files they stand for, so no binary file is authored by hand:
/// "x.sprite" (JSON: width, height, shape "rect" | "circle" | "frame", color, background, and an optional
/// label in labelColor, drawn in a small pixel font) gives the PNG
/// "x.png"; "x.sound" (JSON: duration, wave "sine" | "square" | "noise", frequency, volume, attack,
/// release, seed) gives the WAV "x.wav". The output depends only on the recipe.
/// </summary>
public static class ContentRecipes
{
    public const string SpriteExtension = ".sprite";
    public const string SoundExtension = ".sound";
    public const int SampleRate = 22050;

    private const int MaxSide = 2048;
    private const float MaxSeconds = 10f;

    /// <summary>The path of the file a recipe gives; null for a path that is no recipe.</summary>
    public static string? ProducedPath(string path)
    {
        if (path.EndsWith(SpriteExtension, StringComparison.Ordinal)) return path[..^SpriteExtension.Length] + ".png";
        if (path.EndsWith(SoundExtension, StringComparison.Ordinal)) return path[..^SoundExtension.Length] + ".wav";
        return null;
    }

    /// <summary>The produced file's bytes; null with <paramref name="error"/> when the recipe is bad.</summary>
    public static byte[]? Produce(string path, ReadOnlySpan<byte> recipe, out string error)
    {
        error = "";
        try
        {
            var reader = new Utf8JsonReader(recipe, new JsonReaderOptions { MaxDepth = 4 });
            using var json = JsonDocument.ParseValue(ref reader);
            if (json.RootElement.ValueKind != JsonValueKind.Object) return Fail("the recipe is not an object", out error);
            return path.EndsWith(SpriteExtension, StringComparison.Ordinal) ? Sprite(json.RootElement, out error) : Sound(json.RootElement, out error);
        }
        catch (JsonException e)
        {
            return Fail(e.Message, out error);
        }
    }

    private static byte[]? Sprite(JsonElement r, out string error)
    {
        var width = Int(r, "width", 32);
        var height = Int(r, "height", 32);
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide) return Fail($"the size must be 1 to {MaxSide}", out error);
        if (!TryColor(r, "color", new Color(1, 1, 1), out var color) || !TryColor(r, "background", new Color(0, 0, 0, 0), out var background))
            return Fail("a color must be a \"#RRGGBB\" or \"#RRGGBBAA\" text", out error);
        var shape = Text(r, "shape", "rect");
        if (shape is not ("rect" or "circle" or "frame")) return Fail("the shape must be rect, circle or frame", out error);
        var pixels = new byte[width * height * 4];
        var border = Math.Max(1, Math.Min(width, height) / 8);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var inside = shape switch
                {
                    "circle" => Sq((x + 0.5f - width / 2f) / (width / 2f)) + Sq((y + 0.5f - height / 2f) / (height / 2f)) <= 1f,
                    "frame" => x < border || y < border || x >= width - border || y >= height - border,
                    _ => true,
                };
                var c = inside ? color : background;
                var i = (y * width + x) * 4;
                pixels[i] = Byte(c.R);
                pixels[i + 1] = Byte(c.G);
                pixels[i + 2] = Byte(c.B);
                pixels[i + 3] = Byte(c.A);
            }
        var label = Text(r, "label", "");
        if (label.Length > 0)
        {
            if (!TryColor(r, "labelColor", new Color(0, 0, 0), out var labelColor)) return Fail("a color must be a \"#RRGGBB\" or \"#RRGGBBAA\" text", out error);
            PixelFont.DrawCentred(pixels, width, height, label, labelColor);
        }
        error = "";
        return PngWriter.Write(width, height, pixels);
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

    private static int Int(JsonElement r, string name, int fallback)
        => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : fallback;

    private static float Num(JsonElement r, string name, float fallback)
        => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) ? (float)d : fallback;

    private static string Text(JsonElement r, string name, string fallback)
        => r.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : fallback;

    private static bool TryColor(JsonElement r, string name, Color fallback, out Color color)
    {
        color = fallback;
        if (!r.TryGetProperty(name, out var v)) return true;
        return v.ValueKind == JsonValueKind.String && v.GetString()!.StartsWith('#') && Color.TryParseHex(v.GetString()!, out color);
    }
}
