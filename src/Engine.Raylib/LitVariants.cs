using System.Numerics;
using Engine.Logging;
using Engine.Rendering;
using Raylib_cs;
using Shader = Raylib_cs.Shader;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>What a lit draw needs of its shader beyond the sun and the ambient light.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Texture = 1,
    Reflection = 2,
    Clip = 4,
    Circle = 8,
    Fog = 16,
    Points = 32,
    All = 63,
}

/// <summary>
/// The lit shader compiled once for each set of features in use, on first use. The scene's uniforms (lights, fog,
/// clip plane, camera, globals) are kept here and given to a variant when it is next drawn with after a change, so
/// each program gets them once per change and not once per draw.
/// </summary>
internal sealed class LitVariants : IDisposable
{
    private readonly LitVariant?[] _variants = new LitVariant?[(int)LitFeatures.All + 1];
    private readonly bool[] _failed = new bool[(int)LitFeatures.All + 1];
    private SceneLighting _lighting;
    private bool _fog;
    private Vector3 _fogColor;
    private float _fogStart;
    private float _fogEnd;
    private Vector3 _viewPos;
    private Vector4 _clipPlane;
    private int _version = 1;
    // The shrinking circle as the shader draws it, in the game's world: centre on the ground plane, radius, and the
    // width of its edge line before the shader widens it to three pixels.
    private Vector2 _circleCenter;
    private float _circleRadius;
    private float _circleLine;

    private LitVariants(LitVariant plain) => _variants[0] = plain;

    /// <summary>The features every draw of the current pass needs: fog, point lights, the circle, a clip plane.</summary>
    public LitFeatures SceneFeatures { get; private set; }

    /// <summary>The plain variant compiled, or null when even it does not compile (meshes then draw unlit).</summary>
    public static LitVariants? Load()
    {
        var plain = Compile(LitFeatures.None);
        return plain is null ? null : new LitVariants(plain);
    }

    public void SetLighting(in SceneLighting lighting, Vector3 direction)
    {
        _lighting = lighting;
        _lighting.Direction = direction;
        _lighting.PointCount = Math.Min(lighting.PointCount, SceneLighting.MaxPointLights);
        _fog = RenderSettings.Fog;
        _fogColor = Rgb(RenderSettings.FogColor);
        _fogStart = RenderSettings.FogStart;
        _fogEnd = RenderSettings.FogEnd;
        var features = SceneFeatures & LitFeatures.Clip;
        if (_fog) features |= LitFeatures.Fog;
        if (_lighting.PointCount > 0) features |= LitFeatures.Points;
        if (Engine.Rendering.Shader.TryGetGlobal(CircleRadius, out var radius) && radius.Value.X > 0f)
        {
            features |= LitFeatures.Circle;
            _circleRadius = MathF.Sqrt(radius.Value.X);
            _circleLine = Engine.Rendering.Shader.TryGetGlobal(CircleLine, out var line) ? _circleRadius - MathF.Sqrt(MathF.Max(line.Value.X, 0f)) : 0f;
            _circleCenter = Engine.Rendering.Shader.TryGetGlobal(CircleCenter, out var c) ? new Vector2(c.Value.X, c.Value.Z) : Vector2.Zero;
        }
        SceneFeatures = features;
        _version++;
    }

    public void SetView(Vector3 position)
    {
        _viewPos = position;
        _version++;
    }

    /// <summary>The plane (in the renderer's mirrored world) below which nothing is drawn; zero keeps everything.</summary>
    public void SetClipPlane(Vector4 plane)
    {
        _clipPlane = plane;
        SceneFeatures = plane == Vector4.Zero ? SceneFeatures & ~LitFeatures.Clip : SceneFeatures | LitFeatures.Clip;
        _version++;
    }

    /// <summary>The shrinking circle the pass draws, if any: its centre on the ground plane, radius and edge line, in metres.</summary>
    public bool TryCircle(out Vector2 center, out float radius, out float line)
    {
        center = _circleCenter;
        radius = _circleRadius;
        line = _circleLine;
        return (SceneFeatures & LitFeatures.Circle) != 0;
    }

    /// <summary>The variant for this draw's features with the scene's uniforms on it; a variant that does not compile falls back to the plain one.</summary>
    public LitVariant For(LitFeatures drawFeatures, bool withoutCircle = false)
    {
        var key = (int)(SceneFeatures | drawFeatures);
        if (withoutCircle) key &= ~(int)LitFeatures.Circle;
        var v = _variants[key];
        if (v is null && !_failed[key])
        {
            v = _variants[key] = Compile((LitFeatures)key);
            if (v is null)
            {
                _failed[key] = true;
                EngineLog.LogWarning("renderer: the lit shader with " + (LitFeatures)key + " did not compile; those draws go without");
            }
        }
        v ??= _variants[0]!;
        if (v.Version != _version) Upload(v);
        return v;
    }

    private void Upload(LitVariant v)
    {
        v.Version = _version;
        var s = v.Shader;
        RL.SetShaderValue(s, v.Location("lightDir"), _lighting.Direction, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, v.Location("lightColor"), Rgb(_lighting.DirectionalColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(s, v.Location("ambient"), Rgb(_lighting.Ambient), ShaderUniformDataType.Vec3);
        var f = v.Features;
        if ((f & LitFeatures.Points) != 0)
        {
            RL.SetShaderValue(s, v.Location("pointCount"), _lighting.PointCount, ShaderUniformDataType.Int);
            for (var i = 0; i < _lighting.PointCount; i++)
            {
                var p = _lighting.Points[i];
                RL.SetShaderValue(s, v.PointPos[i], new Vector3(p.Position.X, p.Position.Y, -p.Position.Z), ShaderUniformDataType.Vec3);
                RL.SetShaderValue(s, v.PointColor[i], Rgb(p.Color), ShaderUniformDataType.Vec3);
                RL.SetShaderValue(s, v.PointRange[i], Math.Max(p.Range, 1e-3f), ShaderUniformDataType.Float);
            }
        }
        if ((f & LitFeatures.Clip) != 0) RL.SetShaderValue(s, v.Location("clipPlane"), _clipPlane, ShaderUniformDataType.Vec4);
        if ((f & LitFeatures.Fog) != 0)
        {
            RL.SetShaderValue(s, v.Location("fogColor"), _fogColor, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(s, v.Location("fogStart"), _fogStart, ShaderUniformDataType.Float);
            RL.SetShaderValue(s, v.Location("fogEnd"), _fogEnd, ShaderUniformDataType.Float);
            RL.SetShaderValue(s, v.Location("viewPos"), _viewPos, ShaderUniformDataType.Vec3);
        }
        if ((f & LitFeatures.Circle) == 0) return;
        // The game's shader globals, for the uniforms of the same names; a name the shader lacks is skipped.
        var names = Engine.Rendering.Shader.GlobalNames;
        for (var i = 0; i < names.Count; i++)
        {
            var at = v.Location(names[i]);
            if (at < 0 || !Engine.Rendering.Shader.TryGetGlobal(names[i], out var g)) continue;
            if (g.IsVector) RL.SetShaderValue(s, at, g.Value, ShaderUniformDataType.Vec4);
            else RL.SetShaderValue(s, at, g.Value.X, ShaderUniformDataType.Float);
        }
    }

    private const string CircleRadius = "_SqShrinkCircleRadius";
    private const string CircleLine = "_SqShrinkCircleLine";
    private const string CircleCenter = "_ShrinkCircleCenter";

    private static LitVariant? Compile(LitFeatures features)
    {
        var defines = "#version 330\n";
        if ((features & LitFeatures.Texture) != 0) defines += "#define TEXTURE\n";
        if ((features & LitFeatures.Reflection) != 0) defines += "#define REFLECTION\n";
        if ((features & LitFeatures.Clip) != 0) defines += "#define CLIP\n";
        if ((features & LitFeatures.Circle) != 0) defines += "#define CIRCLE\n";
        if ((features & LitFeatures.Fog) != 0) defines += "#define FOG\n";
        if ((features & LitFeatures.Points) != 0) defines += "#define POINTS\n";
        if ((features & (LitFeatures.Clip | LitFeatures.Circle | LitFeatures.Fog | LitFeatures.Points)) != 0) defines += "#define WORLD_POSITION\n";
        var shader = RL.LoadShaderFromMemory(defines + RaylibShaders.LitVertex, defines + RaylibShaders.LitFragment);
        return RL.IsShaderValid(shader) ? new LitVariant(shader, features) : null;
    }

    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        foreach (var v in _variants)
            if (v is not null) RL.UnloadShader(v.Shader);
        Array.Clear(_variants);
    }
}

/// <summary>One compiled variant of the lit shader and its uniform locations, looked up on first use of each name.</summary>
internal sealed class LitVariant
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public LitVariant(Shader shader, LitFeatures features)
    {
        Shader = shader;
        Features = features;
        for (var i = 0; i < SceneLighting.MaxPointLights; i++)
        {
            PointPos[i] = RL.GetShaderLocation(shader, $"pointPos[{i}]");
            PointColor[i] = RL.GetShaderLocation(shader, $"pointColor[{i}]");
            PointRange[i] = RL.GetShaderLocation(shader, $"pointRange[{i}]");
        }
    }

    public Shader Shader { get; }

    public LitFeatures Features { get; }

    /// <summary>The uniforms last given to this program, against <see cref="LitVariants"/>' count of changes.</summary>
    public int Version { get; set; }

    public int[] PointPos { get; } = new int[SceneLighting.MaxPointLights];

    public int[] PointColor { get; } = new int[SceneLighting.MaxPointLights];

    public int[] PointRange { get; } = new int[SceneLighting.MaxPointLights];

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc)) _locations[name] = loc = RL.GetShaderLocation(Shader, name);
        return loc;
    }
}
