namespace Engine.Assets;

/// <summary>
/// A parsed scene or template file: its root objects in order and the resource paths of the other
/// assets it needs (which the packer turns into bundle dependencies).
/// </summary>
public sealed class AssetDocument
{
    public AssetDocument(string source, IReadOnlyList<AssetObjectNode> objects, IReadOnlyList<string> dependencies)
    {
        Source = source;
        Objects = objects;
        Dependencies = dependencies;
    }

    /// <summary>Where the file came from, for log lines.</summary>
    public string Source { get; }

    public IReadOnlyList<AssetObjectNode> Objects { get; }

    public IReadOnlyList<string> Dependencies { get; }
}
