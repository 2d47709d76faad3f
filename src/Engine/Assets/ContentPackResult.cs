namespace Engine.Assets;

/// <summary>What a pack wrote: the package file, the manifest of its bundles, the package's hash and the names of its text archives.</summary>
public sealed record ContentPackResult(string PackagePath, AssetBundleManifest Manifest, string PackageHash, IReadOnlyList<string>? TextArchives = null);
