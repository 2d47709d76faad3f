using System.Numerics;

namespace Engine.Rendering;

/// <summary>The headless twin: a fixed screen, nothing drawn, draw calls counted for tests.</summary>
public sealed class NullRenderer(int width = 1280, int height = 720) : IRenderer
{
    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public float Dpi => 96f;

    public int Frames { get; private set; }

    /// <summary>Draw calls of the current or last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>World passes (one per camera) of the current or last frame.</summary>
    public int WorldPasses { get; private set; }

    public void BeginFrame(Color clear)
    {
        DrawCalls = 0;
        WorldPasses = 0;
    }

    public void Clear(Color color) { }

    public void BeginWorld(in CameraView view) => WorldPasses++;

    public void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, Color color) => DrawCalls++;

    public void DrawLine3D(Vector3 from, Vector3 to, Color color) => DrawCalls++;

    public void EndWorld() { }

    public void DrawRect(float x, float y, float width, float height, Color color) => DrawCalls++;

    public void DrawText(string text, float x, float y, float fontSize, Color color) => DrawCalls++;

    /// <summary>A rough monospace estimate, so layout code has sizes to work with.</summary>
    public Vector2 MeasureText(string text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void EndFrame() => Frames++;

    public bool SaveScreenshot(string path) => false;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
    }
}
