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
/// Textures are decoded from <see cref="Textures"/> on first use and kept; a name not registered draws as its tint.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    // Mirrors z: the change between the engine's left-handed world and Raylib's right-handed one.
    private static readonly Matrix4x4 _mirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    // Every blit shader may read the source's pixel size (1/w, 1/h, w, h) here.
    private const string TexelSizeUniform = "_MainTex_TexelSize";

    private readonly List<Command2D> _queue = new(512);
    private readonly List<TexturedTriangle> _textured = new(1024);
    private readonly Dictionary<string, Texture2D> _loadedTextures = new(StringComparer.Ordinal);
    // The opaque parts of the loaded textures that have any, by GL id.
    private readonly Dictionary<uint, OpaqueTexels> _opaqueTexels = [];
    // The registry version at which a name was found missing, so it is looked for again only after a change.
    private readonly Dictionary<string, int> _missingTextures = new(StringComparer.Ordinal);
    private readonly Mesh[] _meshes = new Mesh[Enum.GetValues<PrimitiveType>().Length];
    private readonly Matrix4x4[] _meshOffsets = new Matrix4x4[Enum.GetValues<PrimitiveType>().Length];
    private readonly Mesh _capsuleBody;
    private readonly Mesh _capsuleCap;
    private readonly RaylibFont _font;
    private readonly Dictionary<Engine.Rendering.Mesh, UploadedMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, BlitShader> _blitShaders = new(StringComparer.Ordinal);
    private Material _material;
    private Shader _defaultShader;
    private LitVariants? _lit;
    // What the next mesh draw needs of the lit shader beyond the scene's features.
    private LitFeatures _drawFeatures;
    private Vector2 _reflectionScreen;
    // Whether the next mesh draw is wholly opaque (a tint and vertex colours of full alpha, no texture or an opaque one).
    private bool _drawOpaque;
    // Blending is off while opaque meshes draw: a software rasteriser then writes each pixel without reading it first.
    private bool _blendOff;
    private RenderTexture? _currentTarget;
    private RenderTexture2D _target;
    private bool _inFrame;
    // The main target's clear waits until something draws there: the bloom's copy covers all of its colour, so a
    // frame whose world goes through the bloom skips a full-size colour clear (a write of every pixel in a software GL).
    private RColor _pendingClear;
    private bool _colorPending;
    private bool _depthPending;
    private bool _inWorld;
    private bool _viewportSet;
    private Texture2D _whiteTexture;
    private bool _fontReloadedThisFrame;
    private bool _hasFrame;
    private bool _disposed;
    private readonly FrameTimes _times = new();
    private bool _blitted;

    // The texture limit the loaded textures were made at; a change loads them again.
    private int _textureLimit;

    // The height the frame is drawn at, scaled up to the window; 0 or the window's own height draws at full size.
    private int _frameHeight;

    public RaylibRenderer(int width = 1280, int height = 720, string title = "Game")
    {
        if (!DisplayProbe.CanOpenWindow(out var reason)) throw new DisplayUnavailableException(reason);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowOpenWatch.Install();
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady()) throw new DisplayUnavailableException("the window could not be opened (no display or no OpenGL 3.3 driver)");
        // Escape is a game key (back, pause), not a way out.
        RL.SetExitKey(KeyboardKey.Null);
        Width = RL.GetScreenWidth();
        Height = RL.GetScreenHeight();
        LoadFrame(Width, Height);
        LoadMaterial();
        _meshes[(int)PrimitiveType.Cube] = RL.GenMeshCube(1f, 1f, 1f);
        _meshes[(int)PrimitiveType.Sphere] = SharedVertices.Share(RL.GenMeshSphere(0.5f, 16, 24));
        _meshes[(int)PrimitiveType.Cylinder] = SharedVertices.Share(RL.GenMeshCylinder(0.5f, 2f, 24));
        _meshes[(int)PrimitiveType.Plane] = RL.GenMeshPlane(10f, 10f, 1, 1);
        _meshes[(int)PrimitiveType.Quad] = RL.GenMeshPlane(1f, 1f, 1, 1);
        _capsuleBody = SharedVertices.Share(RL.GenMeshCylinder(0.5f, 1f, 24));
        _capsuleCap = _meshes[(int)PrimitiveType.Sphere];
        for (var i = 0; i < _meshOffsets.Length; i++) _meshOffsets[i] = Matrix4x4.Identity;
        // Raylib's cylinder stands on y = 0; the engine's is centred. Its plane faces +y; the quad faces the viewer (engine -z, mirrored +z).
        _meshOffsets[(int)PrimitiveType.Cylinder] = Matrix4x4.CreateTranslation(0f, -1f, 0f);
        _meshOffsets[(int)PrimitiveType.Quad] = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        _font = new RaylibFont(FontLocator.Locate(), FontLocator.LocateThai());
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public float Dpi => 96f * RL.GetWindowScaleDPI().X;

    public FontChoice Font => _font.Choice;

    internal FrameTimes Times => _times;

    private void LoadMaterial()
    {
        _material = RL.LoadMaterialDefault();
        _defaultShader = _material.Shader;
        _lit = LitVariants.Load();
        if (_lit is null)
        {
            EngineLog.LogWarning("renderer: the lit shader did not compile; meshes draw unlit");
            return;
        }
        _whiteTexture = _material.Maps[(int)MaterialMapIndex.Albedo].Texture;
        SetLighting(new SceneLighting
        {
            Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f)),
            DirectionalColor = SceneLighting.DefaultSunColor,
            Ambient = RenderSettings.AmbientLight,
        });
        var flat = RL.LoadShaderFromMemory(RaylibShaders.FlatVertex, RaylibShaders.FlatFragment);
        if (RL.IsShaderValid(flat)) _flat2D = flat;
        var textured = RL.LoadShaderFromMemory(RaylibShaders.TexturedVertex, RaylibShaders.TexturedFragment);
        if (RL.IsShaderValid(textured)) _textured2D = textured;
        LoadBlitShader(Engine.Rendering.Shader.RadialBlur, RaylibShaders.RadialBlurFragment);
        LoadBloom();
    }

    private void LoadBlitShader(string name, string fragment)
    {
        var shader = RL.LoadShaderFromMemory(RaylibShaders.BlitVertex, fragment);
        if (!RL.IsShaderValid(shader))
        {
            EngineLog.LogWarning("renderer: the shader " + name + " did not compile; blits through it copy the image");
            return;
        }
        _blitShaders[name] = new BlitShader(shader);
    }

    public void SetLighting(in SceneLighting lighting)
    {
        var dir = lighting.Direction.LengthSquared() > 0 ? Vector3.Normalize(lighting.Direction) : -Vector3.UnitY;
        _lit?.SetLighting(lighting, Mirror(dir));
    }

    public void BeginFrame(EColor clear)
    {
        var (w, h) = FrameSize();
        if (w > 0 && h > 0 && (w != Width || h != Height))
        {
            UnloadFrame();
            LoadFrame(w, h);
            // A frame smaller than the window is smoothed, not blocked, when scaled up.
            RL.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            Width = w;
            Height = h;
        }
        var limit = Math.Clamp(Engine.Rendering.QualitySettings.MasterTextureLimit, 0, 4);
        if (limit != _textureLimit)
        {
            _textureLimit = limit;
            foreach (var t in _loadedTextures.Values) RL.UnloadTexture(t);
            _loadedTextures.Clear();
            _opaqueTexels.Clear();
            _missingTextures.Clear();
        }
        _times.Mark();
        _queue.Clear();
        _textured.Clear();
        _fontReloadedThisFrame = false;
        _currentTarget = null;
        BeginTarget(_target, topDown: true);
        _pendingClear = ToRaylib(clear);
        _colorPending = _depthPending = true;
        _inFrame = true;
    }

    public void Clear(EColor color)
    {
        Flush2D();
        UseFrameDepth();
        RL.ClearBackground(ToRaylib(color));
        if (_currentTarget is null) _colorPending = _depthPending = false;
    }

    public void Clear(EColor color, Rect viewport)
    {
        Flush2D();
        UseFrameDepth();
        ClearPendingMain(depth: false);
        var (x, y, w, h) = Pixels(viewport);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, GlY(y, h), w, h);
        RL.ClearBackground(ToRaylib(color));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    public void BeginWorld(in CameraView view)
    {
        Flush2D();
        UseFrameDepth();
        ClearPendingMain(depth: true);
        var camera = view.Orthographic
            ? new Camera3D(Mirror(view.Position), Mirror(view.Target), Mirror(view.Up), view.OrthographicSize * 2f, CameraProjection.Orthographic)
            : new Camera3D(Mirror(view.Position), Mirror(view.Target), Mirror(view.Up), view.FieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(view.Near, view.Far);
        RL.BeginMode3D(camera);
        FlipProjectionIfTopDown();
        _inWorld = true;
        _lit?.SetView(Mirror(view.Position));
        SetClipPlane(view.ClipPlane);
        var v = view.Viewport;
        var (tw, th) = _currentTarget is { } t ? (t.Width, t.Height) : (Width, Height);
        var whole = v.Width <= 0 || v.Height <= 0 || (v.X <= 0 && v.Y <= 0 && v.Width >= tw && v.Height >= th);
        var (x, y, w, h) = whole ? (0, 0, tw, th) : Pixels(v);
        _view.Set(view, w, h);
        if (whole && view.Aspect <= 0f) return;
        // A camera over part of the target: draw there, with the lens shaped to that part (or as asked), not to the whole target.
        Rlgl.Viewport(x, GlY(y, h), w, h);
        var aspect = view.Aspect > 0f ? view.Aspect : w / (double)h;
        Rlgl.SetMatrixProjection(view.Orthographic
            ? Raymath.MatrixOrtho(-view.OrthographicSize * aspect, view.OrthographicSize * aspect, -view.OrthographicSize, view.OrthographicSize, view.Near, view.Far)
            : Raymath.MatrixPerspective(view.FieldOfView * MathF.PI / 180f, aspect, view.Near, view.Far));
        FlipProjectionIfTopDown();
        _viewportSet = true;
    }

    // The lit shader drops what lies below the plane; none keeps everything. Raylib's z runs the other way.
    private void SetClipPlane(Vector4 plane)
    {
        if (_lit is null) return;
        _lit.SetClipPlane(new Vector4(plane.X, plane.Y, -plane.Z, plane.W));
    }

    public void DrawReflected(PrimitiveType type, in Matrix4x4 world, EColor color, RenderTexture reflection)
    {
        if (!_inWorld) return;
        if (_lit is null || !_textures.TryGetValue(reflection, out var rt))
        {
            // Nothing drawn into it yet: the plain surface.
            DrawPrimitive(type, world, color);
            return;
        }
        ref var map = ref _material.Maps[(int)MaterialMapIndex.Metalness];
        map.Texture = rt.Texture;
        var (tw, th) = _currentTarget is { } t ? (t.Width, t.Height) : (Width, Height);
        // A negative height tells the shader the target is stored top row first.
        _reflectionScreen = new Vector2(tw, _topDown ? -th : th);
        _drawFeatures |= LitFeatures.Reflection;
        DrawPrimitive(type, world, color);
        _drawFeatures &= ~LitFeatures.Reflection;
        map.Texture = _whiteTexture;
    }

    /// <summary>A viewport in whole pixels of the current target (origin bottom left, as the GL viewport), at least one pixel.</summary>
    private (int X, int Y, int W, int H) Pixels(Rect r)
    {
        var x = Math.Clamp((int)MathF.Round(r.X), 0, Width - 1);
        var y = Math.Clamp((int)MathF.Round(r.Y), 0, Height - 1);
        var w = Math.Clamp((int)MathF.Round(r.Width), 1, Width - x);
        var h = Math.Clamp((int)MathF.Round(r.Height), 1, Height - y);
        return (x, y, w, h);
    }

    public void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, EColor color) => DrawPrimitive(type, world, color, null);

    public void DrawPrimitive(PrimitiveType type, in Matrix4x4 world, EColor color, string? texture)
    {
        if (!_inWorld) return;
        // Mirror, place with the engine's matrix, mirror back: a proper rotation again, so faces keep their winding.
        var placed = _mirrorZ * world * _mirrorZ;
        var textured = UseAlbedo(color, texture);
        if (textured) _drawFeatures |= LitFeatures.Texture;
        NoteCircle(world.Translation, PrimitiveRadius(type, world));
        if (type == PrimitiveType.Capsule)
        {
            DrawMesh(_capsuleBody, Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * placed);
            DrawMesh(_capsuleCap, Matrix4x4.CreateTranslation(0f, 0.5f, 0f) * placed);
            DrawMesh(_capsuleCap, Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * placed);
        }
        else DrawMesh(_meshes[(int)type], _meshOffsets[(int)type] * placed);
        _withoutCircle = false;
        _drawOpaque = false;
        if (!textured) return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _whiteTexture;
        _drawFeatures &= ~LitFeatures.Texture;
    }

    /// <summary>Tints the material and puts a registered texture on it; true when the white one must go back after the draw.</summary>
    private bool UseAlbedo(EColor color, string? texture)
    {
        ref var albedo = ref _material.Maps[(int)MaterialMapIndex.Albedo];
        albedo.Color = ToRaylib(color);
        _drawOpaque = albedo.Color.A == 255;
        if (texture is null || !TryTexture(texture, out var t)) return false;
        _drawOpaque &= _opaqueTexels.TryGetValue(t.Id, out var texels) && texels.All;
        albedo.Texture = t;
        return true;
    }

    // Raylib's matrices are column-vector; System.Numerics' are row-vector, hence the transpose.
    private void DrawMesh(Mesh mesh, in Matrix4x4 model)
    {
        if (_lit is not null)
        {
            var lit = _lit.For(_drawFeatures, _withoutCircle);
            _material.Shader = lit.Shader;
            if ((lit.Features & LitFeatures.Reflection) != 0)
                RL.SetShaderValue(lit.Shader, lit.Location("screenSize"), _reflectionScreen, ShaderUniformDataType.Vec2);
        }
        _times.CountDraw();
        Blending(!_drawOpaque);
        RL.DrawMesh(mesh, _material, Matrix4x4.Transpose(model));
    }

    private void Blending(bool on)
    {
        if (on != _blendOff) return;
        // What Raylib has batched so far draws under the state it was queued with.
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
    }

    public void SetDepthTest(bool on)
    {
        if (!_inWorld) return;
        // What Raylib has batched so far draws under the state it was queued with.
        Rlgl.DrawRenderBatchActive();
        if (on)
        {
            Rlgl.EnableDepthTest();
            Rlgl.EnableDepthMask();
        }
        else
        {
            Rlgl.DisableDepthTest();
            Rlgl.DisableDepthMask();
        }
    }

    public void DrawLine3D(Vector3 from, Vector3 to, EColor color)
    {
        if (!_inWorld) return;
        Blending(true);
        RL.DrawLine3D(Mirror(from), Mirror(to), ToRaylib(color));
    }

    public void DrawTriangle3D(Vector3 a, Vector3 b, Vector3 c, EColor color)
    {
        if (!_inWorld) return;
        Blending(true);
        var rc = ToRaylib(color);
        // Both windings, so the triangle shows from either side whatever culling is on.
        RL.DrawTriangle3D(Mirror(a), Mirror(b), Mirror(c), rc);
        RL.DrawTriangle3D(Mirror(a), Mirror(c), Mirror(b), rc);
    }

    public void DrawMesh(Engine.Rendering.Mesh mesh, in Matrix4x4 world, EColor color) => DrawMesh(mesh, world, color, null);

    public void DrawMesh(Engine.Rendering.Mesh mesh, in Matrix4x4 world, EColor color, string? texture)
    {
        if (!_inWorld || mesh.VertexCount == 0) return;
        if (!_uploaded.TryGetValue(mesh, out var up) || up.Version != mesh.Version)
        {
            if (up.Version != 0 || _uploaded.ContainsKey(mesh))
            {
                RL.UnloadMesh(up.Mesh);
                UnloadParts(up.Parts);
            }
            var parts = UploadParts(mesh);
            up = new UploadedMesh(parts is null ? Upload(mesh) : default, mesh.Version, IsOpaque(mesh.Colors), parts,
                mesh.Bounds.Center, mesh.Bounds.Extents.Length());
            _uploaded[mesh] = up;
        }
        if (up.Parts is null && up.Mesh.VertexCount == 0) return;
        var textured = UseAlbedo(color, texture);
        if (textured) _drawFeatures |= LitFeatures.Texture;
        var opaque = _drawOpaque & up.Opaque;
        var placed = _mirrorZ * world * _mirrorZ;
        var scale = LargestScale(world);
        if (up.Parts is { } each)
        {
            foreach (var part in each)
            {
                var center = Vector3.Transform(part.Center, world);
                var radius = part.Radius * scale;
                if (!_view.Sees(center, radius)) continue;
                NoteCircle(center, radius);
                _drawOpaque = opaque;
                DrawMesh(part.Mesh, placed);
            }
        }
        else
        {
            NoteCircle(Vector3.Transform(up.Center, world), up.Radius * scale);
            _drawOpaque = opaque;
            DrawMesh(up.Mesh, placed);
        }
        _withoutCircle = false;
        _drawOpaque = false;
        if (!textured) return;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _whiteTexture;
        _drawFeatures &= ~LitFeatures.Texture;
    }

    // Mirroring z also mirrors each face's winding, so every triangle's last two indices swap to stay front-facing for Raylib.
    private static Mesh Upload(Engine.Rendering.Mesh source) => Upload(source, null, source.Triangles);

    /// <summary>The source's vertices listed in <paramref name="used"/> (all of them when null) with triangles indexing that list.</summary>
    private static Mesh Upload(Engine.Rendering.Mesh source, List<int>? used, int[] tris)
    {
        var verts = source.Vertices;
        var count = used?.Count ?? verts.Length;
        var mesh = new Mesh(count, tris.Length / 3);
        if (count == 0 || tris.Length < 3) return default;
        int At(int i) => used is null ? i : used[i];
        mesh.AllocVertices();
        var v = mesh.VerticesAs<Vector3>();
        for (var i = 0; i < count; i++) v[i] = Mirror(verts[At(i)]);
        var normals = source.Normals;
        if (normals.Length == verts.Length)
        {
            mesh.AllocNormals();
            var n = mesh.NormalsAs<Vector3>();
            for (var i = 0; i < count; i++) n[i] = Mirror(normals[At(i)]);
        }
        var uv = source.Uv;
        if (uv.Length == verts.Length)
        {
            mesh.AllocTexCoords();
            var t = mesh.TexCoordsAs<Vector2>();
            for (var i = 0; i < count; i++) t[i] = uv[At(i)];
        }
        var colors = source.Colors;
        if (colors.Length == verts.Length)
        {
            mesh.AllocColors();
            var c = mesh.ColorsAs<RColor>();
            for (var i = 0; i < count; i++) c[i] = ToRaylib(colors[At(i)]);
        }
        mesh.AllocIndices();
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            idx[i] = (ushort)tris[i];
            idx[i + 1] = (ushort)tris[i + 2];
            idx[i + 2] = (ushort)tris[i + 1];
        }
        RL.UploadMesh(&mesh, false);
        return mesh;
    }

    private static bool IsOpaque(EColor[] colors)
    {
        foreach (var c in colors)
            if (c.A < 1f) return false;
        return true;
    }

    public void EndWorld()
    {
        if (!_inWorld) return;
        Blending(true);
        RL.EndMode3D();
        _inWorld = false;
        if (!_viewportSet) return;
        Rlgl.Viewport(0, 0, Width, Height);
        _viewportSet = false;
    }

    public void EndFrame()
    {
        if (!_inFrame) return;
        SetRenderTarget(null);
        EndWorld();
        Flush2D();
        ClearPendingMain(depth: false);
        EndTarget();
        _inFrame = false;
        _times.Finish(_blitted ? FrameTimes.Phase.Overlay : FrameTimes.Phase.World);
        _blitted = false;
        RL.BeginDrawing();
        if (Width == RL.GetScreenWidth() && Height == RL.GetScreenHeight())
        {
            // A frame of the window's size is copied as it is, without shading every pixel of a full-screen quad.
            CopyColor(_target.Id, true, Width, Height, 0, false, Width, Height);
        }
        else
        {
            RL.ClearBackground(RColor.Black);
            RL.DrawTexturePro(_target.Texture, Upright(_target.Texture, topDown: true), new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()),
                Vector2.Zero, 0f, RColor.White);
        }
        RL.EndDrawing();
        _times.End(FrameTimes.Phase.Swap);
        _hasFrame = true;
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
            // The frame is stored top row first, as an image file is.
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

    /// <summary>
    /// The window stays as the player sized it: the height asked for is the height the frame is drawn at (with the
    /// window's shape), scaled up to fill the window; a height of the window's or more draws at full size.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen) => _frameHeight = Math.Max(0, height);

    private (int Width, int Height) FrameSize()
    {
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        if (_frameHeight <= 0 || _frameHeight >= h || h <= 0) return (w, h);
        return (Math.Max(1, (int)((long)w * _frameHeight / h)), _frameHeight);
    }

    /// <summary>Closes the window and frees what the renderer loaded.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _font.Dispose();
        foreach (var mesh in _meshes) RL.UnloadMesh(mesh);
        RL.UnloadMesh(_capsuleBody);
        foreach (var up in _uploaded.Values)
        {
            RL.UnloadMesh(up.Mesh);
            UnloadParts(up.Parts);
        }
        foreach (var rt in _textures.Values) RL.UnloadRenderTexture(rt);
        foreach (var t in _loadedTextures.Values) RL.UnloadTexture(t);
        foreach (var blit in _blitShaders.Values) RL.UnloadShader(blit.Shader);
        if (_flat2D is { } flat) RL.UnloadShader(flat);
        if (_textured2D is { } textured) RL.UnloadShader(textured);
        UnloadBloom();
        UnloadFrame();
        _lit?.Dispose();
        // The material's own default shader is Raylib's and stays loaded with it.
        _material.Shader = _defaultShader;
        RL.CloseWindow();
    }

    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static Vector3 Rgb(EColor c) => new(c.R, c.G, c.B);

    private static RColor ToRaylib(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>An uploaded mesh, or its parts when it was cut; the bounding sphere is in the mesh's own space.</summary>
    private readonly record struct UploadedMesh(Mesh Mesh, int Version, bool Opaque, MeshPart[]? Parts, Vector3 Center, float Radius);
}
