using Engine.Logging;
using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// Builds scenes from parsed scene files held in memory by their scene path ("Assets/launcher/launcher.scene").
/// A scene is found by its path, by the path without "Assets/" or without the extension, or by its bare name.
/// </summary>
public sealed class SceneFileSource : ISceneSource
{
    /// <summary>The folder prefix of every scene path.</summary>
    public const string PathPrefix = "Assets/";

    private readonly List<string> _order = [];
    private readonly Dictionary<string, AssetDocument> _scenes = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Paths => _order;

    public int Count => _order.Count;

    public bool Contains(string path) => _scenes.ContainsKey(path);

    /// <summary>Adds or replaces a scene under its path.</summary>
    public void Add(string path, AssetDocument document)
    {
        if (!_scenes.ContainsKey(path)) _order.Add(path);
        _scenes[path] = document;
    }

    public bool Remove(string path)
    {
        if (!_scenes.Remove(path)) return false;
        _order.Remove(path);
        return true;
    }

    /// <summary>Parses and adds one scene file's bytes; false (logged) when they don't parse.</summary>
    public bool Add(string path, ReadOnlySpan<byte> utf8)
    {
        if (!AssetDocumentParser.TryParse(utf8, path, out var doc)) return false;
        Add(path, doc!);
        return true;
    }

    /// <summary>Adds every scene file under a folder as "Assets/" + its relative path; returns how many parsed.</summary>
    public int AddFolder(string folder)
    {
        string[] files;
        try { files = Directory.GetFiles(folder, "*" + SceneManager.SceneExtension, SearchOption.AllDirectories); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineLog.LogError($"scene folder {folder} couldn't be read: {e.Message}");
            return 0;
        }
        Array.Sort(files, StringComparer.Ordinal);
        var added = 0;
        foreach (var file in files)
        {
            var path = PathPrefix + Path.GetRelativePath(folder, file).Replace('\\', '/');
            byte[] bytes;
            try { bytes = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                EngineLog.LogError($"scene file {file} couldn't be read: {e.Message}");
                continue;
            }
            if (Add(path, bytes)) added++;
        }
        return added;
    }

    /// <summary>Adds every scene of an open bundle; returns how many parsed.</summary>
    public int AddBundle(AssetBundle bundle)
    {
        var added = 0;
        foreach (var path in bundle.GetAllScenePaths())
            if (Add(path, bundle.LoadAssetBytes(path))) added++;
        return added;
    }

    public string? Resolve(string nameOrPath)
    {
        if (string.IsNullOrEmpty(nameOrPath)) return null;
        foreach (var candidate in Candidates(nameOrPath))
            if (_scenes.ContainsKey(candidate)) return candidate;
        if (nameOrPath.Contains('/')) return null;
        foreach (var path in _order)
            if (NameOf(path) == nameOrPath) return path;
        return null;
    }

    private static IEnumerable<string> Candidates(string p)
    {
        var ext = SceneManager.SceneExtension;
        yield return p;
        yield return p + ext;
        if (!p.StartsWith(PathPrefix, StringComparison.Ordinal))
        {
            yield return PathPrefix + p;
            yield return PathPrefix + p + ext;
        }
    }

    private static string NameOf(string path)
    {
        var file = path[(path.LastIndexOf('/') + 1)..];
        return file.EndsWith(SceneManager.SceneExtension, StringComparison.Ordinal) ? file[..^SceneManager.SceneExtension.Length] : file;
    }

    public void Build(string path, Scene scene)
    {
        if (!_scenes.TryGetValue(path, out var doc))
        {
            EngineLog.LogError($"scene {path} is no longer held by its source");
            return;
        }
        AssetBuilder.BuildScene(doc, scene);
    }
}
