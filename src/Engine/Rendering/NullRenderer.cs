using System.Globalization;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>The headless twin: a fixed screen, nothing drawn, draw calls counted and world and textured 2D draws listed for tests.</summary>
public sealed class NullRenderer(int width = 1280, int height = 720) : IRenderer
{
    // Tests read a frame's first draws; a crowded headless battle draws more, and a list grown past this would
    // allocate in a running frame for nothing.
    public const int ListedDrawsMax = 8192;

    private readonly List<WorldDraw> _draws = new(256);
    private readonly List<BlitRecord> _blits = new(4);
    private readonly List<TexturedDraw2D> _textured = new(256);
    private readonly List<(RenderTexture? Target, CameraView View)> _passes = new(8);

    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public float Dpi => 96f;

    public int Frames { get; private set; }

    /// <summary>Draw calls of the current or last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>World passes (one per camera) of the current or last frame.</summary>
    public int WorldPasses { get; private set; }

    /// <summary>World draws of the current or last frame, in order, up to <see cref="ListedDrawsMax"/>.</summary>
    public IReadOnlyList<WorldDraw> Draws => _draws;

    /// <summary>Textured 2D draws of the current or last frame, in order.</summary>
    public IReadOnlyList<TexturedDraw2D> TexturedDraws => _textured;

    /// <summary>Blits of the current or last frame, in order.</summary>
    public IReadOnlyList<BlitRecord> Blits => _blits;

    public SceneLighting Lighting { get; private set; }

    /// <summary>The world passes of the current or last frame, in order: where each drew (null: the frame) and its view.</summary>
    public IReadOnlyList<(RenderTexture? Target, CameraView View)> Passes => _passes;

    /// <summary>Where the last world pass drew: null for the frame.</summary>
    public RenderTexture? LastWorldTarget { get; private set; }

    public RenderTexture? Target { get; private set; }

    public int ReleasedTextures { get; private set; }

    public void BeginFrame(Color clear)
    {
        DrawCalls = 0;
        WorldPasses = 0;
        _draws.Clear();
        _blits.Clear();
        _textured.Clear();
        _passes.Clear();
        Target = null;
    }

    public void Clear(Color color) { }

    public void BeginWorld(in CameraView view)
    {
        WorldPasses++;
        LastViewport = view.Viewport;
        LastWorldTarget = Target;
        _passes.Add((Target, view));
    }

    public void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, Color color)
        => Add(new WorldDraw(WorldDrawKind.Primitive, type, null, world.Translation, default, default, color));

    public void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, Color color, string? texture)
        => Add(new WorldDraw(WorldDrawKind.Primitive, type, null, world.Translation, default, default, color, texture));

    /// <summary>Listed as a primitive with the reflection's name as its texture.</summary>
    public void DrawReflected(PrimitiveType type, in Matrix4x4 world, Color color, RenderTexture reflection)
        => Add(new WorldDraw(WorldDrawKind.Primitive, type, null, world.Translation, default, default, color, reflection.Name));

    public void DrawLine3D(Vector3 from, Vector3 to, Color color)
        => Add(new WorldDraw(WorldDrawKind.Line, default, null, from, to, default, color));

    public void DrawTriangle3D(Vector3 a, Vector3 b, Vector3 c, Color color)
        => Add(new WorldDraw(WorldDrawKind.Triangle, default, null, a, b, c, color));

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color)
        => Add(new WorldDraw(WorldDrawKind.Mesh, default, mesh, world.Translation, default, default, color));

    public void DrawMesh(Mesh mesh, in Matrix4x4 world, Color color, string? texture)
        => Add(new WorldDraw(WorldDrawKind.Mesh, default, mesh, world.Translation, default, default, color, texture));

    /// <summary>The viewport of the last world pass, in pixels.</summary>
    public Rect LastViewport { get; private set; }

    public void SetLighting(in SceneLighting lighting) => Lighting = lighting;

    public void EndWorld() { }

    public void DrawRect(float x, float y, float width, float height, Color color) => DrawCalls++;

    public void DrawText(ReadOnlySpan<char> text, float x, float y, float fontSize, Color color) => DrawCalls++;

    public void DrawTriangle2D(Vector2 a, Vector2 b, Vector2 c, Color color) => DrawCalls++;

    public void DrawTexturedQuad2D(string texture, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector4 uv, Color tint)
    {
        DrawCalls++;
        _textured.Add(new TexturedDraw2D(texture, true, a, b, c, d,
            new Vector2(uv.X, uv.Y), new Vector2(uv.X, uv.W), new Vector2(uv.Z, uv.W), new Vector2(uv.Z, uv.Y), tint));
    }

    public void DrawTexturedTriangle2D(string texture, Vector2 a, Vector2 b, Vector2 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color tint)
    {
        DrawCalls++;
        _textured.Add(new TexturedDraw2D(texture, false, a, b, c, default, uvA, uvB, uvC, default, tint));
    }

    /// <summary>The 2D clip now in force; null when none.</summary>
    public Rect? Clip2D { get; private set; }

    public void SetClip2D(Rect? clip) => Clip2D = clip;

    /// <summary>
    /// Measures text as the window's font does, from the font files' advances; without it text is measured by a
    /// rough monospace estimate.
    /// </summary>
    public UI.AtlasTextMeasure? TextMeasure
    {
        get => _textMeasure;
        set
        {
            _textMeasure = value;
            TextMetricsVersion++;
        }
    }

    private UI.AtlasTextMeasure? _textMeasure;

    public int TextMetricsVersion { get; private set; }

    /// <summary>The font's measure, else half the size a character; a combining mark, drawn over the letter before it, adds nothing.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        if (_textMeasure is { } measure) return measure.Measure(text, fontSize);
        var spacing = 0;
        foreach (var c in text)
            if (CharUnicodeInfo.GetUnicodeCategory(c) != UnicodeCategory.NonSpacingMark) spacing++;
        return new(spacing * fontSize * 0.5f, fontSize);
    }

    public void EndFrame() => Frames++;

    public void SetRenderTarget(RenderTexture? target) => Target = target;

    public void Blit(RenderTexture source, RenderTexture? destination, Material? material, int pass)
    {
        DrawCalls++;
        _blits.Add(new BlitRecord(source, destination, material, pass));
    }

    public void ReleaseRenderTexture(RenderTexture texture) => ReleasedTextures++;

    public bool SaveScreenshot(string path) => false;

    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = width;
        Height = height;
    }

    private void Add(in WorldDraw draw)
    {
        DrawCalls++;
        if (_draws.Count < ListedDrawsMax) _draws.Add(draw);
    }
}
