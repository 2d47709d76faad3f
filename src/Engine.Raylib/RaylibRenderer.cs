using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using EColor = Engine.Rendering.Color;
using Material = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;
using RColor = Raylib_cs.Color;
using Shader = Raylib_cs.Shader;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws through Raylib into an off-screen target that is shown at the end of each frame, so the last
/// finished frame can always be saved. The engine's world is left-handed and Raylib's right-handed:
/// every position, direction and model matrix is mirrored in z on the way in. 2D calls are queued and
/// drawn when the next world pass starts or the frame ends, after the font has grown to hold their glyphs.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    private const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string LitFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        out vec4 finalColor;
        void main()
        {
            float lit = max(dot(normalize(fragNormal), -lightDir), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.35 + 0.65 * lit), colDiffuse.a);
        }
        """;

    // Mirrors z: the change between the engine's left-handed world and Raylib's right-handed one.
    private static readonly Matrix4x4 _mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly List<Command2D> _queue = new(512);
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveType>().Length];
    private readonly Matrix4x4[] _meshOffsets = new Matrix4x4[Enum.GetValues<PrimitiveType>().Length];
    private readonly Mesh _capsuleBody;
    private readonly Mesh _capsuleCap;
    private readonly RaylibFont _font;
    private Material _material;
    private Shader _shader;
    private RenderTexture2D _target;
    private bool _inFrame;
    private bool _inWorld;
    private bool _fontReloadedThisFrame;
    private bool _hasFrame;
    private bool _disposed;

    public RaylibRenderer(int width = 1280, int height = 720, string title = "Game")
    {
        if (!DisplayProbe.CanOpenWindow(out var reason)) throw new DisplayUnavailableException(reason);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new DisplayUnavailableException("the window could not be opened (no display or no OpenGL 3.3 driver)");
        // Escape is a game key (back, pause), not a way out.
        RL.SetExitKey(KeyboardKey.Null);
        Width = RL.GetScreenWidth();
        Height = RL.GetScreenHeight();
        _target = RL.LoadRenderTexture(Width, Height);
        LoadMaterial();
        _meshes[(int)PrimitiveType.Cube] = RL.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveType.Sphere] = RL.GenMeshSphere(0.5f, 16, 24);
        _meshes[(int)PrimitiveType.Cylinder] = RL.GenMeshCylinder(0.5f, 2f, 24);
        _meshes[(int)PrimitiveType.Plane] = RL.GenMeshPlane(10f, 10f, 1, 1);
        _meshes[(int)PrimitiveType.Quad] = RL.GenMeshPlane(1f, 1f, 1, 1);
        _capsuleBody = RL.GenMeshCylinder(0.5f, 1f, 24);
        _capsuleCap = _meshes[(int)PrimitiveType.Sphere];
        for (var i = 0; i < _meshOffsets.Length; i++) _meshOffsets[i] = Matrix4x4.Identity;
        // Raylib's cylinder stands on y = 0; the engine's is centred. Its plane faces +y; the quad faces the viewer (engine -z, mirrored +z).
        _meshOffsets[(int)PrimitiveType.Cylinder] = Matrix4x4.CreateTranslation(0f, -1f, 0f);
        _meshOffsets[(int)PrimitiveType.Quad] = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        _font = new RaylibFont(FontLocator.Locate());
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Dpi => 96f * RL.GetWindowScaleDPI().X;

    public FontChoice Font => _font.Choice;

    private void LoadMaterial()
    {
        _material = RL.LoadMaterialDefault();
        _shader = RL.LoadShaderFromMemory(LitVertex, LitFragment);
        if (!RL.IsShaderValid(_shader))
        {
            EngineLog.LogWarning("renderer: the lit shader did not compile; meshes draw unlit");
            return;
        }
        var light = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f));
        var loc = RL.GetShaderLocation(_shader, "lightDir");
        RL.SetShaderValue(_shader, loc, Mirror(light), ShaderUniformDataType.Vec3);
        _material.Shader = _shader;
    }

    public void BeginFrame(EColor clear)
    {
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        if (w > 0 && h > 0 && (w != Width || h != Height))
        {
            RL.UnloadRenderTexture(_target);
            _target = RL.LoadRenderTexture(w, h);
            Width = w;
            Height = h;
        }
        _queue.Clear();
        _fontReloadedThisFrame = false;
        RL.BeginTextureMode(_target);
        RL.ClearBackground(ToRaylib(clear));
        _inFrame = true;
    }

    public void Clear(EColor color)
    {
        Flush2D();
        RL.ClearBackground(ToRaylib(color));
    }

    public void BeginWorld(in CameraView view)
    {
        Flush2D();
        var camera = new Camera3D(Mirror(view.Position), Mirror(view.Target), Mirror(view.Up), view.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        RL.BeginMode3D(camera);
        _inWorld = true;
    }

    public void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, EColor color)
    {
        if (!_inWorld) return;
        // Mirror, place with the engine's matrix, mirror back: a proper rotation again, so faces keep their winding.
        var placed = _mirrorZ * world * _mirrorZ;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);
        if (type == PrimitiveType.Capsule)
        {
            DrawMesh(_capsuleBody, Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * placed);
            DrawMesh(_capsuleCap, Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * placed);
            DrawMesh(_capsuleCap, Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * placed);
            return;
        }
        DrawMesh(_meshes[(int)type], _meshOffsets[(int)type] * placed);
    }

    // Raylib's matrices are column-vector; System.Numerics' are row-vector, hence the transpose.
    private void DrawMesh(Mesh mesh, in Matrix4x4 model) => RL.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));

    public void DrawLine3D(Vector3 from, Vector3 to, EColor color)
    {
        if (_inWorld) RL.DrawLine3D(Mirror(from), Mirror(to), ToRaylib(color));
    }

    public void EndWorld()
    {
        if (!_inWorld) return;
        RL.EndMode3D();
        _inWorld = false;
    }

    public void DrawRect(float x, float y, float width, float height, EColor color)
        => _queue.Add(new Command2D(null, x, y, width, height, color));

    public void DrawText(string text, float x, float y, float fontSize, EColor color)
    {
        if (string.IsNullOrEmpty(text)) return;
        _font.Note(text);
        _queue.Add(new Command2D(text, x, y, fontSize, 0f, color));
    }

    public Vector2 MeasureText(string text, float fontSize)
        => string.IsNullOrEmpty(text) ? new Vector2(0f, fontSize) : _font.Measure(text, fontSize);

    public void EndFrame()
    {
        if (!_inFrame) return;
        EndWorld();
        Flush2D();
        RL.EndTextureMode();
        _inFrame = false;
        RL.BeginDrawing();
        RL.ClearBackground(RColor.Black);
        // Render textures are stored bottom-up; a negative height flips them upright.
        RL.DrawTextureRec(_target.Texture, new Rectangle(0, 0, Width, -Height), Vector2.Zero, RColor.White);
        RL.EndDrawing();
        _hasFrame = true;
    }

    private void Flush2D()
    {
        if (!_inFrame) return;
        if (!_fontReloadedThisFrame && _font.ReloadIfGrown()) _fontReloadedThisFrame = true;
        for (var i = 0; i < _queue.Count; i++)
        {
            var c = _queue[i];
            if (c.Text is null) RL.DrawRectangleRec(new Rectangle(c.X, c.Y, c.A, c.B), ToRaylib(c.Color));
            else _font.Draw(c.Text, new Vector2(c.X, c.Y), c.A, ToRaylib(c.Color));
        }
        _queue.Clear();
    }

    public bool SaveScreenshot(string path)
    {
        if (!_hasFrame)
        {
            EngineLog.LogWarning("screenshot: no frame has been drawn yet");
            return false;
        }
        var image = RL.LoadImageFromTexture(_target.Texture);
        try
        {
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Raylib picks the format by extension; write a .png beside, then replace, so a failed write leaves no half file.
            var temp = full + ".tmp.png";
            if (!RL.ExportImage(image, temp))
            {
                EngineLog.LogError("screenshot: could not write " + full);
                return false;
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.LogError("screenshot: could not write " + path + ": " + e.Message);
            return false;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width > 0 && height > 0) RL.SetWindowSize(width, height);
        if (RL.IsWindowFullscreen() != fullScreen) RL.ToggleFullscreen();
    }

    /// <summary>Closes the window and frees what the renderer loaded.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _font.Dispose();
        foreach (var mesh in _meshes) RL.UnloadMesh(mesh);
        RL.UnloadMesh(_capsuleBody);
        RL.UnloadRenderTexture(_target);
        if (RL.IsShaderValid(_shader)) RL.UnloadShader(_shader);
        RL.CloseWindow();
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static RColor ToRaylib(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A queued rect (A, B = width, height) or text (A = font size).</summary>
    private readonly record struct Command2D(string? Text, float X, float Y, float A, float B, EColor Color);
}
