using System.Numerics;
using System.Text;
using Engine.Logging;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The text font. Holds the font file in memory and loads an atlas of just the codepoints texts have
/// used; a text with new codepoints makes the next <see cref="ReloadIfGrown"/> rebuild the atlas. The Thai
/// block, which the CJK fonts lack, comes from a second font into the same atlas.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    /// <summary>Glyph height the atlas is rasterised at; larger texts are scaled from it.</summary>
    public const int AtlasSize = AtlasTextMeasure.AtlasSize;

    private readonly GlyphSet _glyphs = new();
    private readonly byte[]? _fileData;
    private readonly string _fileType = ".ttf";
    private readonly byte[]? _thaiData;
    private byte[] _utf8 = new byte[256];
    private readonly Func<char, float> _markHeight;
    private Font _font;
    private bool _loaded;

    public RaylibFont(FontChoice choice, string? thaiPath = null)
    {
        _markHeight = MarkHeight;
        if (choice.Path is not null && thaiPath is not null)
        {
            try { _thaiData = File.ReadAllBytes(thaiPath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { EngineLog.LogWarning("font: cannot read " + thaiPath + ": " + e.Message); }
            if (_thaiData is not null) EngineLog.Log("font: Thai from " + thaiPath);
        }
        Choice = choice;
        if (choice.Path is not null)
        {
            try
            {
                _fileData = File.ReadAllBytes(choice.Path);
                _fileType = Path.GetExtension(choice.Path).ToLowerInvariant();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogWarning("font: cannot read " + choice.Path + ": " + e.Message);
                Choice = new FontChoice(null, FontSource.Default);
            }
        }
        EngineLog.Log(Choice.Path is null
            ? "font: no CJK font found, using the built-in font (ASCII only)"
            : $"font: using the {Choice.Source.ToString().ToLowerInvariant()} font {Choice.Path}");
    }

    public FontChoice Choice { get; private set; }

    public Font Font => _loaded ? _font : RL.GetFontDefault();

    /// <summary>Built-in glyphs need spacing; outline fonts carry their own advance.</summary>
    public float SpacingFor(float size) => _loaded ? 0f : size / 10f;

    public void Note(ReadOnlySpan<char> text) => _glyphs.Request(text);

    public bool ReloadIfGrown()
    {
        if (_fileData is null || !_glyphs.HasPending) return false;
        var codepoints = _glyphs.Commit();
        // Raylib warns about every glyph taller than the atlas size (brackets, descenders): harmless, and noisy.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        var font = _thaiData is not null && codepoints.Any(AtlasTextMeasure.IsThai)
            ? LoadWithThai(codepoints)
            : RL.LoadFontFromMemory(_fileType, _fileData, AtlasSize, codepoints, codepoints.Length);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!RL.IsFontValid(font) || font.GlyphCount == 0)
        {
            EngineLog.LogWarning("font: the atlas could not be built; keeping the previous font");
            return false;
        }
        if (_loaded) RL.UnloadFont(_font);
        _font = font;
        _loaded = true;
        RL.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        return true;
    }

    // The size Thai is rasterised at beside the atlas size of the other glyphs.
    private const int ThaiSize = AtlasTextMeasure.ThaiSize;

    private static GlyphInfo* LoadGlyphs(byte[] data, int size, int[] codepoints)
    {
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
            return RL.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
    }

    // How far below the line's top a letter's foot stands: the glyph's offset plus its picture's height.
    private static int Baseline(byte[] data, int size, int codepoint)
    {
        var glyph = LoadGlyphs(data, size, [codepoint]);
        if (glyph is null) return 0;
        var foot = glyph[0].OffsetY + glyph[0].Image.Height;
        RL.UnloadFontData(glyph, 1);
        return foot;
    }

    // The glyphs of both fonts rasterised apart and packed into one atlas, as Raylib builds a font of one file.
    private Font LoadWithThai(int[] codepoints)
    {
        var thai = codepoints.Where(AtlasTextMeasure.IsThai).ToArray();
        // Sara am's nikhahit is never in a text by itself, yet a tone mark before sara am is lifted by its height.
        if (thai.Contains(ThaiMarks.SaraAm) && !thai.Contains(ThaiMarks.Nikhahit)) thai = [.. thai, ThaiMarks.Nikhahit];
        var rest = codepoints.Where(c => !AtlasTextMeasure.IsThai(c)).ToArray();
        var count = thai.Length + rest.Length;
        var glyphs = (GlyphInfo*)RL.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var at = 0;
        // The Thai font's tall line makes its letters small beside the CJK font's at one size: it is rasterised larger
        // and set on the CJK font's baseline, found from the foot of a letter of each that stands on it.
        var shift = Baseline(_fileData!, AtlasSize, 'n') - Baseline(_thaiData!, ThaiSize, 0x0E01);
        foreach (var (data, part, size, dy) in new[] { (_fileData!, rest, AtlasSize, 0), (_thaiData!, thai, ThaiSize, shift) })
        {
            if (part.Length == 0) continue;
            var loaded = LoadGlyphs(data, size, part);
            if (loaded is null) continue;
            for (var i = 0; i < part.Length; i++)
            {
                // A combining mark has no advance, which Raylib would read as "advance by the glyph's width"; one pixel
                // keeps it over the letter before it.
                if (loaded[i].AdvanceX == 0 && loaded[i].Value != ' ') loaded[i].AdvanceX = 1;
                loaded[i].OffsetY += dy;
                glyphs[at++] = loaded[i];
            }
            RL.MemFree(loaded);
        }
        if (at == 0)
        {
            RL.MemFree(glyphs);
            return default;
        }
        const int padding = 4;
        Rectangle* recs;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, at, AtlasSize, padding, 0);
        var font = new Font { BaseSize = AtlasSize, GlyphCount = at, GlyphPadding = padding, Glyphs = glyphs, Recs = recs, Texture = RL.LoadTextureFromImage(atlas) };
        // Each glyph keeps its part of the atlas, as a font loaded from one file does.
        for (var i = 0; i < at; i++)
        {
            RL.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = RL.ImageFromImage(atlas, recs[i]);
        }
        RL.UnloadImage(atlas);
        return font;
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        if (ThaiMarks.HasThai(text)) DrawStacked(text, position, size, color);
        else fixed (byte* p = Utf8(text)) RL.DrawTextEx(Font, (sbyte*)p, position, size, SpacingFor(size), color);
    }

    // Raylib's own walk of a text (the same advances, so the measure holds), with Thai above marks lifted over
    // the marks they stack on.
    private void DrawStacked(ReadOnlySpan<char> text, Vector2 position, float size, Raylib_cs.Color color)
    {
        var font = Font;
        var scale = size / font.BaseSize;
        var spacing = SpacingFor(size);
        var x = 0f;
        var y = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) codepoint = char.ConvertToUtf32(text[i], text[++i]);
            if (codepoint == '\n')
            {
                y += size + LineSpacing;
                x = 0f;
                continue;
            }
            var glyph = RL.GetGlyphIndex(font, codepoint);
            if (codepoint != ' ' && codepoint != '\t')
            {
                var lift = codepoint <= char.MaxValue ? ThaiMarks.Lift(text, i, _markHeight) * scale : 0f;
                RL.DrawTextCodepoint(font, codepoint, new Vector2(position.X + x, position.Y + y - lift), size, color);
            }
            var advance = font.Glyphs[glyph].AdvanceX;
            x += (advance == 0 ? font.Recs[glyph].Width : advance) * scale + spacing;
        }
    }

    // Raylib's gap between lines of one text.
    private const float LineSpacing = 2f;

    // An above mark's glyph height in atlas pixels, with a pixel between stacked marks.
    private float MarkHeight(char mark)
    {
        var font = Font;
        var glyph = RL.GetGlyphIndex(font, mark);
        // A mark missing from the atlas finds the fallback glyph, whose height is not a mark's.
        return glyph < 0 || glyph >= font.GlyphCount || font.Glyphs[glyph].Value != mark ? 0f : font.Recs[glyph].Height + 1f;
    }

    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        Note(text);
        fixed (byte* p = Utf8(text)) return RL.MeasureTextEx(Font, (sbyte*)p, size, SpacingFor(size));
    }

    // Zero-terminated UTF-8 in a reused buffer, so drawing doesn't allocate per call.
    private byte[] Utf8(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _utf8);
        _utf8[n] = 0;
        return _utf8;
    }

    public void Dispose()
    {
        if (!_loaded) return;
        RL.UnloadFont(_font);
        _loaded = false;
    }
}
