namespace Engine.Rendering;

/// <summary>A named shader; backends map the name to their own program.</summary>
public sealed class Shader(string name)
{
    private static readonly Dictionary<string, Shader> _byName = new(StringComparer.Ordinal);

    /// <summary>Draws with the vertex colours and the material colour, unlit.</summary>
    public const string Colored = "Engine/Colored";

    /// <summary>The lit shader meshes draw with when they have no material.</summary>
    public const string Lit = "Engine/Lit";

    /// <summary>Blurs an image radially around "_Center" by "_SampleDist".</summary>
    public const string RadialBlur = "Engine/RadialBlur";

    /// <summary>Adds a blurred copy of the image's parts brighter than "_Threshold", times "_Intensity", spread by "_BlurSize".</summary>
    public const string Bloom = "Engine/Bloom";

    /// <summary>Lit, with the reflection texture "_ReflectionTex" laid over it at each point's place on the screen.</summary>
    public const string Water = "Engine/Water";

    /// <summary>The water shader's reflection texture.</summary>
    public const string ReflectionTexProperty = "_ReflectionTex";

    /// <summary>The UI's grey look of disabled widgets.</summary>
    public const string UIGray = "UI/Gray";

    public string Name { get; } = name;

    /// <summary>The one shader of that name, made on first ask: every name is known, backends fall back to lit drawing.</summary>
    public static Shader Find(string name)
    {
        if (!_byName.TryGetValue(name, out var shader)) _byName[name] = shader = new Shader(name);
        return shader;
    }

    public override string ToString() => Name;
}
