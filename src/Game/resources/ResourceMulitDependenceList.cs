namespace Game;

/// <summary>One asset's dependencies; two are equal when they name the same asset.</summary>
public sealed class ResDependen : IEquatable<ResDependen>
{
    public string path = "";
    public List<string> mAssetDependenciesList = [];

    public bool Equals(ResDependen? other) => other is not null && string.Equals(path, other.path, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is ResDependen other && Equals(other);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(path ?? "");
}

/// <summary>A data asset of dependency lists: shared dependencies and each asset's own. Nothing reads or fills it.</summary>
public sealed class ResourceMulitDependenceList
{
    public List<string> multiDependencies = [];
    public List<ResDependen> mAssetDependencies = [];
}
