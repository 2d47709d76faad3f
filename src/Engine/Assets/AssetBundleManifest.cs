using System.Text;
using System.Text.Json;
using Engine.Logging;
using Engine.Json;

namespace Engine.Assets;

/// <summary>
/// Every bundle's content hash (SHA-256 of the bundle bytes, lower-case hex) and its complete dependency
/// list, as the packer wrote them: <c>{"bundles": {"name": {"hash": "...", "dependencies": ["..."]}}}</c>.
/// </summary>
public sealed class AssetBundleManifest
{
    /// <summary>The entry of the manifest bundle that holds the manifest.</summary>
    public const string AssetName = "AssetBundleManifest";

    private const int MaxJsonDepth = 8;
    private readonly SortedDictionary<string, Entry> _bundles;

    public AssetBundleManifest(IEnumerable<(string Name, string Hash, IReadOnlyList<string> Dependencies)> bundles)
    {
        _bundles = new SortedDictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var (name, hash, deps) in bundles) _bundles[name] = new Entry(hash, [.. deps]);
    }

    private AssetBundleManifest(SortedDictionary<string, Entry> bundles) => _bundles = bundles;

    public string[] GetAllAssetBundles() => [.. _bundles.Keys];

    /// <summary>The bundle's content hash; "" for a bundle the manifest doesn't list.</summary>
    public string GetAssetBundleHash(string name) => _bundles.TryGetValue(name, out var e) ? e.Hash : "";

    /// <summary>Every bundle the named one needs, directly or through others; empty for an unknown bundle.</summary>
    public string[] GetAllDependencies(string name) => _bundles.TryGetValue(name, out var e) ? [.. e.Dependencies] : [];

    public bool Contains(string name) => _bundles.ContainsKey(name);

    /// <summary>The JSON text, sorted, so equal manifests give equal bytes.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartObject("bundles");
            foreach (var (name, e) in _bundles)
            {
                w.WriteStartObject(name);
                w.WriteString("hash", e.Hash);
                w.WriteStartArray("dependencies");
                foreach (var d in e.Dependencies) w.WriteStringValue(d);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Reads a manifest; null and an error line when the bytes aren't one.</summary>
    public static AssetBundleManifest? TryParse(ReadOnlySpan<byte> utf8, string source)
    {
        using var json = JsonInput.Parse(utf8, out var error, MaxJsonDepth);
        if (json is null) return Fail(source, error);
        var root = json.RootElement;
        if (!root.TryMember("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Object)
            return Fail(source, "no \"bundles\" object");
        var map = new SortedDictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var b in bundles.EnumerateObject())
        {
            if (!b.Value.TryMember("hash", out var hashValue) || !hashValue.TryText(out var hash)
                || !b.Value.TryMember("dependencies", out var deps) || deps.ValueKind != JsonValueKind.Array)
                return Fail(source, $"bundle \"{b.Name}\" needs a \"hash\" text and a \"dependencies\" list");
            var list = new List<string>();
            foreach (var d in deps.EnumerateArray())
            {
                if (!d.TryText(out var dependency)) return Fail(source, $"bundle \"{b.Name}\" has a dependency that is not a text");
                list.Add(dependency);
            }
            map.Add(b.Name, new Entry(hash, [.. list]));
        }
        return new AssetBundleManifest(map);
    }

    private static AssetBundleManifest? Fail(string source, string why)
    {
        EngineLog.LogError($"{source}: not a valid bundle manifest: {why}");
        return null;
    }

    private sealed record Entry(string Hash, string[] Dependencies);
}
