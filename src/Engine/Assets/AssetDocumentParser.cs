/*
 * Turns the UTF-8 JSON of a scene or template into a tree of plain nodes that AssetBuilder can
 * build from without the JSON text. TryParse drives it: ReadDocument walks the root, ReadObjects
 * and ReadObject recurse through the children, and ReadRect and ReadComponent read the nested
 * parts. Malformed content at any depth throws FormatFailure, which TryParse turns into one error
 * line and false, so a file gives a whole document or none. Unknown keys don't stop the read; they
 * share one per-thread counter that TryParse resets before the walk and reports after it.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Json;

namespace Engine.Assets;

/// <summary>
/// Reads the JSON form of scenes and templates:
/// <c>{ "dependencies": ["path", ...], "objects": [ { "name", "active", "layer", "tag", "position": [x,y,z],
/// "rotation": [x,y,z], "scale": [x,y,z], "rect": { "anchorMin", "anchorMax", "pivot", "anchoredPosition",
/// "sizeDelta" }, "components": [ { "type", "enabled", "fields": { ... } } ], "children": [ ... ] } ] }</c>.
/// A malformed file gives false and an error line; an unknown key is logged and skipped.
/// </summary>
public static class AssetDocumentParser
{
    /// <summary>Files nest objects, not data: this bounds the recursion of a hostile file.</summary>
    private const int MaxJsonDepth = 128;

    /// <summary>Unknown keys of one file logged by name; the rest are counted in one line.</summary>
    public const int MaxLoggedUnknownKeys = 3;

    // The unknown keys of the file being read: a file of a hundred thousand would otherwise log each.
    [ThreadStatic] private static int _unknownKeys;

    /// <summary>
    /// Encodes the text and hands it to the byte overload, so both forms share the same checks and
    /// limits.
    /// </summary>
    public static bool TryParse(string text, string source, out AssetDocument? document)
        => TryParse(Encoding.UTF8.GetBytes(text), source, out document);

    public static bool TryParse(ReadOnlySpan<byte> utf8, string source, out AssetDocument? document)
    {
        document = null;
        // The parsed document is disposed when this method returns, so whatever the nodes keep
        // must be copied out first: GetString makes new strings, vectors are read into floats, and
        // ReadComponent clones the raw field values.
        using var json = JsonInput.Parse(utf8, out var error, MaxJsonDepth, lenient: true);
        if (json is null)
        {
            EngineLog.LogError($"{source}: not a valid asset file: {error}");
            return false;
        }
        // The counter still holds the thread's previous file here; without the reset, that file's
        // unknown keys would use up this one's log lines.
        _unknownKeys = 0;
        try
        {
            document = ReadDocument(json.RootElement, source);
            return true;
        }
        catch (FormatFailure e)
        {
            EngineLog.LogError($"{source}: not a valid asset file: {e.Message}");
        }
        finally
        {
            // Runs for a good file and a malformed one alike. With 5 unknown keys, 3 have been
            // logged by name and this line reports 2 more.
            if (_unknownKeys > MaxLoggedUnknownKeys)
                EngineLog.LogError($"{source}: {_unknownKeys - MaxLoggedUnknownKeys} more unknown keys skipped");
        }
        return false;
    }

    private static AssetDocument ReadDocument(JsonElement root, string source)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatFailure("the document is not an object");
        IReadOnlyList<AssetObjectNode>? objects = null;
        var dependencies = new List<string>();
        // Keys may come in any order. Should a key be repeated, a later "objects" replaces the
        // earlier list, while "dependencies" lists add up.
        foreach (var p in root.EnumerateObject())
        {
            switch (p.Name)
            {
                case "objects": objects = ReadObjects(p.Value, source, "objects"); break;
                case "dependencies":
                    foreach (var d in Array(p.Value, "dependencies").EnumerateArray())
                        dependencies.Add(String(d, "dependencies[]"));
                    break;
                default: UnknownKey(source, "", p.Name); break;
            }
        }
        // Only a missing key fails here: an empty "objects" list gives a valid document with no
        // roots, and a value of another kind, null included, has already been refused by Array.
        if (objects is null) throw new FormatFailure("no \"objects\" list");
        return new AssetDocument(source, objects, dependencies);
    }

    private static List<AssetObjectNode> ReadObjects(JsonElement e, string source, string where)
    {
        var list = new List<AssetObjectNode>();
        foreach (var item in Array(e, where).EnumerateArray()) list.Add(ReadObject(item, source));
        return list;
    }

    /// <summary>
    /// Starts from the values an omitted key leaves in place (active, layer 0, "Untagged", scale
    /// one, no rect) and overwrites them as keys turn up. Only "name" is required.
    /// </summary>
    private static AssetObjectNode ReadObject(JsonElement e, string source)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatFailure("an object entry is not an object");
        string? name = null;
        bool active = true;
        int layer = 0;
        string tag = "Untagged";
        Vector3 position = default, rotation = default, scale = Vector3.One;
        AssetRect? rect = null;
        List<AssetComponentNode> components = [];
        List<AssetObjectNode> children = [];
        // Unknown keys are held back because "name" may come after them and the log line needs it.
        // Children are read within the loop, so their unknown keys are counted before their
        // parent's.
        var unknown = new List<string>();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "name": name = String(p.Value, "name"); break;
                case "active": active = Bool(p.Value, "active"); break;
                case "layer":
                    // The cast folds both bounds into one test: -1 becomes 4294967295, which is
                    // above 31 just as 32 is.
                    if (!p.Value.TryInt(out layer) || (uint)layer > 31) throw new FormatFailure("\"layer\" must be a whole number from 0 to 31");
                    break;
                case "tag": tag = String(p.Value, "tag"); break;
                case "position": position = Vector3Of(p.Value, "position"); break;
                case "rotation": rotation = Vector3Of(p.Value, "rotation"); break;
                case "scale": scale = Vector3Of(p.Value, "scale"); break;
                case "rect": rect = ReadRect(p.Value, source); break;
                case "components":
                    foreach (var c in Array(p.Value, "components").EnumerateArray()) components.Add(ReadComponent(c, source));
                    break;
                // Recursion: each generation uses two levels of MaxJsonDepth, one for the
                // "children" list and one for the object in it.
                case "children": children = ReadObjects(p.Value, source, "children"); break;
                default: unknown.Add(p.Name); break;
            }
        }
        if (string.IsNullOrEmpty(name)) throw new FormatFailure("an object has no \"name\"");
        foreach (var key in unknown) UnknownKey(source, name, key);
        return new AssetObjectNode
        {
            Name = name,
            Active = active,
            Layer = layer,
            Tag = tag,
            Position = position,
            Rotation = rotation,
            Scale = scale,
            Rect = rect,
            Components = components,
            Children = children,
        };
    }

    private static AssetRect ReadRect(JsonElement e, string source)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatFailure("\"rect\" is not an object");
        // Omitted keys keep AssetRect's own initial values. Even an empty "rect" object gives a
        // non-null result, and that alone makes AssetBuilder create the object with a rect
        // transform.
        var defaults = new AssetRect();
        Vector2 anchorMin = defaults.AnchorMin, anchorMax = defaults.AnchorMax, pivot = defaults.Pivot;
        Vector2 anchored = defaults.AnchoredPosition, size = defaults.SizeDelta;
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "anchorMin": anchorMin = Vector2Of(p.Value, p.Name); break;
                case "anchorMax": anchorMax = Vector2Of(p.Value, p.Name); break;
                case "pivot": pivot = Vector2Of(p.Value, p.Name); break;
                case "anchoredPosition": anchored = Vector2Of(p.Value, p.Name); break;
                case "sizeDelta": size = Vector2Of(p.Value, p.Name); break;
                default: UnknownKey(source, "rect", p.Name); break;
            }
        }
        return new AssetRect { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = anchored, SizeDelta = size };
    }

    private static AssetComponentNode ReadComponent(JsonElement e, string source)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new FormatFailure("a component entry is not an object");
        string? type = null;
        var enabled = true;
        var fields = new List<KeyValuePair<string, JsonElement>>();
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "type": type = String(p.Value, "type"); break;
                case "enabled": enabled = Bool(p.Value, "enabled"); break;
                case "fields":
                    // The values stay raw JSON because the member types are known only once
                    // AssetBuilder has resolved the component type.
                    if (p.Value.ValueKind != JsonValueKind.Object) throw new FormatFailure("\"fields\" is not an object");
                    // One copy of the component's fields, not one document per field: the values live on in it.
                    foreach (var f in p.Value.Clone().EnumerateObject()) fields.Add(new(f.Name, f.Value));
                    break;
                default: UnknownKey(source, "component", p.Name); break;
            }
        }
        // Only presence is checked. A type name that isn't registered passes here, and
        // AssetBuilder logs and skips that component alone.
        if (string.IsNullOrEmpty(type)) throw new FormatFailure("a component has no \"type\"");
        return new AssetComponentNode { Type = type, Enabled = enabled, Fields = fields };
    }

    private static void UnknownKey(string source, string where, string key)
    {
        // Counts before comparing, so keys past the limit still reach the total that TryParse
        // reports.
        if (++_unknownKeys <= MaxLoggedUnknownKeys) LogUnknownKey(source, where, key);
    }

    /// <summary>
    /// An empty place drops the prefix, as for root keys; "rect" with key "foo" gives: rect:
    /// unknown key "foo" skipped.
    /// </summary>
    private static void LogUnknownKey(string source, string where, string key)
        => EngineLog.LogError($"{source}: {(where.Length > 0 ? where + ": " : "")}unknown key \"{key}\" skipped");

    /// <summary>
    /// Hands back the same element once its kind is checked, so callers can enumerate it directly.
    /// </summary>
    private static JsonElement Array(JsonElement e, string what)
        => e.ValueKind == JsonValueKind.Array ? e : throw new FormatFailure($"\"{what}\" is not a list");

    /// <summary>
    /// An empty text passes; callers that need content, such as "name" and "type", test for it
    /// themselves.
    /// </summary>
    private static string String(JsonElement e, string what)
        => e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new FormatFailure($"\"{what}\" is not a text");

    private static bool Bool(JsonElement e, string what) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatFailure($"\"{what}\" is not true or false"),
    };

    private static Vector3 Vector3Of(JsonElement e, string what)
        => JsonValues.TryReadVector(e, 3, out var v) ? new Vector3(v[0], v[1], v[2]) : throw new FormatFailure($"\"{what}\" is not [x, y, z]");

    private static Vector2 Vector2Of(JsonElement e, string what)
        => JsonValues.TryReadVector(e, 2, out var v) ? new Vector2(v[0], v[1]) : throw new FormatFailure($"\"{what}\" is not [x, y]");

    /// <summary>
    /// Carries the reason from any depth of the walk up to TryParse, whose catch takes this type
    /// only; a new format check should throw it to end as a logged false.
    /// </summary>
    private sealed class FormatFailure(string message) : Exception(message);
}
