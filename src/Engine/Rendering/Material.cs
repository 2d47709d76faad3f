using System.Numerics;
using Engine.Objects;

namespace Engine.Rendering;

/// <summary>
/// A shader with named parameters. Renderers draw in increasing <see cref="RenderQueue"/>; queues from
/// <see cref="TransparentQueue"/> up are the transparent ones, drawn after every opaque one.
/// </summary>
public sealed class Material : EngineObject
{
    public const int GeometryQueue = 2000;
    public const int AlphaTestQueue = 2450;
    public const int TransparentQueue = 3000;

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _textureScales = new(StringComparer.Ordinal);

    public Material(Shader shader, string name = "")
    {
        Shader = shader;
        Name = name;
    }

    /// <summary>A copy with its own parameter tables.</summary>
    public Material(Material source) : this(source.Shader, source.Name)
    {
        Color = source.Color;
        RenderQueue = source.RenderQueue;
        _mainTexture = source._mainTexture;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
        foreach (var (k, v) in source._textures) _textures[k] = v;
        foreach (var (k, v) in source._textureScales) _textureScales[k] = v;
    }

    public Shader Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    private string? _mainTexture;

    /// <summary>The name of a registered texture (<see cref="Textures"/>) drawn over the mesh's uv; null for none.</summary>
    public string? MainTexture
    {
        get => _mainTexture;
        set { _mainTexture = value; Version++; }
    }

    public int RenderQueue
    {
        get => _renderQueue;
        set
        {
            if (value == _renderQueue) return;
            _renderQueue = value;
            // Any renderer may draw with this material, so the scene pass reads them all again.
            RendererSlots.SharedChanged();
        }
    }

    private int _renderQueue = GeometryQueue;

    public bool IsTransparent => RenderQueue >= TransparentQueue;

    /// <summary>Our shaders draw in one pass.</summary>
    public int PassCount => 1;

    /// <summary>Moves on every parameter change, so backends resend uniforms only when needed.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Vector4> Vectors => _vectors;

    // The concrete tables, so backends walk them without boxing an enumerator.
    internal Dictionary<string, float> FloatTable => _floats;

    internal Dictionary<string, Vector4> VectorTable => _vectors;

    public void SetFloat(string name, float value)
    {
        _floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public void SetInt(string name, int value) => SetFloat(name, value);

    public int GetInt(string name) => (int)GetFloat(name);

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _textures.ContainsKey(name);

    /// <summary>A texture parameter drawn into by a camera (a reflection); setting null keeps the name, so the property exists.</summary>
    public void SetTexture(string name, RenderTexture? texture)
    {
        _textures[name] = texture;
        Version++;
    }

    public RenderTexture? GetTexture(string name) => _textures.GetValueOrDefault(name);

    /// <summary>How often a texture parameter repeats across the uv, per axis; (1, 1) until set.</summary>
    public void SetTextureScale(string name, Vector2 scale)
    {
        _textureScales[name] = scale;
        Version++;
    }

    public Vector2 GetTextureScale(string name) => _textureScales.TryGetValue(name, out var scale) ? scale : Vector2.One;

    public void SetVector(string name, Vector4 value)
    {
        _vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);

    /// <summary>A colour parameter, kept as a vector (r, g, b, a).</summary>
    public void SetColor(string name, Color value) => SetVector(name, new Vector4(value.R, value.G, value.B, value.A));

    public Color GetColor(string name)
    {
        var v = GetVector(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>Makes this material the one the next immediate-mode batch draws with; false for a pass it doesn't have.</summary>
    public bool SetPass(int pass)
    {
        if (pass < 0 || pass >= PassCount) return false;
        GL.SetMaterial(this);
        return true;
    }
}
