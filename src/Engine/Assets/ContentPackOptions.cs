namespace Engine.Assets;

/// <summary>
/// How a pack names things. <see cref="BundleNameOf"/> gives a file's bundle (null leaves it out of bundles);
/// <see cref="AssetNameOf"/> its entry name inside the bundle; <see cref="TextArchiveNameOf"/> the package
/// file name of a file stored whole as a single-file text archive (null for none); <see cref="StoredFormOf"/>
/// the bytes such an archive stores (the file's own bytes when null). Every function gets the path relative
/// to the content folder, '/'-separated.
/// </summary>
public sealed record ContentPackOptions(Func<string, string?> BundleNameOf)
{
    public Func<string, string>? AssetNameOf { get; init; }

    public Func<string, string?>? TextArchiveNameOf { get; init; }

    public Func<string, byte[], byte[]>? StoredFormOf { get; init; }
}
