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
    private static readonly Dictionary<string, RenderTexture> _targets = new(StringComparer.Ordinal);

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

    /// <summary>Lets graphics name a camera's target texture as they name an image; registering again replaces it.</summary>
    public static void RegisterTarget(RenderTexture target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _targets[target.Name] = target;
    }

    public static void UnregisterTarget(RenderTexture target)
    {
        if (_targets.TryGetValue(target.Name, out var found) && ReferenceEquals(found, target)) _targets.Remove(target.Name);
    }

    public static bool TryGetTarget(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RenderTexture? target)
        => _targets.TryGetValue(name, out target);

    public static void Clear()
    {
        _targets.Clear();
        _byName.Clear();
        Version++;
    }
}
