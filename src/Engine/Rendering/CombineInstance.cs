using System.Numerics;

namespace Engine.Rendering;

/// <summary>One source of <see cref="Mesh.CombineMeshes"/>: a mesh, where it goes, and its light-map placement.</summary>
public struct CombineInstance
{
    public Mesh? Mesh;

    public int SubMeshIndex;

    public Matrix4x4 Transform;

    /// <summary>Scale (x, y) and offset (z, w) of the mesh's light-map uv.</summary>
    public Vector4 LightmapScaleOffset;

    public Vector4 RealtimeLightmapScaleOffset;
}
