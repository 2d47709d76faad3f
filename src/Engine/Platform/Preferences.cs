using System.Text.Json;
using Engine.Hosting;
using Engine.Json;
using Engine.Logging;

namespace Engine.Platform;

/// <summary>
/// The preference store: small named strings, integers and floats in one JSON file of the writable
/// data folder. Every change is saved at once through a temporary file that replaces the old one.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    // Each engine reads the store of its own data folder, so hosts side by side keep theirs apart.
    internal sealed class State
    {
        public Dictionary<string, JsonElement>? Values;
        public string? LoadedFrom;
    }

    private static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var s = EngineContext.Current.Preferences;
            // A new data folder (another user, a test) means another store.
            var path = FilePath;
            if (s.Values is not null && s.LoadedFrom == path) return s.Values;
            s.LoadedFrom = path;
            s.Values = Load(path);
            return s.Values;
        }
    }

    /// <summary>Upper bound of the file; a few keys of settings never come near it.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    private static Dictionary<string, JsonElement> Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new(StringComparer.Ordinal);
            if (new FileInfo(path).Length > MaxFileBytes) bytes = [];
            else bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("preferences unreadable, starting empty: " + e.Message);
            return new(StringComparer.Ordinal);
        }
        var values = Salvage(bytes, out var lost);
        if (lost.Length > 0)
        {
            // Rewritten at once, so that the fault is logged once and later saves write a file that reads.
            EngineLog.LogError("preferences unreadable in part (" + lost + "), kept " + values.Count + " entries and rewrote the file");
            Write(path, values);
        }
        return values;
    }

    /// <summary>
    /// The entries of the file that read as a text or a number, up to the first fault; <paramref name="lost"/>
    /// says what was dropped ("" when nothing was).
    /// </summary>
    internal static Dictionary<string, JsonElement> Salvage(ReadOnlySpan<byte> utf8, out string lost)
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        lost = "";
        if (utf8.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) utf8 = utf8[3..];
        if (utf8.IsEmpty)
        {
            lost = "the file is empty or too large";
            return values;
        }
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { MaxDepth = JsonInput.DefaultMaxDepth });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                lost = "the file is no object";
                return values;
            }
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = TryString(ref reader);
                if (!reader.Read()) break;
                var value = reader.TokenType switch
                {
                    JsonTokenType.String => TryString(ref reader) is { } text ? JsonSerializer.SerializeToElement(text) : (JsonElement?)null,
                    JsonTokenType.Number => reader.TryGetInt64(out var whole) ? JsonSerializer.SerializeToElement(whole)
                        : reader.TryGetDouble(out var real) && double.IsFinite(real) ? JsonSerializer.SerializeToElement(real) : null,
                    _ => null,
                };
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                if (name is null || value is null)
                {
                    lost = "an entry that is no text or number";
                    continue;
                }
                if (!values.TryAdd(name, value.Value))
                {
                    values[name] = value.Value;
                    lost = "the key " + name + " twice";
                }
            }
            if (reader.TokenType != JsonTokenType.EndObject) lost = "the file ends early";
        }
        catch (JsonException e)
        {
            lost = e.Message;
        }
        return values;
    }

    private static string? TryString(ref Utf8JsonReader reader)
    {
        if (!reader.ValueIsEscaped && !System.Text.Unicode.Utf8.IsValid(reader.ValueSpan)) return null;
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static string GetString(string key, string defaultValue = "")
        => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;

    public static int GetInt(string key, int defaultValue = 0)
        => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f)
        => Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : defaultValue;

    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetFloat(string key, float value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void DeleteKey(string key)
    {
        if (Values.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Values.Clear();
        Save();
    }

    private static void Set(string key, JsonElement value)
    {
        Values[key] = value;
        Save();
    }

    /// <summary>Writes the store; false (logged) when it couldn't, and the old file is then kept.</summary>
    public static bool Save() => Write(FilePath, Values);

    private static bool Write(string path, Dictionary<string, JsonElement> values)
    {
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(values));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogError("preferences not saved: " + e.Message);
            try { File.Delete(temp); }
            catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
            return false;
        }
    }
}
