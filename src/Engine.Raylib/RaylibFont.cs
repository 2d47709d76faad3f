using System.Numerics;
using System.Text;
using Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The text font. Holds the font file in memory and loads an atlas of just the codepoints texts have
/// used; a text with new codepoints makes the next <see cref="ReloadIfGrown"/> rebuild the atlas.
/// </summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    /// <summary>Glyph height the atlas is rasterised at; larger texts are scaled from it.</summary>
    public const int AtlasSize = 48;

    private readonly GlyphSet _glyphs = new();
    private readonly byte[]? _fileData;
    private readonly string _fileType = ".ttf";
    private byte[] _utf8 = new byte[256];
    private Font _font;
    private bool _loaded;

    public RaylibFont(FontChoice choice)
    {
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

    public void Note(string text) => _glyphs.Request(text);

    public bool ReloadIfGrown()
    {
        if (_fileData is null || !_glyphs.HasPending) return false;
        var codepoints = _glyphs.Commit();
        // Raylib warns about every glyph taller than the atlas size (brackets, descenders): harmless, and noisy.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        var font = RL.LoadFontFromMemory(_fileType, _fileData, AtlasSize, codepoints, codepoints.Length);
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

    public void Draw(string text, Vector2 position, float size, Raylib_cs.Color color)
    {
        fixed (byte* p = Utf8(text)) RL.DrawTextEx(Font, (sbyte*)p, position, size, SpacingFor(size), color);
    }

    public Vector2 Measure(string text, float size)
    {
        Note(text);
        fixed (byte* p = Utf8(text)) return RL.MeasureTextEx(Font, (sbyte*)p, size, SpacingFor(size));
    }

    // Zero-terminated UTF-8 in a reused buffer, so drawing doesn't allocate per call.
    private byte[] Utf8(string text)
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
