using System.Text;

namespace Engine.Raylib;

/// <summary>
/// The codepoints a font atlas must hold: the ones loaded so far and the ones texts asked for since.
/// Starts with printable ASCII pending, so the first load has it together with the first texts.
/// </summary>
public sealed class GlyphSet
{
    private readonly HashSet<int> _loaded = new(256);
    private readonly HashSet<int> _pending = new(128);

    public GlyphSet()
    {
        for (var c = 0x20; c < 0x7F; c++) _pending.Add(c);
    }

    /// <summary>Codepoints in the atlas as of the last <see cref="Commit"/>.</summary>
    public int LoadedCount => _loaded.Count;

    public bool HasPending => _pending.Count > 0;

    public bool IsLoaded(int codepoint) => _loaded.Contains(codepoint);

    /// <summary>Notes the codepoints of a text; true when it brought one the atlas lacks.</summary>
    public bool Request(ReadOnlySpan<char> text)
    {
        var grew = false;
        while (!text.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(text, out var rune, out var used) != System.Buffers.OperationStatus.Done) rune = Rune.ReplacementChar;
            text = text[Math.Max(used, 1)..];
            var cp = rune.Value;
            // Control characters have no glyph to draw.
            if (cp < 0x20 || cp is >= 0x7F and < 0xA0) continue;
            if (_loaded.Contains(cp)) continue;
            grew |= _pending.Add(cp);
        }
        return grew;
    }

    /// <summary>Moves the pending codepoints into the loaded set and returns the whole set, sorted, for a reload.</summary>
    public int[] Commit()
    {
        _loaded.UnionWith(_pending);
        _pending.Clear();
        var all = new int[_loaded.Count];
        _loaded.CopyTo(all);
        Array.Sort(all);
        return all;
    }
}
