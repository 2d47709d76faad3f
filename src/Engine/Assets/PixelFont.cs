using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// A 3x5 pixel font for the labels of generated placeholder sprites: upper-case letters, digits and a
/// few marks; lower case is drawn as upper case and anything else as a blank.
/// </summary>
internal static class PixelFont
{
    public const int GlyphWidth = 3;
    public const int GlyphHeight = 5;

    // Each glyph is five rows of three bits, top row first, most significant bit on the left.
    private static readonly Dictionary<char, ushort> _glyphs = Build();

    private static Dictionary<char, ushort> Build()
    {
        var rows = new Dictionary<char, string>
        {
            ['A'] = "010101111101101", ['B'] = "110101110101110", ['C'] = "011100100100011", ['D'] = "110101101101110",
            ['E'] = "111100110100111", ['F'] = "111100110100100", ['G'] = "011100101101011", ['H'] = "101101111101101",
            ['I'] = "111010010010111", ['J'] = "001001001101010", ['K'] = "101101110101101", ['L'] = "100100100100111",
            ['M'] = "101111111101101", ['N'] = "110101101101101", ['O'] = "010101101101010", ['P'] = "110101110100100",
            ['Q'] = "010101101110011", ['R'] = "110101110101101", ['S'] = "011100010001110", ['T'] = "111010010010010",
            ['U'] = "101101101101111", ['V'] = "101101101101010", ['W'] = "101101111111101", ['X'] = "101101010101101",
            ['Y'] = "101101010010010", ['Z'] = "111001010100111",
            // Digits are strokes joined edge to edge: a glyph joined only at its corners falls apart into dots when
            // drawn small (a 3 so drawn read as a colon).
            ['0'] = "111101101101111", ['1'] = "010110010010111", ['2'] = "111001111100111", ['3'] = "111001011001111",
            ['4'] = "101101111001001", ['5'] = "111100111001111", ['6'] = "111100111101111", ['7'] = "111001001001001",
            ['8'] = "111101111101111", ['9'] = "111101111001111",
            ['-'] = "000000111000000", ['+'] = "000010111010000", ['.'] = "000000000000010", [':'] = "000010000010000",
            ['/'] = "001001010100100", ['?'] = "110001010000010", ['!'] = "010010010000010", [' '] = "000000000000000",
            // An arrowhead, for the marks that a sprite turns to point somewhere.
            ['^'] = "010111101000000",
        };
        var glyphs = new Dictionary<char, ushort>();
        foreach (var (c, bits) in rows) glyphs[c] = Convert.ToUInt16(bits, 2);
        return glyphs;
    }

    /// <summary>Whether the glyph of <paramref name="c"/> has its pixel at column x, row y (row 0 at the top).</summary>
    /// <summary>The font draws the character (lower case as upper case).</summary>
    public static bool Has(char c) => _glyphs.ContainsKey(char.ToUpperInvariant(c));

    public static bool Pixel(char c, int x, int y)
    {
        if (!_glyphs.TryGetValue(char.ToUpperInvariant(c), out var g)) return false;
        var bit = (GlyphHeight - 1 - y) * GlyphWidth + (GlyphWidth - 1 - x);
        return (g >> bit & 1) != 0;
    }

    /// <summary>Draws a text centred in an RGBA image (rows top first), as large as fits with a one-pixel gap between glyphs.</summary>
    public static void DrawCentred(byte[] pixels, int width, int height, string text, Color color)
    {
        if (text.Length == 0) return;
        var cellWidth = text.Length * (GlyphWidth + 1) - 1;
        var scale = Math.Min((width - 2) / cellWidth, (height - 2) / GlyphHeight);
        if (scale < 1) return;
        var left = (width - cellWidth * scale) / 2;
        var top = (height - GlyphHeight * scale) / 2;
        for (var i = 0; i < text.Length; i++)
            for (var gy = 0; gy < GlyphHeight; gy++)
                for (var gx = 0; gx < GlyphWidth; gx++)
                {
                    if (!Pixel(text[i], gx, gy)) continue;
                    for (var sy = 0; sy < scale; sy++)
                        for (var sx = 0; sx < scale; sx++)
                        {
                            var px = left + (i * (GlyphWidth + 1) + gx) * scale + sx;
                            var py = top + gy * scale + sy;
                            var o = (py * width + px) * 4;
                            pixels[o] = ToByte(color.R);
                            pixels[o + 1] = ToByte(color.G);
                            pixels[o + 2] = ToByte(color.B);
                            pixels[o + 3] = ToByte(color.A);
                        }
                }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
