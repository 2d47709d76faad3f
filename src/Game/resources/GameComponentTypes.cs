using System.Reflection;
using Engine.Assets;
using Engine.Objects;

namespace Game;

/// <summary>
/// The game's components that scene and template files may name, registered once at boot: every concrete
/// component class of the game's own assembly, under its class name. Nothing from outside the assembly is
/// taken, so a file can only create the game's own classes.
/// </summary>
public static class GameComponentTypes
{
    private static readonly Lazy<Type[]> _types = new(Collect);

    public static IReadOnlyList<Type> Types => _types.Value;

    public static void Register()
    {
        AnimatorAssets.Install();
        foreach (var type in _types.Value) ComponentRegistry.Register(type.Name, type);
    }

    private static Type[] Collect()
        => typeof(GameComponentTypes).Assembly.GetTypes()
            .Where(t => t is { IsClass: true, IsAbstract: false, ContainsGenericParameters: false, IsNested: false }
                && typeof(Component).IsAssignableFrom(t)
                && !typeof(Transform).IsAssignableFrom(t)
                && t.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is not null)
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .ToArray();
}
