using System.Numerics;

namespace Engine.Assets;

/// <summary>One object of an asset file with its placement, components and children.</summary>
public sealed class AssetObjectNode
{
    public string Name { get; init; } = "GameObject";

    public bool Active { get; init; } = true;

    public int Layer { get; init; }

    public string Tag { get; init; } = "Untagged";

    public Vector3 Position { get; init; }

    /// <summary>Local rotation as euler angles in degrees.</summary>
    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;

    /// <summary>Set for a UI object: it gets the UI layer's rect transform.</summary>
    public AssetRect? Rect { get; init; }

    public IReadOnlyList<AssetComponentNode> Components { get; init; } = [];

    public IReadOnlyList<AssetObjectNode> Children { get; init; } = [];
}
