using System.Text.Json;
using Engine.Json;

namespace Game;

/// <summary>JSON configs ("configs/&lt;name&gt;.cfg") mapped to typed records and kept by name.</summary>
public static class ConfigDatabase
{
    public const string configsPath = "configs/";
    public const string configExtension = ".cfg";

    // This game's own, read from its resources, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly Dictionary<string, object> Configs = new(StringComparer.Ordinal);
    }

    private static Dictionary<string, object> configs => GameState<State>.Current.Configs;

    // Public fields are what a config record carries.
    private static readonly JsonSerializerOptions _options = new() { IncludeFields = true, MaxDepth = 32 };

    public static int loadCount => configs.Count;

    /// <summary>The cached record of that name, else the config read and mapped; null when it can't be, or is cached as another type.</summary>
    public static T? Load<T>(string name) where T : class
    {
        if (configs.TryGetValue(name, out var cached)) return cached as T;
        try
        {
            using var reader = ResourcesDatabase.GetTextResource(configsPath + name + configExtension);
            return reader is null ? null : Load<T>(reader, name);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            return null;
        }
    }

    /// <summary>Maps the reader's whole text to a new record and, with a name, caches it; null when the text doesn't fit.</summary>
    public static T? Load<T>(TextReader reader, string name) where T : class
    {
        string text;
        try { text = reader.ReadToEnd(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            Dbg.LogWarning("config " + name + " unreadable: " + e.Message);
            return null;
        }
        var result = JsonInput.Deserialize<T>(text, _options, out var error);
        if (result is null) Dbg.LogWarning("config " + name + " is not valid: " + error);
        if (result is not null && !string.IsNullOrEmpty(name)) configs[name] = result;
        return result;
    }

    public static void UnLoad(string name) => configs.Remove(name);

    public static void UnLoadAll() => configs.Clear();
}
