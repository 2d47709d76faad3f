using System.Collections.Concurrent;

namespace Engine.UI;

/// <summary>Sprites by name, so content files can name the sprite of an image.</summary>
public static class Sprites
{
    // Shared by the hosts of the process, which may run side by side.
    private static readonly ConcurrentDictionary<string, Sprite> _byName = new(StringComparer.Ordinal);
    private static int _version;

    /// <summary>Moves on every change, so an image whose sprite name was unknown knows when to look again.</summary>
    public static int Version => Volatile.Read(ref _version);

    public static int Count => _byName.Count;

    public static void Register(Sprite sprite)
    {
        _byName[sprite.Name] = sprite;
        Interlocked.Increment(ref _version);
    }

    public static Sprite? Find(string? name) => name is not null && _byName.TryGetValue(name, out var s) ? s : null;

    public static void Clear()
    {
        _byName.Clear();
        Interlocked.Increment(ref _version);
    }
}
