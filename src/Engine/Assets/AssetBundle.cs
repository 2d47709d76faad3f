using Engine.Logging;
using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// An open bundle archive: a zip file whose entries are assets by their asset names ("Assets/resourcex/..."
/// for assets, "Assets/....scene" for scenes). Every entry is read into memory when the bundle opens, so a
/// corrupt archive fails then, with a log line, and never later.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>Upper bound of one entry; a larger one makes the archive invalid.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    /// <summary>Upper bound of all entries of one archive together.</summary>
    public const long MaxBundleBytes = 512L * 1024 * 1024;

    /// <summary>The ending of an entry loaded as a texture.</summary>
    public const string ImageExtension = ".png";

    private readonly Dictionary<string, byte[]> _entries;
    private readonly string[] _assetNames;
    private readonly string[] _scenePaths;
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rendering.Material> _materials = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Rendering.ImageTexture> _images = new(StringComparer.Ordinal);

    private AssetBundle(string name, Dictionary<string, byte[]> entries)
    {
        Name = name;
        _entries = entries;
        var names = entries.Keys.ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        _assetNames = names.Where(n => !IsScene(n)).ToArray();
        _scenePaths = names.Where(IsScene).ToArray();
    }

    public string Name { get; }

    public bool IsUnloaded { get; private set; }

    private static bool IsScene(string entry) => entry.EndsWith(SceneManager.SceneExtension, StringComparison.OrdinalIgnoreCase);

    /// <summary>Opens a bundle file; null (logged) when it can't be read or isn't a valid archive.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        var bytes = ReadFile(path, out var error);
        if (bytes is null)
        {
            EngineLog.LogError($"bundle {path} couldn't be read: {error}");
            return null;
        }
        return LoadFromMemory(bytes, Path.GetFileName(path));
    }

    /// <summary>Opens a bundle from its bytes; null (logged) when they aren't a valid archive.</summary>
    public static AssetBundle? LoadFromMemory(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        var entries = ZipEntries.ReadAll(data, MaxEntryBytes, MaxBundleBytes, out var error);
        if (entries is null)
        {
            EngineLog.LogError($"{(name.Length > 0 ? name : "bundle")} is not a valid bundle archive: {error}");
            return null;
        }
        // Atlases register as their bundle opens, so templates built from any bundle find their sprites by name.
        UI.SpriteAtlas.RegisterFrom(entries);
        return new AssetBundle(name, entries);
    }

    /// <summary>Opens a bundle file over two frames: the read, then the archive.</summary>
    public static AssetBundleCreateRequest LoadFromFileAsync(string path) => new(path, null, Path.GetFileName(path));

    /// <summary>Opens a bundle from its bytes in the next frame.</summary>
    public static AssetBundleCreateRequest LoadFromMemoryAsync(byte[] data, string name = "")
    {
        ArgumentNullException.ThrowIfNull(data);
        return new AssetBundleCreateRequest(null, data, name);
    }

    internal static byte[]? ReadFile(string path, out string error)
    {
        error = "";
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (stream.Length > MaxBundleBytes)
            {
                error = "the file is larger than " + MaxBundleBytes + " bytes";
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>The asset names in the bundle (scenes excluded), in ordinal order.</summary>
    public string[] GetAllAssetNames() => IsUnloaded ? [] : [.. _assetNames];

    /// <summary>The scene paths in the bundle, in ordinal order.</summary>
    public string[] GetAllScenePaths() => IsUnloaded ? [] : [.. _scenePaths];

    public bool Contains(string name) => Find(name) is not null;

    /// <summary>The entry's bytes (exact name first, then ignoring case); null when missing.</summary>
    public byte[]? LoadAssetBytes(string name)
    {
        var key = Find(name);
        return key is null ? null : _entries[key];
    }

    /// <summary>The entry as UTF-8 text without a byte-order mark; null when missing.</summary>
    public string? LoadAssetText(string name)
    {
        var bytes = LoadAssetBytes(name);
        return bytes is null ? null : TextAsset.Decode(bytes);
    }

    /// <summary>
    /// The entry as an asset: the manifest entry as an <see cref="AssetBundleManifest"/>, a template
    /// (".prefab") as an object outside every scene, a material file (".mat") as a <see cref="Rendering.Material"/>,
    /// a PNG image (".png") as a <see cref="Rendering.ImageTexture"/> named by its entry, anything else as a <see cref="TextAsset"/>.
    /// Null when the entry is missing or doesn't parse (logged).
    /// </summary>
    public object? LoadAsset(string name)
    {
        var key = Find(name);
        if (key is null) return null;
        var bytes = _entries[key];
        if (key == AssetBundleManifest.AssetName) return AssetBundleManifest.TryParse(bytes, $"{Name}/{key}");
        if (key.EndsWith(".prefab", StringComparison.OrdinalIgnoreCase))
        {
            if (_templates.TryGetValue(key, out var held) && held) return held;
            if (!AssetDocumentParser.TryParse(bytes, $"{Name}/{key}", out var doc)) return null;
            var template = AssetBuilder.BuildTemplate(doc!);
            if (template is not null) _templates[key] = template;
            return template;
        }
        if (key.EndsWith(MaterialAsset.Extension, StringComparison.OrdinalIgnoreCase))
        {
            // One material per entry, as with templates: users copy it before changing it.
            if (_materials.TryGetValue(key, out var material)) return material;
            material = MaterialAsset.Parse(bytes, $"{Name}/{key}");
            if (material is not null) _materials[key] = material;
            return material;
        }
        if (key.EndsWith(ImageExtension, StringComparison.OrdinalIgnoreCase))
        {
            if (_images.TryGetValue(key, out var image)) return image;
            image = Rendering.ImageTexture.FromPng(key, bytes, out var error);
            if (image is null)
            {
                EngineLog.LogError($"{Name}/{key} is no usable image: {error}");
                return null;
            }
            _images[key] = image;
            return image;
        }
        return new TextAsset(key, bytes);
    }

    /// <summary>Loads an asset in the next frame.</summary>
    public AssetBundleRequest LoadAssetAsync(string name) => new(this, name);

    /// <summary>Closes the bundle; with <paramref name="unloadAllLoadedObjects"/> the templates made from it are destroyed too.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        _entries.Clear();
        if (unloadAllLoadedObjects)
            foreach (var t in _templates.Values) EngineObject.DestroyImmediate(t);
        _templates.Clear();
        _materials.Clear();
        _images.Clear();
    }

    private string? Find(string name)
    {
        if (IsUnloaded) return null;
        if (_entries.ContainsKey(name)) return name;
        foreach (var key in _entries.Keys)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return key;
        return null;
    }

    public override string ToString() => Name;
}
