using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>A full-screen shader and its uniform locations, looked up on first use of each name.</summary>
internal sealed class BlitShader(Shader shader)
{
    private readonly Dictionary<string, int> _locations = new(StringComparer.Ordinal);

    public Shader Shader { get; } = shader;

    public int Location(string name)
    {
        if (!_locations.TryGetValue(name, out var loc)) _locations[name] = loc = RL.GetShaderLocation(Shader, name);
        return loc;
    }
}
