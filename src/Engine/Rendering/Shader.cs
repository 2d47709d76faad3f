using System.Collections.Concurrent;
using System.Numerics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>A named shader; backends map the name to their own program.</summary>
public sealed class Shader(string name)
{
    // Shared by the hosts of the process, which may run side by side.
    private static readonly ConcurrentDictionary<string, Shader> _byName = new(StringComparer.Ordinal);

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

    /// <summary>
    /// Lit, and also seen through whatever stands in front of it: the parts that something nearer hides show as a
    /// see-through tint of their own colour. Drawn after the opaque world (a queue above the geometry's) to see walls.
    /// </summary>
    public const string SeeThrough = "Engine/SeeThrough";

    /// <summary>The UI's grey look of disabled widgets.</summary>
    public const string UIGray = "UI/Gray";

    public string Name { get; } = name;

    /// <summary>The one shader of that name, made on first ask: every name is known, backends fall back to lit drawing.</summary>
    public static Shader Find(string name) => _byName.GetOrAdd(name, static n => new Shader(n));

    /// <summary>The globals the game set in one host's engine.</summary>
    internal sealed class Globals
    {
        public readonly Dictionary<string, ShaderGlobal> Values = new(StringComparer.Ordinal);
        public readonly List<string> Names = [];
    }

    private static Dictionary<string, ShaderGlobal> _globals => EngineContext.Current.ShaderGlobals.Values;
    private static List<string> _globalNames => EngineContext.Current.ShaderGlobals.Names;

    /// <summary>The names of the values every shader of the backend may read, set by the game (a circle on the ground, say), in the order first set.</summary>
    public static IReadOnlyList<string> GlobalNames => _globalNames;

    public static bool TryGetGlobal(string name, out ShaderGlobal value) => _globals.TryGetValue(name, out value);

    public static void SetGlobalFloat(string name, float value) => SetGlobal(name, new ShaderGlobal(new Vector4(value, 0f, 0f, 0f), false));

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobal(name, new ShaderGlobal(value, true));

    private static void SetGlobal(string name, ShaderGlobal value)
    {
        if (!_globals.ContainsKey(name)) _globalNames.Add(name);
        _globals[name] = value;
    }

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(name, new Vector4(value.R, value.G, value.B, value.A));

    /// <summary>The float global of that name; 0 when it was never set.</summary>
    public static float GetGlobalFloat(string name) => _globals.TryGetValue(name, out var g) ? g.Value.X : 0f;

    /// <summary>The vector (or colour) global of that name; zero when it was never set.</summary>
    public static Vector4 GetGlobalVector(string name) => _globals.TryGetValue(name, out var g) ? g.Value : Vector4.Zero;

    public override string ToString() => Name;
}
