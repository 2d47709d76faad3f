using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws the world once per enabled camera, in increasing camera depth: renderers in render-queue order
/// (so transparent after opaque), then particles, projectors, line renderers, immediate-mode batches and
/// debug lines. A camera with enabled image effects draws into a texture that the effects then redraw.
/// </summary>
public sealed class ScenePass : IRenderPass
{
    public const int PassOrder = 0;

    private readonly List<Camera> _cameras = new(8);
    private readonly List<MeshRenderer> _sorted = new(256);
    private readonly List<IImageEffect> _effects = new(4);
    private readonly List<IImageEffect> _found = new(4);
    private RenderTexture? _first;
    private RenderTexture? _second;

    public static ScenePass Instance { get; } = new();

    public int Order => PassOrder;

    public void Render(IRenderer renderer)
    {
        _cameras.Clear();
        var count = Camera.Live.Count;
        for (var i = 0; i < count; i++) InsertByDepth(Camera.Live[i]);
        if (_cameras.Count > 0)
        {
            SortRenderers();
            var lighting = GatherLighting();
            for (var c = 0; c < _cameras.Count; c++) RenderCamera(renderer, _cameras[c], lighting);
        }
        _cameras.Clear();
        _sorted.Clear();
    }

    private void RenderCamera(IRenderer renderer, Camera cam, in SceneLighting lighting)
    {
        GatherEffects(cam);
        if (_effects.Count > 0)
        {
            EnsureTargets(renderer);
            renderer.SetRenderTarget(_first);
        }
        if (cam.ClearFlags == CameraClearFlags.SolidColor) renderer.Clear(cam.ClearColor);
        renderer.BeginWorld(cam.View);
        renderer.SetLighting(lighting);
        DrawRenderers(renderer, cam);
        DrawParticles(renderer, cam);
        DrawProjectors(renderer, cam);
        DrawLines(renderer, cam);
        GL.Draw(renderer);
        DebugDraw.Draw(renderer);
        renderer.EndWorld();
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

    private void DrawRenderers(IRenderer renderer, Camera cam)
    {
        for (var i = 0; i < _sorted.Count; i++)
        {
            var m = _sorted[i];
            if (!cam.Draws(m.GameObject.Layer)) continue;
            var color = m.SharedMaterial is { } mat ? m.Color * mat.Color : m.Color;
            var world = m.Transform.LocalToWorldMatrix;
            if (m.GetComponent<MeshFilter>() is { SharedMesh: { } mesh }) renderer.DrawMesh(mesh, world, color);
            else renderer.DrawPrimitive(m.Primitive, world, color);
        }
    }

    private static void DrawParticles(IRenderer renderer, Camera cam)
    {
        var rot = cam.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var count = ParticleSystem.Live.Count;
        for (var s = 0; s < count; s++)
        {
            var ps = ParticleSystem.Live[s];
            if (!cam.Draws(ps.GameObject.Layer)) continue;
            for (var i = 0; i < ps.ParticleCount; i++)
            {
                var p = ps.GetParticle(i);
                var r = right * (p.Size * 0.5f);
                var u = up * (p.Size * 0.5f);
                var color = ps.ColorOf(p);
                renderer.DrawTriangle3D(p.Position - r - u, p.Position - r + u, p.Position + r + u, color);
                renderer.DrawTriangle3D(p.Position - r - u, p.Position + r + u, p.Position + r - u, color);
            }
        }
    }

    private static void DrawProjectors(IRenderer renderer, Camera cam)
    {
        var count = Projector.Live.Count;
        for (var i = 0; i < count; i++)
        {
            var p = Projector.Live[i];
            if (!cam.Draws(p.GameObject.Layer)) continue;
            var t = p.Transform;
            var size = p.OrthographicSize * 2f;
            var world = Matrix4x4.CreateScale(size * p.AspectRatio, size, 1f)
                * Matrix4x4.CreateFromQuaternion(t.Rotation)
                * Matrix4x4.CreateTranslation(t.Position + t.Forward * p.Distance);
            renderer.DrawPrimitive(PrimitiveType.Quad, world, p.Material is { } mat ? p.Color * mat.Color : p.Color);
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

    // Stable, so renderers of one queue draw in the order they were enabled.
    private void SortRenderers()
    {
        var count = MeshRenderer.Live.Count;
        for (var i = 0; i < count; i++)
        {
            var m = MeshRenderer.Live[i];
            var queue = m.RenderQueue;
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].RenderQueue > queue) at--;
            _sorted.Insert(at, m);
        }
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
        _first = new RenderTexture(renderer.Width, renderer.Height, "camera image");
        _second = new RenderTexture(renderer.Width, renderer.Height, "camera image 2");
    }

    private void InsertByDepth(Camera cam)
    {
        var i = _cameras.Count;
        while (i > 0 && _cameras[i - 1].Depth > cam.Depth) i--;
        _cameras.Insert(i, cam);
    }
}
