using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace Engine.Json;

/// <summary>
/// The one way JSON from outside (files, bundles, HTTP replies) is read: bounded in size and depth, strict
/// UTF-8 without lone surrogates, no name twice in one object. Every failure is an error text, never an
/// exception, so the texts and names of a document it hands out can be read without further checks; only
/// the value kinds remain for the caller to test (see <see cref="JsonRead"/>).
/// </summary>
public static class JsonInput
{
    public const int DefaultMaxDepth = 64;

    /// <summary>Larger than any config, reply or asset file the game has.</summary>
    public const int DefaultMaxBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Values and names a document may hold: twenty times the largest file the game has (a scene of about
    /// 25,000). A document's index costs 12 bytes and more per value, so a text of tiny values within the size
    /// cap would cost many times its size; this bounds it whatever its shape.
    /// </summary>
    public const int DefaultMaxValues = 512 * 1024;

    /// <summary>The document of the bytes (a leading byte-order mark is skipped); null with <paramref name="error"/> set otherwise.</summary>
    public static JsonDocument? Parse(ReadOnlySpan<byte> utf8, out string error, int maxDepth = DefaultMaxDepth, bool lenient = false, int maxBytes = DefaultMaxBytes, int maxValues = DefaultMaxValues)
    {
        if (utf8.StartsWith(Bom)) utf8 = utf8[3..];
        // Checked before the copy the document keeps, so a refused text costs nothing.
        return Check(utf8, maxDepth, lenient, maxBytes, out error, maxValues: maxValues) ? Document(utf8.ToArray(), maxDepth, lenient, out error) : null;
    }

    /// <summary>
    /// The document of a text; a leading byte-order mark is skipped. A text in which one list or object holds more
    /// than <paramref name="maxItems"/> items is refused before its document is built.
    /// </summary>
    public static JsonDocument? Parse(string? text, out string error, int maxDepth = DefaultMaxDepth, bool lenient = false, int maxBytes = DefaultMaxBytes,
        int maxItems = int.MaxValue, int maxValues = DefaultMaxValues)
    {
        var utf8 = Bytes(text, maxBytes, out error);
        // The document keeps the encoded bytes themselves: no second copy.
        return utf8 is not null && Check(utf8, maxDepth, lenient, maxBytes, out error, maxItems, maxValues) ? Document(utf8, maxDepth, lenient, out error) : null;
    }

    private static JsonDocument? Document(byte[] utf8, int maxDepth, bool lenient, out string error)
    {
        error = "";
        try
        {
            return JsonDocument.Parse(utf8, DocumentOptions(maxDepth, lenient));
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The text as a JSON object node; null with <paramref name="error"/> when it is no valid JSON or no object.</summary>
    public static JsonObject? ParseObject(string? text, out string error, int maxDepth = DefaultMaxDepth, int maxBytes = DefaultMaxBytes)
    {
        var node = ParseNode(text, out error, maxDepth, maxBytes);
        if (node is JsonObject json) return json;
        if (error.Length == 0) error = "the text is no JSON object";
        return null;
    }

    /// <summary>The text as a JSON node (null for the literal null, with no error); null with <paramref name="error"/> for bad text.</summary>
    public static JsonNode? ParseNode(string? text, out string error, int maxDepth = DefaultMaxDepth, int maxBytes = DefaultMaxBytes)
    {
        var utf8 = Bytes(text, maxBytes, out error);
        if (utf8 is null || !Check(utf8, maxDepth, false, maxBytes, out error)) return null;
        try
        {
            return JsonNode.Parse(utf8, null, DocumentOptions(maxDepth, false));
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The text mapped onto <typeparamref name="T"/> by the serializer after the same checks; null with
    /// <paramref name="error"/> for bad text or a value that doesn't fit the type.
    /// </summary>
    public static T? Deserialize<T>(string? text, JsonSerializerOptions options, out string error, int maxItems = int.MaxValue) where T : class
        => Deserialize(text, typeof(T), options, out error, maxItems) as T;

    /// <summary>Mapped straight from the bytes, no document between; no list or object may hold more than <paramref name="maxItems"/> items.</summary>
    public static object? Deserialize(string? text, Type type, JsonSerializerOptions options, out string error, int maxItems = int.MaxValue)
    {
        var utf8 = Bytes(text, DefaultMaxBytes, out error);
        if (utf8 is null || !Check(utf8, options.MaxDepth > 0 ? options.MaxDepth : DefaultMaxDepth, options.ReadCommentHandling == JsonCommentHandling.Skip, DefaultMaxBytes, out error, maxItems))
            return null;
        return Map(() => JsonSerializer.Deserialize(utf8, type, options), out error);
    }

    private static object? Map(Func<object?> read, out string error)
    {
        error = "";
        try
        {
            var value = read();
            if (value is null) error = "the document is empty (null)";
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException or FormatException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>True when the bytes are one well-formed document within the bounds with decodable texts and no repeated name.</summary>
    public static bool Check(ReadOnlySpan<byte> utf8, int maxDepth, bool lenient, int maxBytes, out string error, int maxItems = int.MaxValue, int maxValues = DefaultMaxValues)
    {
        error = "";
        if (utf8.Length > maxBytes)
        {
            error = "the text is larger than " + maxBytes + " bytes";
            return false;
        }
        if (utf8.IsEmpty)
        {
            error = "the text is empty";
            return false;
        }
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions
        {
            MaxDepth = maxDepth,
            CommentHandling = lenient ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
            AllowTrailingCommas = lenient,
        });
        // The names of the open objects only, in pooled buffers: the check costs no string and no set per object.
        using var names = new JsonNames(maxDepth);
        // Per open container: its items so far (names of an object, values of a list) and whether it is a list.
        var items = new int[maxDepth + 2];
        var isList = new bool[maxDepth + 2];
        var values = 0;
        try
        {
            while (reader.Read())
            {
                var depth = reader.CurrentDepth;
                var item = reader.TokenType switch
                {
                    JsonTokenType.PropertyName => true,
                    JsonTokenType.EndObject or JsonTokenType.EndArray or JsonTokenType.Comment => false,
                    _ => depth > 0 && isList[depth],
                };
                if (item && ++items[depth] > maxItems) return Fail(ref reader, "a list or object holds more than " + maxItems + " items", out error);
                if (reader.TokenType is not (JsonTokenType.EndObject or JsonTokenType.EndArray or JsonTokenType.Comment) && ++values > maxValues)
                    return Fail(ref reader, "the document holds more than " + maxValues + " values", out error);
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    items[depth + 1] = 0;
                    isList[depth + 1] = reader.TokenType == JsonTokenType.StartArray;
                }
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject or JsonTokenType.StartArray: names.Open(); break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray: names.Close(); break;
                    case JsonTokenType.PropertyName:
                        if (!IsText(reader.ValueSpan, reader.ValueIsEscaped)) return Fail(ref reader, "a name is not valid UTF-8 or UTF-16", out error);
                        if (!names.Add(ref reader, out var name)) return Fail(ref reader, "the name \"" + Short(Encoding.UTF8.GetString(name)) + "\" is there twice", out error);
                        break;
                    case JsonTokenType.String:
                        if (!IsText(reader.ValueSpan, reader.ValueIsEscaped)) return Fail(ref reader, "a text is not valid UTF-8 or UTF-16", out error);
                        break;
                }
            }
            if (reader.BytesConsumed < utf8.Length && !IsBlank(utf8[(int)reader.BytesConsumed..]))
                return Fail(ref reader, "content after the end of the document", out error);
            return true;
        }
        catch (JsonException e)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>
    /// True when a text as it stands in the document decodes: its raw bytes are UTF-8 and its escapes pair every
    /// surrogate. The reader has checked the escapes' form already, so this walks them without decoding anything.
    /// </summary>
    internal static bool IsText(ReadOnlySpan<byte> raw, bool escaped)
    {
        if (!escaped) return Utf8.IsValid(raw);
        var highPending = false;
        while (true)
        {
            var slash = raw.IndexOf((byte)'\\');
            var plain = slash < 0 ? raw : raw[..slash];
            if (!plain.IsEmpty && (highPending || !Utf8.IsValid(plain))) return false;
            if (slash < 0) return !highPending;
            if (raw[slash + 1] != (byte)'u')
            {
                if (highPending) return false;
                raw = raw[(slash + 2)..];
                continue;
            }
            var unit = Hex(raw.Slice(slash + 2, 4));
            var low = unit is >= 0xDC00 and <= 0xDFFF;
            if (low != highPending) return false;
            highPending = unit is >= 0xD800 and <= 0xDBFF;
            raw = raw[(slash + 6)..];
        }
    }

    private static int Hex(ReadOnlySpan<byte> four)
    {
        var value = 0;
        foreach (var b in four) value = value * 16 + (b <= '9' ? b - '0' : (b | 0x20) - 'a' + 10);
        return value;
    }

    private static bool Fail(ref Utf8JsonReader reader, string why, out string error)
    {
        error = why + " (byte " + reader.TokenStartIndex + ")";
        return false;
    }

    private static bool IsBlank(ReadOnlySpan<byte> rest)
    {
        foreach (var b in rest)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    private static string Short(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    // The text's UTF-8 bytes, refused before encoding when they would be too many (a char is at least one byte).
    private static byte[]? Bytes(string? text, int maxBytes, out string error)
    {
        error = "";
        var chars = (text ?? "").AsSpan();
        if (chars.StartsWith('\uFEFF')) chars = chars[1..];
        var count = chars.Length <= maxBytes ? Encoding.UTF8.GetByteCount(chars) : (long)maxBytes + 1;
        if (count > maxBytes)
        {
            error = "the text is larger than " + maxBytes + " bytes";
            return null;
        }
        var utf8 = new byte[count];
        Encoding.UTF8.GetBytes(chars, utf8);
        return utf8;
    }

    // A name twice was refused by the check already; the document need not look for it again.
    private static JsonDocumentOptions DocumentOptions(int maxDepth, bool lenient) => new()
    {
        MaxDepth = maxDepth,
        CommentHandling = lenient ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
        AllowTrailingCommas = lenient,
    };
}
