namespace Engine.Assets;

/// <summary>What a pack wrote: the package file, the manifest of its bundles and the package's hash.</summary>
public sealed record ContentPackResult(string PackagePath, AssetBundleManifest Manifest, string PackageHash);
