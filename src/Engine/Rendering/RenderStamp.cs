namespace Engine.Rendering;

/// <summary>
/// Moves whenever anything a renderer's placement reads besides its transform may have changed: an object's
/// components or layer, a filter's mesh, a mesh's shape, a material's queue, a renderer's materials or primitive.
/// While it stands, the scene pass reads only the transforms of the renderers it placed before. It only ever
/// grows, so every host may share it: a move another host caused costs one full read, never a stale one.
/// </summary>
internal static class RenderStamp
{
    internal static int Value { get; private set; }

    internal static void Move() => Value++;
}
