namespace Engine.UI;

/// <summary>Sprites by name, so content files can name the sprite of an image.</summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    public static void Register(Sprite sprite) => _byName[sprite.Name] = sprite;

    public static Sprite? Find(string? name) => name is not null && _byName.TryGetValue(name, out var s) ? s : null;

    public static void Clear() => _byName.Clear();
}
