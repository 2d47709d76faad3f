using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// A flat water surface's planar mirror, drawn once, the first time the main camera sees the surface: a
/// reflection camera below the surface, mirrored about its plane and clipped at it (so nothing below the water
/// is reflected), draws into a small square texture that the water shader lays over the surface. The mirror
/// and oblique matrices of that view are kept for shaders that project it themselves, and the surface's object
/// matrices are kept current at most once a second.
/// </summary>
public class SceneWater : CommonObject
{
    public const string ReflectionTexProperty = "_ReflectionTex";
    public const string ProjMatrixProperty = "_ProjMatrix";
    public const string WorldMatrixProperty = "_WaterObjWorldMatrix";

    public bool DisablePixelLights = true;
    public int TextureSize = 128;
    public float ClipPlaneOffset = 0.07f;
    public bool IgnoreOcclusionCulling;
    public int ReflectLayers = 1 << Layers.SkyBox;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public bool _isInsideRendering;
    }

    private static State S => GameState<State>.Current;

    private static bool _isInsideRendering { get => S._isInsideRendering; set => S._isInsideRendering = value; }
    private readonly Dictionary<Camera, Camera> _mReflectionCameras = new(ReferenceEqualityComparer.Instance);
    private RenderTexture? _reflectionTexture;
    private int _oldReflectionTextureSize;
    private MeshRenderer? _renderer;
    private readonly Matrix4x4[] _mWorldMatrixs = new Matrix4x4[2];
    private readonly RelayInterval _cBufferUpdateInterval = new(2f);
    private float _lastUpdateTime;
    private bool _rendererOnce;

    public bool RenderedOnce => _rendererOnce;

    /// <summary>How often the object matrices were pushed.</summary>
    public int MatrixPushes { get; private set; }

    /// <summary>The mirrored camera's world-to-camera matrix of the one reflection render.</summary>
    public Matrix4x4 ReflectionWorldToCamera { get; private set; }

    /// <summary>The oblique projection of the one reflection render.</summary>
    public Matrix4x4 ReflectionProjection { get; private set; }

    /// <summary>What "_ProjMatrix" holds: object space to the reflection texture's 0..1 space.</summary>
    public Matrix4x4 ProjMatrix { get; private set; }

    /// <summary>The local-to-world and world-to-local matrices last pushed to the water material.</summary>
    public IReadOnlyList<Matrix4x4> WorldMatrixs => _mWorldMatrixs;

    /// <summary>The layers the reflection sees: never the water's own.</summary>
    public int ReflectionCullingMask => ReflectLayers & ~(1 << Layers.Water);

    /// <summary>The image the reflection camera draws into; none before the first render or after the clean-up.</summary>
    public RenderTexture? ReflectionTexture => _reflectionTexture;

    /// <summary>The reflection camera made for a camera, if any.</summary>
    public Camera? ReflectionCameraFor(Camera camera) => _mReflectionCameras.GetValueOrDefault(camera);

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        // Our content names no materials: a bare surface takes the water shader, which shows the reflection.
        if (_renderer is not null && _renderer.SharedMaterial is null)
        {
            var water = new Material(Shader.Find(Shader.Water), "water");
            water.SetTexture(ReflectionTexProperty, null);
            _renderer.SharedMaterial = water;
        }
    }

    protected override void OnDisable()
    {
        if (_reflectionTexture is not null) Screen.Renderer.ReleaseRenderTexture(_reflectionTexture);
        _reflectionTexture = null;
        foreach (var camera in _mReflectionCameras.Values)
            if (camera) EngineObject.DestroyImmediate(camera.GameObject);
        _mReflectionCameras.Clear();
    }

    protected override void Update()
    {
        if (Time.GameTime - _lastUpdateTime > 1f)
        {
            UpdateLocalMatrix();
            _lastUpdateTime = Time.GameTime;
        }
        // The engine has no per-renderer "about to be drawn" hook: the main camera seeing the surface stands in for it.
        if (!_rendererOnce && CameraControl.GetMainCamera() is { } cam && CameraControl.CheckInMainView(Transform.Position)
            && cam.WorldToViewportPoint(Transform.Position).Z > 0f)
            RenderReflection(cam);
    }

    private void UpdateLocalMatrix()
    {
        if (_renderer is null) return;
        var l2w = Transform.LocalToWorldMatrix;
        var w2l = Transform.WorldToLocalMatrix;
        if (l2w == _mWorldMatrixs[0] && w2l == _mWorldMatrixs[1] && !_cBufferUpdateInterval.NextTime()) return;
        _mWorldMatrixs[0] = l2w;
        _mWorldMatrixs[1] = w2l;
        MatrixPushes++;
    }

    /// <summary>The one reflection of this surface, seen from the camera; skipped (and retried later) when a guard fails.</summary>
    public void RenderReflection(Camera current)
    {
        if (_rendererOnce || !Enabled || _renderer is null || !_renderer.Enabled || _isInsideRendering) return;
        _isInsideRendering = true;
        try
        {
            var pos = Transform.Position;
            var normal = Transform.Up;
            var d = -Vector3.Dot(normal, pos) - ClipPlaneOffset;
            var reflection = CalculateReflectionMatrix(new Vector4(normal, d));
            var view = WorldToCamera(current);
            ReflectionWorldToCamera = reflection * view;
            var clip = CameraSpacePlane(ReflectionWorldToCamera, pos, normal, 1f, ClipPlaneOffset);
            ReflectionProjection = CalculateObliqueMatrix(Projection(current), clip);
            var reflectionCamera = CreateMirrorObjects(current);
            UpdateCameraModes(current, reflectionCamera);
            reflectionCamera.CullingMask = ReflectionCullingMask;
            reflectionCamera.TargetTexture = _reflectionTexture;
            reflectionCamera.ClipPlane = new Vector4(normal, d);
            // The mirrored view as a proper camera: mirrored position and forward, its up the mirrored up turned over;
            // its image is the mirror's upside down, which the water shader reads back the right way up.
            var t = current.Transform;
            var forward = Vector3.TransformNormal(t.Forward, reflection);
            var up = -Vector3.TransformNormal(t.Up, reflection);
            reflectionCamera.Transform.Position = Vector3.Transform(t.Position, reflection);
            reflectionCamera.Transform.Rotation = Engine.Maths.MathX.LookRotation(Vector3.Normalize(forward), Vector3.Normalize(up));
            reflectionCamera.Render();
            foreach (var material in _renderer.SharedMaterials)
                if (material is not null && material.HasProperty(ReflectionTexProperty)) material.SetTexture(ReflectionTexProperty, _reflectionTexture);
            var scaleOffset = Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(0.5f, 0.5f, 0.5f);
            var s = Transform.LossyScale;
            var unscaled = Matrix4x4.CreateScale(1f / Safe(s.X), 1f / Safe(s.Y), 1f / Safe(s.Z)) * Transform.LocalToWorldMatrix;
            ProjMatrix = unscaled * view * Projection(current) * scaleOffset;
            _rendererOnce = true;
        }
        finally
        {
            _isInsideRendering = false;
        }
    }

    /// <summary>The reflection texture (made again when its size changed) and the hidden, disabled reflection camera for a camera.</summary>
    private Camera CreateMirrorObjects(Camera current)
    {
        var size = Math.Clamp(TextureSize, 16, 2048);
        if (_reflectionTexture is null || size != _oldReflectionTextureSize)
        {
            if (_reflectionTexture is not null) Screen.Renderer.ReleaseRenderTexture(_reflectionTexture);
            _reflectionTexture = new RenderTexture(size, size, "__MirrorReflection" + InstanceId);
            _oldReflectionTextureSize = size;
        }
        if (_mReflectionCameras.TryGetValue(current, out var found) && found) return found;
        var go = new GameObject("Mirror Refl Camera id" + InstanceId + " for " + current.InstanceId);
        go.Transform.Position = Transform.Position;
        go.Transform.Rotation = Transform.Rotation;
        var camera = go.AddComponent<Camera>();
        // Drawn by hand only.
        camera.Enabled = false;
        _mReflectionCameras[current] = camera;
        return camera;
    }

    private static void UpdateCameraModes(Camera src, Camera dest)
    {
        dest.ClearFlags = src.ClearFlags;
        dest.ClearColor = src.ClearColor;
        dest.Far = src.Far;
        dest.Near = src.Near;
        dest.Orthographic = src.Orthographic;
        dest.FieldOfView = src.FieldOfView;
        dest.AspectOverride = src.Aspect;
        dest.OrthographicSize = src.OrthographicSize;
    }

    private static float Safe(float v) => MathF.Abs(v) > 1e-6f ? v : 1f;

    /// <summary>The mirror matrix of a plane (n, d) in row-vector form: points go p' = p - 2 (n·p + d) n.</summary>
    public static Matrix4x4 CalculateReflectionMatrix(Vector4 plane)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        var d = plane.W;
        return new Matrix4x4(
            1f - 2f * n.X * n.X, -2f * n.X * n.Y, -2f * n.X * n.Z, 0f,
            -2f * n.Y * n.X, 1f - 2f * n.Y * n.Y, -2f * n.Y * n.Z, 0f,
            -2f * n.Z * n.X, -2f * n.Z * n.Y, 1f - 2f * n.Z * n.Z, 0f,
            -2f * d * n.X, -2f * d * n.Y, -2f * d * n.Z, 1f);
    }

    /// <summary>The plane through the point moved by the offset along the normal, in the camera's space: (n, -n·p).</summary>
    public static Vector4 CameraSpacePlane(Matrix4x4 worldToCamera, Vector3 pos, Vector3 normal, float sideSign, float offset)
    {
        var p = Vector3.Transform(pos + normal * offset, worldToCamera);
        var n = Vector3.Normalize(Vector3.TransformNormal(normal, worldToCamera)) * sideSign;
        return new Vector4(n, -Vector3.Dot(p, n));
    }

    /// <summary>The projection with its near plane replaced by the clip plane (given in camera space).</summary>
    public static Matrix4x4 CalculateObliqueMatrix(Matrix4x4 projection, Vector4 clipPlane)
    {
        // Column-vector algebra on the transposed (row-vector) matrix.
        var m = Matrix4x4.Transpose(projection);
        Matrix4x4.Invert(m, out var inverse);
        var q = Vector4.Transform(new Vector4(Sgn(clipPlane.X), Sgn(clipPlane.Y), 1f, 1f), Matrix4x4.Transpose(inverse));
        var c = clipPlane * (2f / Vector4.Dot(clipPlane, q));
        m.M31 = c.X - m.M41;
        m.M32 = c.Y - m.M42;
        m.M33 = c.Z - m.M43;
        m.M34 = c.W - m.M44;
        return Matrix4x4.Transpose(m);
    }

    public static float Sgn(float a) => a > 0f ? 1f : a < 0f ? -1f : 0f;

    private static Matrix4x4 WorldToCamera(Camera cam) => cam.Transform.WorldToLocalMatrix;

    private static Matrix4x4 Projection(Camera cam)
        => Matrix4x4.CreatePerspectiveFieldOfView(cam.FieldOfView * MathF.PI / 180f, cam.Aspect, cam.Near, cam.Far);
}
