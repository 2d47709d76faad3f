using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// A character model's renderer: a mesh bound to a skeleton of bones, drawn with a list of materials.
/// Extra materials appended to the list draw over the model (outline and hit flashes use this).
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    private Material?[] _materials = [];

    public Mesh? SharedMesh { get; set; }

    public Transform? RootBone { get; set; }

    public Transform?[] Bones { get; set; } = [];

    /// <summary>The materials in draw order; setting takes a copy of the array, so callers may keep theirs.</summary>
    public Material?[] Materials
    {
        get => (Material?[])_materials.Clone();
        set => _materials = value is null ? [] : (Material?[])value.Clone();
    }

    public int MaterialCount => _materials.Length;
}
