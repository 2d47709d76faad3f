using System.Globalization;
using Engine.Objects;

namespace Game;

/// <summary>
/// The scene component classes a scene row may name. Only these can be made from a table cell; an unknown name
/// is logged and the scene loads as a plain <see cref="GameScene"/>.
/// </summary>
public static class GameSceneClasses
{
    private static readonly Dictionary<string, Func<GameObject, GameScene>> _classes = new(StringComparer.Ordinal)
    {
        [nameof(GameScene)] = static go => go.AddComponent<GameScene>(),
        [nameof(Mission)] = static go => go.AddComponent<Mission>(),
    };

    private static readonly Func<GameObject, GameScene> Plain = _classes[nameof(GameScene)];

    public static bool IsKnown(string? name) => name is not null && _classes.ContainsKey(name);

    /// <summary>The maker of the named class; empty means the plain scene.</summary>
    public static Func<GameObject, GameScene> Resolve(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Plain;
        if (_classes.TryGetValue(name, out var make)) return make;
        Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "scene class : {0} not exist", name));
        return Plain;
    }
}
