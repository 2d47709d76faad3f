using System.Text.Json;

namespace Engine.Assets;

/// <summary>A component of an asset object: its registered type name and raw field values.</summary>
public sealed class AssetComponentNode
{
    public required string Type { get; init; }

    public bool Enabled { get; init; } = true;

    /// <summary>Field values as written; converted to the member types when the object is built.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonElement>> Fields { get; init; } = [];
}
