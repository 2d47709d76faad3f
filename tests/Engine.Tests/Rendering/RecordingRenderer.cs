/*
 * Stands in for a real backend and draws nothing: passes call it like any renderer, and a test
 * then reads the lists. Calls keeps one text per recorded call in a single order, while the typed
 * lists keep arguments that are awkward to check as text. A typed list has its own indexes, which
 * do not match those in Calls. SetLighting, SetResolution, SaveScreenshot and MeasureText leave no
 * entry.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>A renderer that writes each call to a list, for passes run directly by a test.</summary>
public sealed class RecordingRenderer(int width = 1280, int height = 720) : IRenderer
{
    /// <summary>
    /// Tests can compare these texts literally, so changing the wording of an entry can break them.
    /// </summary>
    public List<string> Calls { get; } = [];

    public List<(float X, float Y, float W, float H, Color Color)> Rects { get; } = [];

    public List<(string Text, float X, float Y, float Size)> Texts { get; } = [];

    public List<CameraView> Views { get; } = [];

    /// <summary>
    /// Fixed by the constructor: SetResolution does not change it, so layouts worked out from the
    /// size stay valid for the whole test.
    /// </summary>
    public int Width => width;

    public int Height => height;

    public float Dpi => 96f;

    public void BeginFrame(Color clear) => Calls.Add("frame");

    public void Clear(Color color) => Calls.Add("clear " + color);

    public void BeginWorld(in CameraView view)
    {
        Views.Add(view);
        Calls.Add("world");
    }

    /// <summary>The colour of each primitive drawn, in order.</summary>
    public List<Color> PrimitiveColors { get; } = [];

    public void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, Color color)
    {
        PrimitiveColors.Add(color);
        // Only the position goes into the text. Rotation and scale are dropped, so a test cannot
        // see them here.
        Calls.Add($"{type} at {world.Translation}");
    }

    public void SetDepthTest(bool on) => Calls.Add(on ? "depth on" : "depth off");

    /// <summary>
    /// End points and colour are not kept, so lines can be counted and placed in order but not told
    /// apart.
    /// </summary>
    public void DrawLine3D(Vector3 from, Vector3 to, Color color) => Calls.Add("line");

    public void DrawTriangle3D(Vector3 a, Vector3 b, Vector3 c, Color color) => Calls.Add("triangle");

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color) => Calls.Add($"mesh {mesh.Name} at {world.Translation}");

    public void SetLighting(in SceneLighting lighting) { }

    /// <summary>
    /// A null target means the frame itself and is written as "frame", as in Blit.
    /// </summary>
    public void SetRenderTarget(RenderTexture? target) => Calls.Add("target " + (target?.Name ?? "frame"));

    /// <summary>
    /// The material and the pass number are left out of the entry, so two blits that differ only in
    /// those read the same.
    /// </summary>
    public void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass)
        => Calls.Add($"blit {source.Name} to {destination?.Name ?? "frame"}");

    public void ReleaseRenderTexture(RenderTexture texture) => Calls.Add("release " + texture.Name);

    public void EndWorld() => Calls.Add("end world");

    public void DrawRect(float x, float y, float w, float h, Color color)
    {
        Rects.Add((x, y, w, h, color));
        Calls.Add($"rect {x},{y} {w}x{h}");
    }

    public void DrawText(ReadOnlySpan<char> text, float x, float y, float fontSize, Color color)
    {
        // A span cannot be stored in a list and its buffer may be reused after the call, so the
        // text is copied to a string.
        Texts.Add((text.ToString(), x, y, fontSize));
        Calls.Add("text " + text.ToString());
    }

    /// <summary>Ten pixels a character per 20 pixels of size, so widths are easy to predict.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);

    public void EndFrame() => Calls.Add("end frame");

    /// <summary>
    /// Reports failure, since there is no picture to write.
    /// </summary>
    public bool SaveScreenshot(string path) => false;

    public void SetResolution(int w, int h, bool fullScreen) { }
}
