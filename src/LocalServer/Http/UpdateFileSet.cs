using System.Security.Cryptography;

namespace LocalServer.Http;

/// <summary>
/// The files the update check offers, by key, with their MD5 as the reply lists it. A file can be set to be served
/// corrupted a number of times, so that clients are tested against bytes that do not match their digest.
/// </summary>
public sealed class UpdateFileSet
{
    private readonly object _gate = new();
    private readonly List<(string Key, byte[] Bytes)> _files = [];
    private readonly Dictionary<string, int> _corrupt = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _served = new(StringComparer.Ordinal);

    public void Add(string key, byte[] bytes)
    {
        lock (_gate)
        {
            _files.RemoveAll(f => f.Key == key);
            _files.Add((key, bytes));
        }
    }

    /// <summary>The next <paramref name="times"/> downloads of the key get a changed byte.</summary>
    public void CorruptNext(string key, int times)
    {
        lock (_gate) _corrupt[key] = times;
    }

    public int ServedCount(string key)
    {
        lock (_gate) return _served.GetValueOrDefault(key);
    }

    /// <summary>Key, upper-case MD5 and size of every file, in the order they were added.</summary>
    public IReadOnlyList<(string Key, string Md5, long Size)> Listing()
    {
        lock (_gate) return [.. _files.Select(f => (f.Key, Convert.ToHexString(MD5.HashData(f.Bytes)), (long)f.Bytes.Length))];
    }

    /// <summary>The bytes to serve for a key (maybe corrupted); null when the key is not offered.</summary>
    public byte[]? Serve(string key)
    {
        lock (_gate)
        {
            var index = _files.FindIndex(f => f.Key == key);
            if (index < 0) return null;
            _served[key] = _served.GetValueOrDefault(key) + 1;
            var bytes = _files[index].Bytes;
            if (_corrupt.TryGetValue(key, out var left) && left > 0)
            {
                _corrupt[key] = left - 1;
                var copy = bytes.Length == 0 ? [0x20] : (byte[])bytes.Clone();
                copy[0] ^= 0xFF;
                return copy;
            }
            return bytes;
        }
    }
}
