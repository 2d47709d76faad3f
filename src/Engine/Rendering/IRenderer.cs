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

/// <summary>What a camera hands the backend for a 3D pass: where it is, what it looks at, and the lens.</summary>
public readonly record struct CameraView(Vector3 Position, Vector3 Target, Vector3 Up, float FieldOfView, float Near, float Far);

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

    void BeginWorld(in CameraView view);

    void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, Color color);

    void DrawLine3D(Vector3 from, Vector3 to, Color color);

    void EndWorld();

    void DrawRect(float x, float y, float width, float height, Color color);

    void DrawText(string text, float x, float y, float fontSize, Color color);

    Vector2 MeasureText(string text, float fontSize);

    void EndFrame();

    /// <summary>Writes the last finished frame as a PNG; false when it couldn't.</summary>
    bool SaveScreenshot(string path);

    /// <summary>Asks for a new window or screen size; backends without a window keep their size.</summary>
    void SetResolution(int width, int height, bool fullScreen);
}
