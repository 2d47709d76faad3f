namespace Game;

/// <summary>
/// Rows name templates and sounds without a file extension, while packed assets keep theirs: a path
/// without one is completed with the kind's extension before it is loaded.
/// </summary>
public static class AssetPaths
{
    public const string TemplateExtension = ".prefab";
    public const string SoundExtension = ".wav";

    public static string Template(string path) => WithExtension(path, TemplateExtension);

    public static string Sound(string path) => WithExtension(path, SoundExtension);

    private static string WithExtension(string path, string extension)
    {
        if (string.IsNullOrEmpty(path)) return path;
        var slash = path.LastIndexOf('/');
        return path.IndexOf('.', slash + 1) >= 0 ? path : path + extension;
    }
}
