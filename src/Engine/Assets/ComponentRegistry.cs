using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// The component types that content files may name. A file can only create what was registered here
/// by code; each layer and the game register their own at start-up.
/// </summary>
public static class ComponentRegistry
{
    private static readonly object _gate = new();
    private static readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    static ComponentRegistry() => EngineComponentTypes.Register();

    /// <summary>Registers a concrete component type under a name; the name of another type is taken over.</summary>
    public static void Register(string name, Type type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
            throw new ArgumentException("not a concrete component type: " + type, nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
            throw new ArgumentException("transforms come from the object itself, not from a file: " + type, nameof(type));
        if (type.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException("a component made from a file needs a public parameterless constructor: " + type, nameof(type));
        lock (_gate) _types[name] = type;
    }

    /// <summary>Registers the type under its own name.</summary>
    public static void Register<T>() where T : Component, new() => Register(typeof(T).Name, typeof(T));

    public static bool Unregister(string name)
    {
        lock (_gate) return _types.Remove(name);
    }

    public static bool IsRegistered(string name)
    {
        lock (_gate) return _types.ContainsKey(name);
    }

    public static bool TryResolve(string name, out Type type)
    {
        lock (_gate)
        {
            if (_types.TryGetValue(name, out var t)) { type = t; return true; }
        }
        type = typeof(Component);
        return false;
    }

    /// <summary>Resolves a name to a registered type that also derives from <paramref name="expectedBase"/>.</summary>
    public static bool TryResolve(string name, Type expectedBase, out Type type)
        => TryResolve(name, out type) && expectedBase.IsAssignableFrom(type);

    public static string[] Names
    {
        get
        {
            lock (_gate)
            {
                var names = _types.Keys.ToArray();
                Array.Sort(names, StringComparer.Ordinal);
                return names;
            }
        }
    }
}
