namespace Engine.Rendering;

/// <summary>
/// Encoded images (PNG bytes) by texture name, for backends that draw textures: content registers them when
/// it loads, a backend decodes each once on first use. <see cref="Version"/> moves on every change, so a
/// backend that found a name missing knows when to look again. A texture a backend has decoded stays as it was
/// when its name is registered again.
/// </summary>
public static class Textures
{
    private static readonly Dictionary<string, byte[]> _byName = new(StringComparer.Ordinal);

    public static int Version { get; private set; }

    public static int Count => _byName.Count;

    public static void Register(string name, byte[] encoded)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(encoded);
        _byName[name] = encoded;
        Version++;
    }

    public static bool TryGet(string name, out byte[] encoded)
    {
        if (_byName.TryGetValue(name, out var found))
        {
            encoded = found;
            return true;
        }
        encoded = [];
        return false;
    }

    public static void Clear()
    {
        _byName.Clear();
        Version++;
    }
}
