using System.Collections.Frozen;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Game;

/// <summary>
/// Turns class names from table cells into the game's types and instances. Names resolve only through a
/// registry of the game assembly's public classes, built once, so data can never reach a type outside
/// the game; the typed lookups also refuse a class that does not derive from the expected base.
/// A class is named with or without the "Game." namespace, nested classes with '+'.
/// </summary>
public static class Common
{
    private static readonly FrozenDictionary<string, Type> _registry = BuildRegistry();

    private static readonly Dictionary<(string Prefix, string Suffix), Dictionary<string, string>> dicPrefixType = [];
    private static readonly Dictionary<string, Dictionary<string, string>> dicSuffixType = [];

    /// <summary>The game's class of that name; null for an empty name or a name outside the registry.</summary>
    public static Type? GetType(string? typeName)
        => string.IsNullOrEmpty(typeName) ? null : _registry.GetValueOrDefault(typeName);

    /// <summary>As <see cref="GetType(string?)"/>, and null unless the class is or derives from <paramref name="expectedBase"/>.</summary>
    public static Type? GetType(string? typeName, Type expectedBase) => Checked(GetType(typeName), expectedBase);

    /// <summary>The class named prefix + name + suffix; the composed name is cached per prefix and name.</summary>
    public static Type? GetPrefixType(string? prefix, string? name, string? suffix)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return GetType(ComposePrefix(prefix ?? "", name, suffix ?? ""));
    }

    public static Type? GetPrefixType(string? prefix, string? name, string? suffix, Type expectedBase)
        => Checked(GetPrefixType(prefix, name, suffix), expectedBase);

    /// <summary>The class named name + suffix; the composed name is cached per suffix and name.</summary>
    public static Type? GetSuffixType(string? name, string? suffix)
    {
        if (string.IsNullOrEmpty(name)) return null;
        return GetType(ComposeSuffix(name, suffix ?? ""));
    }

    public static Type? GetSuffixType(string? name, string? suffix, Type expectedBase)
        => Checked(GetSuffixType(name, suffix), expectedBase);

    /// <summary>True when <paramref name="from"/> is <paramref name="to"/> or a class derived from it.</summary>
    public static bool IsType(Type to, Type from) => from == to || from.IsSubclassOf(to);

    /// <summary>The nested type of exactly that name among those the flags select.</summary>
    public static Type? GetNestedType(Type type, string nestedName, BindingFlags flags) => type.GetNestedType(nestedName, flags);

    /// <summary>The first public nested type assignable to <paramref name="nestedBase"/>; the flags are not consulted.</summary>
    public static Type? GetNestedType(Type type, Type nestedBase, BindingFlags flags)
    {
        _ = flags;
        foreach (var nested in PublicNested(type))
            if (nestedBase.IsAssignableFrom(nested)) return nested;
        return null;
    }

    /// <summary>Every public nested type assignable to <paramref name="nestedBase"/>, in declaration order; the flags are not consulted.</summary>
    public static List<Type> GetNestedTypes(Type type, Type nestedBase, BindingFlags flags)
    {
        _ = flags;
        var result = new List<Type>();
        foreach (var nested in PublicNested(type))
            if (nestedBase.IsAssignableFrom(nested)) result.Add(nested);
        return result;
    }

    /// <summary>
    /// The first public nested class deriving from <paramref name="nestedBase"/> in the type or its bases
    /// (the root object type excluded), nearest first: a class's own parameter class wins over its base's.
    /// </summary>
    public static Type? LookupNestedType(Type type, Type nestedBase, BindingFlags flags)
    {
        _ = flags;
        for (Type? current = type; current is not null && current != typeof(object); current = current.BaseType)
        {
            foreach (var nested in PublicNested(current))
                if (IsType(nestedBase, nested)) return nested;
        }
        return null;
    }

    /// <summary>A new instance through the public constructor that fits the arguments.</summary>
    public static object? CreateInstance(Type type, params object?[]? args) => Activator.CreateInstance(type, args);

    /// <summary>A new instance of the game's class of that name; null when the registry has none.</summary>
    public static object? CreateInstance(string? typeName, params object?[]? args)
    {
        var type = GetType(typeName);
        return type is null ? null : Activator.CreateInstance(type, args);
    }

    /// <summary>A new instance of the game's class of that name when it derives from TBase; else null.</summary>
    public static TBase? CreateInstance<TBase>(string? typeName, params object?[]? args) where TBase : class
    {
        var type = GetType(typeName, typeof(TBase));
        return type is null ? null : (TBase?)Activator.CreateInstance(type, args);
    }

    /// <summary>A zero-valued instance of a value type; null for a reference type.</summary>
    public static object? Default(Type type) => type.IsValueType ? RuntimeHelpers.GetUninitializedObject(type) : null;

    public static T? Default<T>() => default;

    public static T[] Pack<T>(params T[] values) => values;

    internal static int RegistryCount => _registry.Count;

    private static Type? Checked(Type? type, Type expectedBase)
    {
        ArgumentNullException.ThrowIfNull(expectedBase);
        return type is not null && expectedBase.IsAssignableFrom(type) ? type : null;
    }

    // Keyed by suffix too, so one prefix used with two suffixes cannot answer from the other's entry.
    // The caches are shared by the hosts of the process, so each look-up holds the lock.
    private static string ComposePrefix(string prefix, string name, string suffix)
    {
        lock (dicPrefixType)
        {
            if (!dicPrefixType.TryGetValue((prefix, suffix), out var names))
            {
                names = new Dictionary<string, string>(StringComparer.Ordinal);
                dicPrefixType.Add((prefix, suffix), names);
            }
            if (!names.TryGetValue(name, out var text))
            {
                text = prefix + name + suffix;
                names.Add(name, text);
            }
            return text;
        }
    }

    private static string ComposeSuffix(string name, string suffix)
    {
        lock (dicSuffixType)
        {
            if (!dicSuffixType.TryGetValue(suffix, out var names))
            {
                names = new Dictionary<string, string>(StringComparer.Ordinal);
                dicSuffixType.Add(suffix, names);
            }
            if (!names.TryGetValue(name, out var text))
            {
                text = name + suffix;
                names.Add(name, text);
            }
            return text;
        }
    }

    private static IEnumerable<Type> PublicNested(Type type)
    {
        var nested = type.GetNestedTypes(BindingFlags.Public);
        // Reflection does not promise declaration order; metadata order is declaration order.
        Array.Sort(nested, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        return nested;
    }

    private static FrozenDictionary<string, Type> BuildRegistry()
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        const string ns = "Game.";
        foreach (var type in typeof(Common).Assembly.GetExportedTypes())
        {
            if (type.FullName is not { } full || type.IsDefined(typeof(CompilerGeneratedAttribute), false)) continue;
            byName[full] = type;
            if (full.StartsWith(ns, StringComparison.Ordinal)) byName.TryAdd(full[ns.Length..], type);
        }
        return byName.ToFrozenDictionary(StringComparer.Ordinal);
    }
}
