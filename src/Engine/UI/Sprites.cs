namespace Engine.UI;

/// <summary>Sprites by name, so content files can name the sprite of an image.</summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite> _byName = new(StringComparer.Ordinal);

    /// <summary>Moves on every change, so an image whose sprite name was unknown knows when to look again.</summary>
    public static int Version { get; private set; }

    public static int Count => _byName.Count;

    public static void Register(Sprite sprite)
    {
        _byName[sprite.Name] = sprite;
        Version++;
    }

    public static Sprite? Find(string? name) => name is not null && _byName.TryGetValue(name, out var s) ? s : null;

    public static void Clear()
    {
        _byName.Clear();
        Version++;
    }
}
