using System.Buffers.Binary;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The horizontal advances of a TrueType or OpenType font file (its character map, horizontal header and
/// metrics), read without rasterising, so text can be measured headless as the window's atlas sets it.
/// </summary>
public sealed class FontFileMetrics
{
    private const int MaxTables = 256;
    private const int MaxSegments = 1 << 15;
    private const int MaxGroups = 1 << 20;

    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _longMetrics;
    private readonly int _glyphCount;
    // The Unicode map: format 12 (all planes) when present, else format 4 (the basic plane).
    private readonly int _map;
    private readonly bool _map12;

    private FontFileMetrics(byte[] data, int hmtx, int longMetrics, int glyphCount, int map, bool map12, int height)
    {
        _data = data;
        _hmtx = hmtx;
        _longMetrics = longMetrics;
        _glyphCount = glyphCount;
        _map = map;
        _map12 = map12;
        LineUnits = height;
    }

    /// <summary>Ascent less descent in font units: the height a glyph size in pixels is scaled to.</summary>
    public int LineUnits { get; }

    /// <summary>Reads a font file; null with the reason when it is not one this can read.</summary>
    public static FontFileMetrics? Read(byte[] data, out string error)
    {
        error = "";
        if (data.Length < 12) return Fail("too short for a font", out error);
        var tables = U16(data, 4);
        if (tables > MaxTables || 12 + tables * 16 > data.Length) return Fail("a bad table directory", out error);
        int hhea = -1, hmtx = -1, maxp = -1, cmap = -1, cmapLength = 0;
        for (var i = 0; i < tables; i++)
        {
            var at = 12 + i * 16;
            var offset = (long)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 8));
            var length = (long)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at + 12));
            if (offset + length > data.Length) return Fail("a table beyond the file's end", out error);
            switch (BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at)))
            {
                case 0x68686561: hhea = (int)offset; break; // hhea
                case 0x686D7478: hmtx = (int)offset; break; // hmtx
                case 0x6D617870: maxp = (int)offset; break; // maxp
                case 0x636D6170: (cmap, cmapLength) = ((int)offset, (int)length); break; // cmap
            }
        }
        if (hhea < 0 || hmtx < 0 || maxp < 0 || cmap < 0 || hhea + 36 > data.Length || maxp + 6 > data.Length) return Fail("a missing table", out error);
        var height = (short)U16(data, hhea + 4) - (short)U16(data, hhea + 6);
        var longMetrics = U16(data, hhea + 34);
        var glyphs = U16(data, maxp + 4);
        if (height <= 0 || longMetrics == 0 || hmtx + longMetrics * 4 > data.Length) return Fail("bad horizontal metrics", out error);
        var subtables = cmapLength >= 4 ? U16(data, cmap + 2) : 0;
        int map4 = -1, map12 = -1;
        for (var i = 0; i < subtables && cmap + 12 + i * 8 <= cmap + cmapLength; i++)
        {
            var platform = U16(data, cmap + 4 + i * 8);
            var encoding = U16(data, cmap + 6 + i * 8);
            var at = cmap + (long)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(cmap + 8 + i * 8));
            // Unicode: platform 0, or Windows' basic plane (1) and full repertoire (10).
            if (at + 4 > data.Length || !(platform == 0 || (platform == 3 && encoding is 1 or 10))) continue;
            var format = U16(data, (int)at);
            if (format == 4 && map4 < 0) map4 = (int)at;
            else if (format == 12 && map12 < 0 && at + 16 <= data.Length && BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at + 12)) <= MaxGroups) map12 = (int)at;
        }
        if (map12 >= 0 && map12 + 16 + (long)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(map12 + 12)) * 12 <= data.Length)
            return new FontFileMetrics(data, hmtx, longMetrics, glyphs, map12, true, height);
        if (map4 >= 0 && map4 + 14 <= data.Length)
        {
            var segments = U16(data, map4 + 6) / 2;
            if (segments <= MaxSegments && map4 + 16 + segments * 8 <= data.Length) return new FontFileMetrics(data, hmtx, longMetrics, glyphs, map4, false, height);
        }
        return Fail("no Unicode character map", out error);
    }

    /// <summary>The font's glyph for a codepoint; 0 (the missing-glyph box) when it has none.</summary>
    public int Glyph(int codepoint)
    {
        if (_map12)
        {
            var groups = (int)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(_map + 12));
            int lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                var mid = (lo + hi) >>> 1;
                var at = _map + 16 + mid * 12;
                var start = BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at));
                var end = BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at + 4));
                if ((uint)codepoint < start) hi = mid - 1;
                else if ((uint)codepoint > end) lo = mid + 1;
                else return Checked((long)BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at + 8)) + (codepoint - start));
            }
            return 0;
        }
        if (codepoint > 0xFFFF) return 0;
        var segments = U16(_data, _map + 6) / 2;
        var ends = _map + 14;
        var starts = ends + segments * 2 + 2;
        var deltas = starts + segments * 2;
        var ranges = deltas + segments * 2;
        for (var i = 0; i < segments; i++)
        {
            if (codepoint > U16(_data, ends + i * 2)) continue;
            var first = U16(_data, starts + i * 2);
            if (codepoint < first) return 0;
            var delta = U16(_data, deltas + i * 2);
            var range = U16(_data, ranges + i * 2);
            if (range == 0) return Checked((codepoint + delta) & 0xFFFF);
            var at = ranges + i * 2 + range + (codepoint - first) * 2;
            if (at + 2 > _data.Length) return 0;
            var glyph = U16(_data, at);
            return glyph == 0 ? 0 : Checked((glyph + delta) & 0xFFFF);
        }
        return 0;
    }

    /// <summary>A codepoint's advance in font units.</summary>
    public int AdvanceUnits(int codepoint)
    {
        var glyph = Math.Min(Glyph(codepoint), _longMetrics - 1);
        return U16(_data, _hmtx + glyph * 4);
    }

    /// <summary>A codepoint's advance in whole pixels for glyphs <paramref name="pixelHeight"/> tall, cut as a rasteriser's atlas keeps it.</summary>
    public int AdvancePixels(int codepoint, int pixelHeight) => (int)(AdvanceUnits(codepoint) * (pixelHeight / (float)LineUnits));

    private int Checked(long glyph) => glyph >= 0 && glyph < _glyphCount ? (int)glyph : 0;

    private static int U16(byte[] data, int at) => at >= 0 && at + 2 <= data.Length ? BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at)) : 0;

    private static FontFileMetrics? Fail(string why, out string error)
    {
        error = why;
        return null;
    }
}

/// <summary>
/// Measures text as the window's font atlas sets it: the main font's glyphs rasterised at <see cref="AtlasSize"/>,
/// the Thai block's from a second font at <see cref="ThaiSize"/>, each advance a whole atlas pixel, a zero advance
/// (a combining mark, drawn over the letter before it) one pixel, all scaled to the text's size.
/// </summary>
public sealed class AtlasTextMeasure(FontFileMetrics main, FontFileMetrics? thai)
{
    public const int AtlasSize = 48;
    public const int ThaiSize = AtlasSize * 3 / 2;

    public static bool IsThai(int codepoint) => codepoint is >= 0x0E00 and <= 0x0E7F;

    /// <summary>The atlas pixels a codepoint advances.</summary>
    public int Advance(int codepoint)
    {
        var advance = thai is not null && IsThai(codepoint) ? thai.AdvancePixels(codepoint, ThaiSize) : main.AdvancePixels(codepoint, AtlasSize);
        return advance == 0 && codepoint != ' ' ? 1 : advance;
    }

    /// <summary>The widest line's width and the text's height at <paramref name="fontSize"/>.</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float fontSize)
    {
        var widest = 0;
        var line = 0;
        var lines = 1;
        for (var i = 0; i < text.Length; i++)
        {
            int codepoint = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) codepoint = char.ConvertToUtf32(text[i], text[++i]);
            if (codepoint == '\n')
            {
                widest = Math.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }
            line += Advance(codepoint);
        }
        widest = Math.Max(widest, line);
        return new Vector2(widest * (fontSize / AtlasSize), fontSize * lines);
    }
}
