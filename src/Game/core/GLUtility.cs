/*
 * Draws debug shapes in immediate mode. The drawing methods open a batch through Begin, which
 * applies the current material, send coloured vertices and close it with GL.End. Rectangles come
 * as four corner points or as a centre, rotation and size, while discs lie in the rotated local XZ
 * plane. The material and the disc segment count are held per game, so a change lasts for that
 * game's later draws.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>Debug shapes drawn with coloured lines, quads and triangles through the engine's immediate-mode drawing.</summary>
public static class GLUtility
{
    public const string DefaultShaderName = "Editor/Colored";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Material? material_;
        public Material? defaultMaterial_;
        /// <summary>
        /// With 72 segments each one spans 5 degrees.
        /// </summary>
        public int discSegment = 72;
    }

    private static State S => GameState<State>.Current;

    private static Material? material_ { get => S.material_; set => S.material_ = value; }
    private static Material? defaultMaterial_ { get => S.defaultMaterial_; set => S.defaultMaterial_ = value; }

    /// <summary>
    /// Filled and wire discs both read this, so an outline follows the edge of its face. At zero or
    /// below the loops don't run and the batch stays empty.
    /// </summary>
    public static int discSegment { get => S.discSegment; set => S.discSegment = value; }

    /// <summary>The caller's material when set, else the white default one.</summary>
    public static Material material
    {
        get => material_ ?? defaultMaterial;
        set => material_ = value;
    }

    public static Material defaultMaterial
    {
        get
        {
            // Made on first use, and made again when the held material is no longer alive, so a
            // destroyed one is not handed out.
            if (!EngineObject.IsAlive(defaultMaterial_))
                defaultMaterial_ = new Material(Shader.Find(DefaultShaderName), "GLUtility default") { Color = Color.White };
            return defaultMaterial_!;
        }
    }

    /// <summary>Destroys the material set by the caller, so the default one is used again.</summary>
    public static void UseDefaultMaterial()
    {
        if (material_ is null) return;
        // A material handed to the setter is owned here from then on: this destroys it at once, so
        // the caller must not go on using it. The default material is left alone.
        EngineObject.DestroyImmediate(material_);
        material_ = null;
    }

    /// <summary>
    /// The points must run around the edge, at least four of them; further ones are ignored.
    /// </summary>
    public static void DrawRectWire(Vector3[] rect, Color color)
    {
        Begin(GLMode.Lines);
        for (var i = 0; i < 4; i++)
        {
            Vertex(rect[i], color);
            // The modulo closes the loop: edges are 0-1, 1-2, 2-3 and, for i = 3, 3-0.
            Vertex(rect[(i + 1) % 4], color);
        }
        GL.End();
    }

    public static void DrawRect(Vector3[] rect, Color color)
    {
        Begin(GLMode.Quads);
        for (var i = 0; i < 4; i++) Vertex(rect[i], color);
        GL.End();
    }

    public static void DrawRectOutline(Vector3[] rect, Color faceColor, Color outlineColor)
    {
        // The face goes first, so the lines are drawn after it and not under it.
        DrawRect(rect, faceColor);
        DrawRectWire(rect, outlineColor);
    }

    public static void DrawRectWire(Vector3 center, Quaternion rotate, float length, float width, Color color)
    {
        // The corners live on the stack, so a call allocates no array for them.
        Span<Vector3> c = stackalloc Vector3[4];
        Corners(center, rotate, length, width, c);
        Begin(GLMode.Lines);
        for (var i = 0; i < 4; i++)
        {
            Vertex(c[i], color);
            Vertex(c[(i + 1) % 4], color);
        }
        GL.End();
    }

    public static void DrawRect(Vector3 center, Quaternion rotate, float length, float width, Color color)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Corners(center, rotate, length, width, c);
        Begin(GLMode.Quads);
        for (var i = 0; i < 4; i++) Vertex(c[i], color);
        GL.End();
    }

    public static void DrawRectOutline(Vector3 center, Quaternion rotate, float length, float width, Color faceColor, Color outlineColor)
    {
        DrawRect(center, rotate, length, width, faceColor);
        DrawRectWire(center, rotate, length, width, outlineColor);
    }

    public static void DrawDiscWire(Vector3 center, Quaternion rotate, float radius, Color color)
    {
        Begin(GLMode.Lines);
        // A full turn in radians split evenly; 72 segments give about 0.0873 each.
        var step = 6.283185f / discSegment;
        var a = 0f;
        for (var i = 0; i < discSegment; i++)
        {
            Vertex(DiscPoint(center, rotate, radius, a, i, false), color);
            // Advanced between the two vertices, so a segment's end angle is the next one's start.
            a += step;
            Vertex(DiscPoint(center, rotate, radius, a, i, true), color);
        }
        GL.End();
    }

    public static void DrawDisc(Vector3 center, Quaternion rotate, float radius, Color color)
    {
        Begin(GLMode.Triangles);
        var step = 6.283185f / discSegment;
        var a = 0f;
        for (var i = 0; i < discSegment; i++)
        {
            // Triangles share no vertices here, so the centre is sent again for each slice.
            Vertex(center, color);
            Vertex(DiscPoint(center, rotate, radius, a, i, false), color);
            a += step;
            Vertex(DiscPoint(center, rotate, radius, a, i, true), color);
        }
        GL.End();
    }

    public static void DrawDiscOutline(Vector3 center, Quaternion rotate, float radius, Color faceColor, Color outlineColor)
    {
        DrawDisc(center, rotate, radius, faceColor);
        DrawDiscWire(center, rotate, radius, outlineColor);
    }

    /// <summary>One triangle per complete triple of indices; a trailing incomplete triple is left out.</summary>
    public static void DrawTriangles(Vector3[] vertices, int[] indices, Color color)
    {
        Begin(GLMode.Triangles);
        // With 7 indices, i = 0 and 3 draw; at i = 6 the test 8 < 7 fails.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            Vertex(vertices[indices[i]], color);
            Vertex(vertices[indices[i + 1]], color);
            Vertex(vertices[indices[i + 2]], color);
        }
        GL.End();
    }

    public static void DrawArrow(Vector3 position, Vector3 toward, float width, float length, Color color)
    {
        // The base runs at right angles to both the direction and Z. For toward (1,0,0) and width
        // 2, side is (0,-1,0), so the base spans y from -1 to 1. The length of toward scales base
        // and tip alike, so pass a unit vector for true sizes; one parallel to Z gives no width.
        var side = Vector3.Cross(toward, Vector3.UnitZ) * width * 0.5f;
        Begin(GLMode.Triangles);
        GL.Color(color);
        GL.Vertex(position + side);
        GL.Vertex(position + toward * length);
        GL.Vertex(position - side);
        GL.End();
    }

    private static void Begin(GLMode mode)
    {
        // The pass is applied before the batch opens, so its vertices are drawn with it.
        material.SetPass(0);
        GL.Begin(mode);
    }

    private static void Vertex(Vector3 p, Color color)
    {
        // The colour applies to vertices sent after it, so it comes first.
        GL.Color(color);
        GL.Vertex(p);
    }

    /// <summary>
    /// Length runs along local X and width along local Z. The corners go around the edge, as both
    /// the line loop and the quad need: 4 by 2 gives (-2,-1), (2,-1), (2,1), (-2,1) in XZ.
    /// </summary>
    private static void Corners(Vector3 center, Quaternion rotate, float length, float width, Span<Vector3> corners)
    {
        float hl = length * 0.5f, hw = width * 0.5f;
        corners[0] = center + Vector3.Transform(new Vector3(-hl, 0, -hw), rotate);
        corners[1] = center + Vector3.Transform(new Vector3(hl, 0, -hw), rotate);
        corners[2] = center + Vector3.Transform(new Vector3(hl, 0, hw), rotate);
        corners[3] = center + Vector3.Transform(new Vector3(-hl, 0, hw), rotate);
    }

    // The last segment ends on the exact first point, so rounding in the summed angle can't leave a gap.
    private static Vector3 DiscPoint(Vector3 center, Quaternion rotate, float radius, float a, int segment, bool end)
    {
        // Angle 0 points along local +Z and grows towards +X, so a quarter turn at radius 2 gives
        // about (2,0,0).
        var local = end && segment == discSegment - 1 ? new Vector3(0, 0, radius) : new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
        return center + Vector3.Transform(local, rotate);
    }
}
