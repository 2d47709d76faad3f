using System.Text.Json;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Platform;

/// <summary>
/// The preference store: small named strings, integers and floats in one JSON file of the writable
/// data folder. Every change is saved at once through a temporary file that replaces the old one.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static Dictionary<string, JsonElement>? _values;
    private static string? _loadedFrom;

    private static string FilePath => Path.Combine(Application.PersistentDataPath, FileName);

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            // A new data folder (another user, a test) means another store.
            if (_values is not null && _loadedFrom == FilePath) return _values;
            _loadedFrom = FilePath;
            _values = Load(FilePath);
            return _values;
        }
    }

    private static Dictionary<string, JsonElement> Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return new(StringComparer.Ordinal);
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(path)) ?? new(StringComparer.Ordinal);
        }
        catch (Exception e) when (e is IOException or JsonException or UnauthorizedAccessException)
        {
            EngineLog.LogError("preferences unreadable, starting empty: " + e.Message);
            return new(StringComparer.Ordinal);
        }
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
    public static bool Save()
    {
        var path = FilePath;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(temp, JsonSerializer.SerializeToUtf8Bytes(Values));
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
