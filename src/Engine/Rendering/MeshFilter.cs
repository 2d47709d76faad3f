using Engine.Objects;

namespace Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? _sharedMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            // The renderer's bounds follow the mesh.
            AttachedObject?.MarkRenderersStale();
        }
    }
}
