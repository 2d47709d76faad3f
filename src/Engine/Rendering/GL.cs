/*
 * Records immediate-mode vertices and batches in the current engine context, then replays them to
 * a renderer. Begin notes where a batch starts in the shared vertex list, Vertex appends with the
 * current colour, and End turns the range into a batch. Draw leaves both lists intact, so it can
 * run for several cameras, and EndFrame has to come after them. Material and colour carry over
 * from batch to batch and frame to frame.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Logging;

namespace Engine.Rendering;

/// <summary>
/// Immediate-mode drawing in world space: pick a material with <see cref="Material.SetPass"/>, then
/// <see cref="Begin"/>, a colour and a vertex per corner, <see cref="End"/>. Batches made at any time of a
/// frame are drawn by every camera of that frame's render and then dropped.
/// </summary>
public static class GL
{
    internal sealed class State
    {
        public readonly List<GLVertex> Vertices = new(1024);
        public readonly List<GLBatch> Batches = new(64);
        public Material? Material;
        public Color Color = Rendering.Color.White;
        public GLMode Mode;
        /// <summary>
        /// Index of the open batch's first vertex; -1 means none is open, since 0 is a valid start.
        /// </summary>
        public int Start = -1;
    }

    private static State S => EngineContext.Current.GL;
    private static List<GLVertex> _vertices => S.Vertices;
    private static List<GLBatch> _batches => S.Batches;

    private static Material? _material
    {
        get => S.Material;
        set => S.Material = value;
    }

    private static Color _color
    {
        get => S.Color;
        set => S.Color = value;
    }

    private static GLMode _mode
    {
        get => S.Mode;
        set => S.Mode = value;
    }

    private static int _start
    {
        get => S.Start;
        set => S.Start = value;
    }

    public static bool InBatch => _start >= 0;

    internal static int BatchCount => _batches.Count;

    internal static GLBatch BatchAt(int index) => _batches[index];

    internal static GLVertex VertexAt(int index) => _vertices[index];

    internal static void SetMaterial(Material material) => _material = material;

    public static void Begin(GLMode mode)
    {
        // A batch left open is closed first; otherwise its vertices would stay in the list without
        // belonging to any batch.
        if (InBatch) End();
        _mode = mode;
        _start = _vertices.Count;
    }

    public static void Color(Color color) => _color = color;

    public static void Vertex(Vector3 position)
    {
        if (!InBatch)
        {
            EngineLog.LogWarning("GL.Vertex outside Begin/End is ignored");
            return;
        }
        _vertices.Add(new GLVertex(position, _color));
    }

    public static void Vertex3(float x, float y, float z) => Vertex(new Vector3(x, y, z));

    /// <summary>Closes the batch; a trailing incomplete segment, triangle or quad is not drawn.</summary>
    public static void End()
    {
        if (!InBatch) return;
        var count = _vertices.Count - _start;
        var per = _mode switch { GLMode.Lines => 2, GLMode.Triangles => 3, _ => 4 };
        // With 7 vertices in Triangles mode, 7 % 3 is 1, so count becomes 6 and the leftover
        // vertex is cut from the list.
        count -= count % per;
        _vertices.RemoveRange(_start + count, _vertices.Count - _start - count);
        // The material is read here and not in Begin, so one set between Begin and End applies to
        // the whole batch.
        if (count > 0) _batches.Add(new GLBatch(_mode, _material, _start, count));
        _start = -1;
    }

    internal static void Draw(IRenderer renderer)
    {
        var batches = _batches;
        var vertices = _vertices;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            // The tint is read at draw time, so a change to the material's colour after End still
            // shows.
            var tint = batch.Material?.Color ?? Rendering.Color.White;
            var end = batch.Start + batch.Count;
            switch (batch.Mode)
            {
                case GLMode.Lines:
                    // A segment takes the colour of its first vertex; the second one's colour is
                    // ignored, and triangles and quads follow the same rule.
                    for (var i = batch.Start; i < end; i += 2)
                        renderer.DrawLine3D(vertices[i].Position, vertices[i + 1].Position, vertices[i].Color * tint);
                    break;
                case GLMode.Triangles:
                    for (var i = batch.Start; i < end; i += 3)
                        renderer.DrawTriangle3D(vertices[i].Position, vertices[i + 1].Position, vertices[i + 2].Position, vertices[i].Color * tint);
                    break;
                default:
                    for (var i = batch.Start; i < end; i += 4)
                    {
                        // The quad is split along the diagonal from its first to its third corner,
                        // so the corners must be given in order around its edge.
                        var c = vertices[i].Color * tint;
                        renderer.DrawTriangle3D(vertices[i].Position, vertices[i + 1].Position, vertices[i + 2].Position, c);
                        renderer.DrawTriangle3D(vertices[i].Position, vertices[i + 2].Position, vertices[i + 3].Position, c);
                    }
                    break;
            }
        }
    }

    /// <summary>Drops the drawn batches; an open batch keeps its vertices.</summary>
    internal static void EndFrame()
    {
        if (InBatch)
        {
            // The open batch's vertices move to the front, so its start becomes 0: with start 40
            // and 45 vertices, 5 remain.
            _vertices.RemoveRange(0, _start);
            _start = 0;
        }
        else _vertices.Clear();
        _batches.Clear();
    }
}
