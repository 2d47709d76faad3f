using System.Numerics;

namespace Engine.Rendering;

/// <summary>Primitive meshes every backend can draw.</summary>
public enum PrimitiveType
{
    Cube,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Quad,
}

/// <summary>
/// What a camera hands the backend for a 3D pass: where it is, what it looks at, the lens, and the part of the
/// screen it draws to (<see cref="Viewport"/> in pixels, origin at the bottom left; empty for the whole screen).

/// A <see cref="ClipPlane"/> other than zero (n, d in world space) keeps only the points where n·p + d ≥ 0; an
/// <see cref="Aspect"/> above 0 shapes the lens instead of the viewport's own width over height.
/// </summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfView, float Near, float Far,
    bool Orthographic = false, float OrthographicSize = 5f, Rect Viewport = default, Vector4 ClipPlane = default, float Aspect = 0f);

/// <summary>
/// The drawing seam. World coordinates are the engine's (+X right, +Y up, +Z forward); 2D calls are in
/// screen pixels with the origin at the top left.
/// </summary>
public interface IRenderer
{
    int Width { get; }

    int Height { get; }

    float Dpi { get; }

    void BeginFrame(Color clear);

    /// <summary>Clears colour and depth of the whole screen, as a camera does before it draws.</summary>
    void Clear(Color color);

    /// <summary>Clears colour and depth of a part of the screen (pixels, origin at the bottom left), as a camera with a viewport does.</summary>
    void Clear(Color color, Rect viewport) => Clear(color);

    void BeginWorld(in CameraView view);

    void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, Color color);

    /// <summary>As <see cref="DrawPrimitive(PrimitiveType, in Matrix4x4, Color)"/>, with a registered texture over its uv (null or unknown: none).</summary>
    void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, Color color, string? texture) => DrawPrimitive(type, world, color);

    void DrawLine3D(Vector3 from, Vector3 to, Color color);

    /// <summary>Turns the depth test and depth writes of the following world draws off (false) or back on (true).</summary>
    void SetDepthTest(bool on) { }

    /// <summary>A filled triangle, visible from both sides.</summary>
    void DrawTriangle3D(Vector3 a, Vector3 b, Vector3 c, Color color);

    /// <summary>A mesh's triangles, lit, tinted by <paramref name="color"/> and its vertex colours.</summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color);

    /// <summary>As <see cref="DrawMesh(Mesh, in Matrix4x4, Color)"/>, with a registered texture over its uv (null or unknown: none).</summary>
    void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, string? texture) => DrawMesh(mesh, world, color);

    /// <summary>
    /// A primitive lit as <see cref="DrawPrimitive(PrimitiveType, in Matrix4x4, Color)"/> with a reflection laid over it:
    /// each point shows the texture where it lies on the screen, mirrored top to bottom (a camera mirrored below
    /// a water surface drew it). A backend without it draws the plain primitive.
    /// </summary>
    void DrawReflected(PrimitiveType type, in Matrix4x4 world, Color color, RenderTexture reflection) => DrawPrimitive(type, world, color);

    /// <summary>The lights for the rest of this world pass.</summary>
    void SetLighting(in SceneLighting lighting);

    void EndWorld();

    void DrawRect(float x, float y, float width, float height, Color color);

    /// <summary>Text at its top-left corner; the characters are copied, so the caller may reuse its buffer at once.</summary>
    void DrawText(ReadOnlySpan<char> text, float x, float y, float fontSize, Color color);

    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Moves whenever text measures may have changed (the font gained glyphs), so laid-out texts measure again.</summary>
    int TextMetricsVersion => 0;

    /// <summary>A filled 2D triangle in screen pixels (origin top left), either winding.</summary>
    void DrawTriangle2D(Vector2 a, Vector2 b, Vector2 c, Color color) { }

    /// <summary>
    /// A textured 2D quad: corners A (bottom left), B (top left), C (top right), D (bottom right) in screen pixels,
    /// <paramref name="uv"/> the u, v of A and of C (v grows upwards in the texture), tinted by <paramref name="tint"/>.
    /// A backend that can't draw the texture fills the quad with the tint.
    /// </summary>
    void DrawTexturedQuad2D(string texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector4 uv, Color tint)
    {
        if (a.X == b.X && b.Y == c.Y && c.X == d.X && d.Y == a.Y)
        {
            DrawRect(MathF.Min(a.X, c.X), MathF.Min(a.Y, c.Y), MathF.Abs(c.X - a.X), MathF.Abs(a.Y - c.Y), tint);
            return;
        }
        DrawTriangle2D(a, b, c, tint);
        DrawTriangle2D(a, c, d, tint);
    }

    /// <summary>A textured 2D triangle with a texture coordinate per corner (v up), either winding; without the texture, filled with the tint.</summary>
    void DrawTexturedTriangle2D(string texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color tint)
        => DrawTriangle2D(a, b, c, tint);

    /// <summary>Limits the 2D calls after it to a rectangle of screen pixels (origin top left); null lifts the limit.</summary>
    void SetClip2D(Rect? clip) { }

    void EndFrame();

    /// <summary>Where the next world pass draws: a texture, or null for the frame.</summary>
    void SetRenderTarget(RenderTexture? target);

    /// <summary>Draws <paramref name="source"/> over <paramref name="destination"/> (null: the frame) through a material; pass -1 runs all its passes.</summary>
    void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass);

    /// <summary>Frees the backend storage of a texture no longer used.</summary>
    void ReleaseRenderTexture(RenderTexture texture);

    /// <summary>Writes the last finished frame as a PNG; false when it couldn't.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Asks for a new screen size: the frame's size in which the game lays out and draws; a window keeps its own size and scales the frame to it.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}
