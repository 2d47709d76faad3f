using System.Numerics;

namespace Engine.Rendering;

/// <summary>A shader with named parameters.</summary>
public sealed class Material(Shader shader, string name = "")
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public string Name { get; set; } = name;

    public Shader Shader { get; set; } = shader;

    public Color Color { get; set; } = Color.White;

    public int RenderQueue { get; set; } = 2000;

    /// <summary>A copy with its own parameter tables.</summary>
    public Material(Material source) : this(source.Shader, source.Name)
    {
        Color = source.Color;
        RenderQueue = source.RenderQueue;
        foreach (var (k, v) in source._floats) _floats[k] = v;
        foreach (var (k, v) in source._vectors) _vectors[k] = v;
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name) => _floats.GetValueOrDefault(name);

    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name);

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.GetValueOrDefault(name);
}
