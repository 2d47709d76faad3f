using System.Collections.Concurrent;

namespace Engine.Rendering;

/// <summary>
/// Encoded images (PNG bytes) by texture name, for backends that draw textures: content registers them when
/// it loads, a backend decodes each once on first use. <see cref="Version"/> moves on every change, so a
/// backend that found a name missing knows when to look again. A texture a backend has decoded stays as it was
/// when its name is registered again.
/// </summary>
public static class Textures
{
    // Shared by the hosts of the process, which may run side by side.
    private static readonly ConcurrentDictionary<string, byte[]> _byName = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, RenderTexture> _targets = new(StringComparer.Ordinal);
    private static int _version;

    public static int Version => Volatile.Read(ref _version);

    public static int Count => _byName.Count;

    public static void Register(string name, byte[] encoded)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(encoded);
        _byName[name] = encoded;
        Interlocked.Increment(ref _version);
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
        _targets.TryRemove(KeyValuePair.Create(target.Name, target));
    }

    public static bool TryGetTarget(string name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out RenderTexture? target)
        => _targets.TryGetValue(name, out target);

    public static void Clear()
    {
        _targets.Clear();
        _byName.Clear();
        Interlocked.Increment(ref _version);
    }
}
