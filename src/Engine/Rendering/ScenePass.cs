using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rendering;

/// <summary>
/// Draws the world once per enabled camera, in increasing camera depth: renderers in render-queue order
/// (opaque ones in the order they were enabled, transparent ones far to near), then particles, projectors,
/// line renderers, immediate-mode batches and debug lines. Each camera draws only what its culling mask
/// names and its view volume touches. The queue order is sorted again only when renderers came, went or
/// changed queue, and a camera culls again only when it or something in the scene moved. A camera with
/// enabled image effects draws into a texture that the effects then redraw.
/// </summary>
public sealed class ScenePass : IRenderPass
{
    public const int PassOrder = 0;

    private readonly List<Camera> _cameras = new(8);
    private readonly List<Camera> _requested = new(4);
    private readonly List<Drawn> _opaque = new(256);
    private readonly List<Drawn> _transparent = new(256);
    private RendererSlots? _slots;
    private int _slotsVersion = -1;
    private int _sharedStamp = -1;
    private Hosting.EngineHost? _host;
    // Moves when renderers came, went, changed queue or moved: every camera's cull is then stale.
    private int _sceneVersion;
    private readonly List<IImageEffect> _effects = new(4);
    private readonly List<IImageEffect> _found = new(4);
    private RenderTexture? _first;
    private RenderTexture? _second;

    /// <summary>The pass of the current host's engine.</summary>
    public static ScenePass Instance => Hosting.EngineContext.Current.ScenePass ??= new();

    public int Order => PassOrder;

    /// <summary>Queues a camera to draw once before the live cameras of the next frame (a reflection drawn by hand).</summary>
    public void RequestRender(Camera camera)
    {
        if (!_requested.Contains(camera)) _requested.Add(camera);
    }

    public void Render(IRenderer renderer)
    {
        _cameras.Clear();
        var count = Camera.Live.Count;
        for (var i = 0; i < count; i++) InsertByDepth(Camera.Live[i]);
        if (_cameras.Count > 0 || _requested.Count > 0)
        {
            PrepareRenderers();
            var lighting = GatherLighting();
            // Cameras drawn by hand first, so what they draw into is ready for the cameras that show it.
            for (var c = 0; c < _requested.Count; c++)
                if (_requested[c] is { } cam && cam && cam.GameObject) RenderCamera(renderer, cam, lighting);
            _requested.Clear();
            for (var c = 0; c < _cameras.Count; c++) RenderCamera(renderer, _cameras[c], lighting);
        }
        _cameras.Clear();
    }

    private void RenderCamera(IRenderer renderer, Camera cam, in SceneLighting lighting)
    {
        var target = cam.TargetTexture;
        // A camera drawing into a texture draws it plain; image effects redraw what reaches the screen.
        if (target is null) GatherEffects(cam);
        else _effects.Clear();
        if (target is not null) renderer.SetRenderTarget(target);
        else if (_effects.Count > 0)
        {
            EnsureTargets(renderer);
            renderer.SetRenderTarget(_first);
        }
        if (cam.ClearFlags == CameraClearFlags.SolidColor)
        {
            var v = cam.Viewport;
            // A camera over part of the screen (a map) clears only its part.
            if (target is not null || (v.X <= 0 && v.Y <= 0 && v.Width >= 1 && v.Height >= 1)) renderer.Clear(cam.ClearColor);
            else renderer.Clear(cam.ClearColor, cam.PixelRect);
        }
        renderer.BeginWorld(cam.View);
        renderer.SetLighting(lighting);
        var frustum = new CullFrustum(cam);
        DrawRenderers(renderer, Cull(cam, frustum));
        DrawParticles(renderer, cam, frustum);
        DrawProjectors(renderer, cam);
        DrawGroundDecals(renderer, cam);
        DrawLines(renderer, cam);
        GL.Draw(renderer);
        DebugDraw.Draw(renderer);
        renderer.EndWorld();
        if (target is not null)
        {
            renderer.SetRenderTarget(null);
            return;
        }
        if (_effects.Count == 0) return;
        renderer.SetRenderTarget(null);
        var source = _first!;
        for (var i = 0; i < _effects.Count; i++)
        {
            var destination = i == _effects.Count - 1 ? null : ReferenceEquals(source, _first) ? _second : _first;
            try { _effects[i].OnRenderImage(source, destination); }
            catch (Exception e) { Logging.EngineLog.LogException(e); }
            if (destination is not null) source = destination;
        }
        _effects.Clear();
    }

    private static void DrawRenderers(IRenderer renderer, CameraCull cull)
    {
        for (var i = 0; i < cull.Opaque.Count; i++) Draw(renderer, cull.Opaque[i]);
        for (var i = 0; i < cull.Transparent.Count; i++) Draw(renderer, cull.Transparent[i].Renderer);
    }

    /// <summary>How much of its own colour a see-through part keeps where something nearer hides it.</summary>
    public const float SeeThroughAlpha = 0.45f;

    private static void Draw(IRenderer renderer, MeshRenderer m)
    {
        var mat = m.SharedMaterial;
        var color = mat is not null ? m.Color * mat.Color : m.Color;
        var texture = mat?.MainTexture;
        if (mat is not null && mat.Shader.Name == Shader.SeeThrough)
        {
            // A tint over everything first, without depth; the plain draw then covers it wherever nothing is nearer.
            renderer.SetDepthTest(false);
            DrawPlain(renderer, m, color with { A = color.A * SeeThroughAlpha }, null);
            renderer.SetDepthTest(true);
        }
        if (mat is not null && m.DrawnMesh is null && mat.Shader.Name == Shader.Water && mat.GetTexture(Shader.ReflectionTexProperty) is { } reflection)
        {
            renderer.DrawReflected(m.Primitive, m.PassWorld, color, reflection);
            return;
        }
        DrawPlain(renderer, m, color, texture);
    }

    private static void DrawPlain(IRenderer renderer, MeshRenderer m, Color color, string? texture)
    {
        if (m.DrawnMesh is { } mesh)
        {
            if (texture is not null) renderer.DrawMesh(mesh, m.PassWorld, color, texture);
            else renderer.DrawMesh(mesh, m.PassWorld, color);
        }
        else if (texture is not null) renderer.DrawPrimitive(m.Primitive, m.PassWorld, color, texture);
        else renderer.DrawPrimitive(m.Primitive, m.PassWorld, color);
    }

    private static void DrawParticles(IRenderer renderer, Camera cam, in CullFrustum frustum)
    {
        var rot = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var count = ParticleSystem.Live.Count;
        for (var s = 0; s < count; s++)
        {
            var ps = ParticleSystem.Live[s];
            if (ps.ParticleCount == 0 || !cam.Draws(ps.GameObject.Layer)) continue;
            var box = ps.Bounds;
            if (!frustum.Sees(box.Center, box.Extents.Length())) continue;
            for (var i = 0; i < ps.ParticleCount; i++)
            {
                var p = ps.GetParticle(i);
                if (!frustum.Sees(p.Position, p.Size * 0.71f)) continue;
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                var color = ps.ColorOf(p);
                renderer.DrawTriangle3D(p.Position - r - u, p.Position - r + u, p.Position + r + u, color);
                renderer.DrawTriangle3D(p.Position - r - u, p.Position + r + u, p.Position + r - u, color);
            }
        }
    }

    // The unit cylinder (diameter 1, height 2 along y) as a disc of diameter 1 across z, a thousandth thick.
    private static readonly Matrix4x4 _discOfCylinder = Matrix4x4.CreateScale(1f, 0.0005f, 1f) * Matrix4x4.CreateRotationX(MathF.PI / 2f);

    private static void DrawProjectors(IRenderer renderer, Camera cam)
    {
        var count = Projector.Live.Count;
        for (var i = 0; i < count; i++)
        {
            var p = Projector.Live[i];
            if (!cam.Draws(p.GameObject.Layer)) continue;
            var t = p.Transform;
            var size = p.OrthographicSize * 2f;
            // A flat disc: the cylinder turned onto the forward axis and pressed thin, so a blob shadow is round, not a square.
            var world = _discOfCylinder
                * Matrix4x4.CreateScale(size * p.AspectRatio, size, 1f)
                * Matrix4x4.CreateFromQuaternion(t.Rotation)
                * Matrix4x4.CreateTranslation(t.Position + t.Forward * p.Distance);
            renderer.DrawPrimitive(PrimitiveType.Cylinder, world, p.Material is { } mat ? p.Color * mat.Color : p.Color);
        }
    }

    private const int DecalEdgeSegments = 48;

    private static void DrawGroundDecals(IRenderer renderer, Camera cam)
    {
        var count = GroundDecal.Live.Count;
        for (var i = 0; i < count; i++)
        {
            var d = GroundDecal.Live[i];
            if (!cam.Draws(d.GameObject.Layer)) continue;
            var t = d.Transform;
            var scale = t.LossyScale;
            if (scale.X <= 0f || scale.Z <= 0f) continue;
            var rotation = t.Rotation;
            var center = t.Position + Vector3.UnitY * d.Lift;
            // Built from the x/z scale alone: a mark set flat with y scale 0 still draws as a thin, well-lit disc.
            var world = Matrix4x4.CreateScale(scale.X * 2f, 0.001f, scale.Z * 2f)
                * Matrix4x4.CreateFromQuaternion(rotation)
                * Matrix4x4.CreateTranslation(center);
            renderer.DrawPrimitive(PrimitiveType.Cylinder, world, d.Color);
            var right = Vector3.Transform(Vector3.UnitX, rotation) * scale.X;
            var forward = Vector3.Transform(Vector3.UnitZ, rotation) * scale.Z;
            var previous = center + right;
            for (var s = 1; s <= DecalEdgeSegments; s++)
            {
                var a = s * (MathF.Tau / DecalEdgeSegments);
                var next = center + right * MathF.Cos(a) + forward * MathF.Sin(a);
                renderer.DrawLine3D(previous, next, d.EdgeColor);
                previous = next;
            }
        }
    }

    private static void DrawLines(IRenderer renderer, Camera cam)
    {
        var count = LineRenderer.Live.Count;
        for (var i = 0; i < count; i++)
        {
            var line = LineRenderer.Live[i];
            if (!cam.Draws(line.GameObject.Layer)) continue;
            var n = line.PositionCount;
            var segments = line.Loop && n > 2 ? n : n - 1;
            for (var s = 0; s < segments; s++)
            {
                var color = Color.Lerp(line.StartColor, line.EndColor, segments > 1 ? s / (float)(segments - 1) : 0f);
                renderer.DrawLine3D(line.WorldPoint(s), line.WorldPoint((s + 1) % n), color);
            }
        }
    }

    /// <summary>
    /// Reads every renderer's placement once a frame from its slot: a renderer whose transform kept its pose version
    /// and that nothing marked stale is not touched. Re-splits and re-sorts the queue lists only when renderers came,
    /// went or changed queue.
    /// </summary>
    private void PrepareRenderers()
    {
        var slots = Hosting.EngineContext.Current.RendererSlots;
        var regroup = slots.Version != _slotsVersion;
        if (!ReferenceEquals(_host, Hosting.EngineHost.Current) || !ReferenceEquals(slots, _slots))
        {
            _host = Hosting.EngineHost.Current;
            _slots = slots;
            regroup = true;
            slots.MarkAllStale();
        }
        var shared = RendererSlots.SharedStamp;
        if (shared != _sharedStamp)
        {
            _sharedStamp = shared;
            slots.MarkAllStale();
        }
        var moved = false;
        var watches = slots.Watches;
        var spheres = slots.Spheres;
        var end = slots.End;
        for (var i = 0; i < end; i++)
        {
            ref var w = ref watches[i];
            if (!w.Used) continue;
            if (w.Watched && slots.RendererAt(i)!.RenderQueue != slots.Orders[i].Queue) w.Stale = true;
            if (!w.Stale)
            {
                var t = w.Transform!;
                if (t.PoseVersion == w.Pose) continue;
                var r = slots.RendererAt(i)!;
                if (r.RefreshPose(t)) moved = true;
                w.Pose = r.PlacedPose;
                spheres[i].Center = r.PassCenter;
                spheres[i].Radius = r.PassRadius;
                continue;
            }
            var m = slots.RendererAt(i)!;
            var queue = m.RenderQueue;
            if (queue != m.PassQueue)
            {
                m.PassQueue = queue;
                regroup = true;
            }
            if (m.RefreshPlacement()) moved = true;
            var layer = m.GameObject.Layer;
            if (layer != m.PassLayer)
            {
                m.PassLayer = layer;
                moved = true;
            }
            w.Transform = m.PlacedTransform;
            w.Pose = m.PlacedPose;
            w.Stale = false;
            w.Watched = m.MaterialsHandedOut;
            spheres[i] = new RendererSlots.Sphere { Center = m.PassCenter, Radius = m.PassRadius, Layer = layer };
            slots.Orders[i] = new RendererSlots.Order { Enabled = m.EnableOrder, Queue = queue };
        }
        if (regroup)
        {
            _slotsVersion = slots.Version;
            _opaque.Clear();
            _transparent.Clear();
            var orders = slots.Orders;
            for (var i = 0; i < end; i++)
            {
                if (!watches[i].Used) continue;
                var key = new Drawn(orders[i].Queue, orders[i].Enabled, i);
                (key.Queue >= Material.TransparentQueue ? _transparent : _opaque).Add(key);
            }
            // Queue, then the order enabled: the same order as a stable sort by queue of the renderers as enabled.
            CollectionsMarshal.AsSpan(_opaque).Sort(_queueOrder);
            CollectionsMarshal.AsSpan(_transparent).Sort(_queueOrder);
        }
        if (regroup || moved) _sceneVersion++;
    }

    /// <summary>A renderer's place in the draw order and its slot.</summary>
    private readonly record struct Drawn(int Queue, long Enabled, int Slot);

    // Cached delegates: sorting through a comparer object would wrap it in a new delegate on every sort.
    private static readonly Comparison<Drawn> _queueOrder = static (x, y) =>
        x.Queue != y.Queue ? (x.Queue < y.Queue ? -1 : 1) : x.Enabled.CompareTo(y.Enabled);

    /// <summary>The renderers a camera sees, in draw order; worked out again only when the camera or the scene changed.</summary>
    private CameraCull Cull(Camera cam, in CullFrustum frustum)
    {
        var cull = cam.Cull ??= new CameraCull();
        var key = CameraCull.ViewKey.Of(cam);
        if (cull.SceneVersion == _sceneVersion && cull.Key == key) return cull;
        cull.SceneVersion = _sceneVersion;
        cull.Key = key;
        cull.Opaque.Clear();
        cull.Transparent.Clear();
        var slots = _slots!;
        var spheres = slots.Spheres;
        for (var i = 0; i < _opaque.Count; i++)
        {
            var slot = _opaque[i].Slot;
            ref var s = ref spheres[slot];
            if (cam.Draws(s.Layer) && frustum.Sees(s.Center, s.Radius)) cull.Opaque.Add(slots.RendererAt(slot)!);
        }
        for (var i = 0; i < _transparent.Count; i++)
        {
            var d = _transparent[i];
            ref var s = ref spheres[d.Slot];
            if (!cam.Draws(s.Layer) || !frustum.Sees(s.Center, s.Radius)) continue;
            var distance = frustum.Orthographic ? frustum.Depth(s.Center) : frustum.DistanceSquared(s.Center);
            cull.Transparent.Add(new CameraCull.Far(slots.RendererAt(d.Slot)!, d.Queue, distance, d.Enabled));
        }
        CollectionsMarshal.AsSpan(cull.Transparent).Sort(CameraCull.FarToNear);
        return cull;
    }

    private static SceneLighting GatherLighting()
    {
        // Without a directional light the scene keeps a soft default sun, so unlit scenes stay readable.
        var lighting = new SceneLighting
        {
            Ambient = RenderSettings.AmbientLight,
            Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.6f)),
            DirectionalColor = SceneLighting.DefaultSunColor,
        };
        var best = -1f;
        var count = Light.Live.Count;
        for (var i = 0; i < count; i++)
        {
            var light = Light.Live[i];
            var color = light.Color * new Color(light.Intensity, light.Intensity, light.Intensity);
            if (light.Type == LightType.Directional)
            {
                if (light.Intensity <= best) continue;
                best = light.Intensity;
                lighting.Direction = light.Transform.Forward;
                lighting.DirectionalColor = color;
            }
            else if (lighting.PointCount < SceneLighting.MaxPointLights)
                lighting.Points[lighting.PointCount++] = new PointLight(light.Transform.Position, color, light.Range);
        }
        return lighting;
    }

    private void GatherEffects(Camera cam)
    {
        _effects.Clear();
        cam.GameObject.GetComponents(_found);
        for (var i = 0; i < _found.Count; i++)
            if (_found[i] is Objects.Component { IsActiveAndEnabled: true }) _effects.Add(_found[i]);
        _found.Clear();
    }

    private void EnsureTargets(IRenderer renderer)
    {
        if (_first is not null && _first.Width == renderer.Width && _first.Height == renderer.Height) return;
        if (_first is not null) renderer.ReleaseRenderTexture(_first);
        if (_second is not null) renderer.ReleaseRenderTexture(_second);
        _first = new RenderTexture(renderer.Width, renderer.Height, "camera image") { BlitOnly = true };
        _second = new RenderTexture(renderer.Width, renderer.Height, "camera image 2") { BlitOnly = true };
    }

    private void InsertByDepth(Camera cam)
    {
        var i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].Depth > cam.Depth) i--;
        _cameras.Insert(i, cam);
    }
}
