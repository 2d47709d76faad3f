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

    /// <summary>The document of the bytes (a leading byte-order mark is skipped); null with <paramref name="error"/> set otherwise.</summary>
    public static JsonDocument? Parse(ReadOnlySpan<byte> utf8, out string error, int maxDepth = DefaultMaxDepth, bool lenient = false, int maxBytes = DefaultMaxBytes)
    {
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        if (!Check(utf8, maxDepth, lenient, maxBytes, out error)) return null;
        try
        {
            return JsonDocument.Parse(utf8.ToArray(), DocumentOptions(maxDepth, lenient));
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The document of a text; a leading byte-order mark is skipped.</summary>
    public static JsonDocument? Parse(string? text, out string error, int maxDepth = DefaultMaxDepth, bool lenient = false, int maxBytes = DefaultMaxBytes)
        => Parse(Bytes(text), out error, maxDepth, lenient, maxBytes);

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
        var utf8 = Bytes(text);
        if (!Check(utf8, maxDepth, false, maxBytes, out error)) return null;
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
    public static T? Deserialize<T>(string? text, JsonSerializerOptions options, out string error) where T : class
        => Deserialize(text, typeof(T), options, out error) as T;

    public static object? Deserialize(string? text, Type type, JsonSerializerOptions options, out string error)
    {
        var utf8 = Bytes(text);
        if (!Check(utf8, options.MaxDepth > 0 ? options.MaxDepth : DefaultMaxDepth, options.ReadCommentHandling == JsonCommentHandling.Skip, DefaultMaxBytes, out error))
            return null;
        try
        {
            var value = JsonSerializer.Deserialize(utf8, type, options);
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
    public static bool Check(ReadOnlySpan<byte> utf8, int maxDepth, bool lenient, int maxBytes, out string error)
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
        // One set of names per open object; null for an open list.
        var names = new Stack<HashSet<string>?>();
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.StartObject: names.Push(null); break;
                    case JsonTokenType.StartArray: names.Push(null); break;
                    case JsonTokenType.EndObject or JsonTokenType.EndArray: names.Pop(); break;
                    case JsonTokenType.PropertyName:
                        if (!TryText(ref reader, out var name)) return Fail(ref reader, "a name is not valid UTF-8 or UTF-16", out error);
                        var seen = names.Pop() ?? new HashSet<string>(StringComparer.Ordinal);
                        names.Push(seen);
                        if (!seen.Add(name!)) return Fail(ref reader, "the name \"" + Short(name!) + "\" is there twice", out error);
                        break;
                    case JsonTokenType.String:
                        if (!TryText(ref reader, out _)) return Fail(ref reader, "a text is not valid UTF-8 or UTF-16", out error);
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

    private static bool TryText(ref Utf8JsonReader reader, out string? text)
    {
        text = null;
        // Unescaped texts are checked in place; escaped ones may hide a lone surrogate that only decoding finds.
        if (!reader.ValueIsEscaped && !Utf8.IsValid(reader.ValueSpan)) return false;
        try
        {
            text = reader.GetString();
            return text is not null;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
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

    private static byte[] Bytes(string? text)
    {
        if (string.IsNullOrEmpty(text)) return [];
        return Encoding.UTF8.GetBytes(text[0] == '\uFEFF' ? text[1..] : text);
    }

    private static JsonDocumentOptions DocumentOptions(int maxDepth, bool lenient) => new()
    {
        MaxDepth = maxDepth,
        CommentHandling = lenient ? JsonCommentHandling.Skip : JsonCommentHandling.Disallow,
        AllowTrailingCommas = lenient,
        AllowDuplicateProperties = false,
    };
}
