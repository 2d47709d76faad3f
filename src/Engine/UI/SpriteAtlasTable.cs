/*
 * Converts an atlas's sprite table to and from JSON. ToJson streams the properties through a
 * writer. TryParse walks the parsed document and checks every sprite before building a table, so
 * SpriteAtlas.Register gets either a whole table or null with a reason. The constructor checks
 * nothing, so a table built directly can write JSON that TryParse refuses.
 */
using System.Text.Json;
using Engine.Json;

namespace Engine.UI;

/// <summary>
/// The sprite table packed beside an atlas image: {"width", "height", "sprites": [{"name", "rect": [x, y, w, h],
/// "border": [left, bottom, right, top]}]}, rects with their origin at the image's bottom left.
/// </summary>
public sealed class SpriteAtlasTable(int width, int height, IReadOnlyList<SpriteAtlasEntry> sprites)
{
    /// <summary>
    /// Equals the nesting ToJson writes: root object, sprites array, sprite object, rect or border
    /// array. Nesting the format deeper means raising it.
    /// </summary>
    private const int MaxJsonDepth = 4;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public IReadOnlyList<SpriteAtlasEntry> Sprites { get; } = sprites;

    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        // The block must close before ToArray: disposing the writer flushes what it still holds,
        // and without that the JSON would be cut short.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("width", Width);
            w.WriteNumber("height", Height);
            w.WriteStartArray("sprites");
            foreach (var s in Sprites)
            {
                w.WriteStartObject();
                w.WriteString("name", s.Name);
                w.WriteStartArray("rect");
                w.WriteNumberValue(s.X); w.WriteNumberValue(s.Y); w.WriteNumberValue(s.Width); w.WriteNumberValue(s.Height);
                w.WriteEndArray();
                w.WriteStartArray("border");
                w.WriteNumberValue(s.Left); w.WriteNumberValue(s.Bottom); w.WriteNumberValue(s.Right); w.WriteNumberValue(s.Top);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>Reads a table; null with <paramref name="error"/> for bytes that aren't one, or whose rects leave the image.</summary>
    public static SpriteAtlasTable? TryParse(ReadOnlySpan<byte> bytes, out string error)
    {
        using var doc = JsonInput.Parse(bytes, out error, MaxJsonDepth);
        if (doc is null) return null;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) return Fail("the table is not an object", out error);
        if (!TryInt(root, "width", out var width) || !TryInt(root, "height", out var height) || width < 1 || height < 1)
            return Fail("the table has no image size", out error);
        if (!root.TryMember("sprites", out var list) || list.ValueKind != JsonValueKind.Array) return Fail("the table has no sprites list", out error);
        var sprites = new List<SpriteAtlasEntry>(list.GetArrayLength());
        // Both buffers are reused for each sprite; stackalloc inside the loop would use more stack
        // per sprite until the method returns.
        Span<int> rect = stackalloc int[4];
        Span<int> border = stackalloc int[4];
        foreach (var e in list.EnumerateArray())
        {
            if (!e.TryMember("name", out var n) || !n.TryText(out var name) || name.Length == 0)
                return Fail("a sprite has no name", out error);
            // TryInts runs first, so the later tests see this sprite's numbers. Sums are taken as
            // long because x = 2147483647 plus w = 1 would wrap negative as int and pass. Touching
            // the edge is allowed: in a 64 wide image x = 60 accepts w = 4, not 5.
            if (!TryInts(e, "rect", rect) || rect[2] < 1 || rect[3] < 1 || rect[0] < 0 || rect[1] < 0 || (long)rect[0] + rect[2] > width || (long)rect[1] + rect[3] > height)
                return Fail($"sprite {name}: the rect is not inside the image", out error);
            // A sprite without a border must get zeros, not the previous sprite's values.
            border.Clear();
            // Opposite borders may meet but not overlap: a rect 10 wide takes left 6 with right 4,
            // not 5.
            if (e.TryMember("border", out _) && (!TryInts(e, "border", border) || border[0] < 0 || border[1] < 0 || border[2] < 0 || border[3] < 0
                || (long)border[0] + border[2] > rect[2] || (long)border[1] + border[3] > rect[3]))
                return Fail($"sprite {name}: the border doesn't fit the rect", out error);
            sprites.Add(new SpriteAtlasEntry(name, rect[0], rect[1], rect[2], rect[3], border[0], border[1], border[2], border[3]));
        }
        error = "";
        return new SpriteAtlasTable(width, height, sprites);
    }

    private static SpriteAtlasTable? Fail(string why, out string error)
    {
        error = why;
        return null;
    }

    private static bool TryInt(JsonElement e, string name, out int value)
    {
        value = 0;
        return e.TryMember(name, out var v) && v.TryInt(out value);
    }

    /// <summary>
    /// Requires exactly as many items as the span holds, which keeps the index in range. A false
    /// result can leave the span partly overwritten.
    /// </summary>
    private static bool TryInts(JsonElement e, string name, Span<int> into)
    {
        if (!e.TryMember(name, out var v) || v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != into.Length) return false;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (!item.TryInt(out var n)) return false;
            into[i++] = n;
        }
        return true;
    }
}
