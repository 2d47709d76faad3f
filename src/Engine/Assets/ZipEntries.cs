using System.IO.Compression;

namespace Engine.Assets;

/// <summary>Reads every file entry of a zip archive into memory, bounded, and never throws for bad bytes.</summary>
public static class ZipEntries
{
    private const int ChunkBytes = 81920;

    // Deflate cannot expand data more than about 1032 times.
    private const long MaxDeflateRatio = 1032;
    private const long HintCapBytes = 1024 * 1024;

    public static Dictionary<string, byte[]>? ReadAll(byte[] data, long maxEntry, long maxTotal, out string error)
    {
        error = "";
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        long total = 0;
        var chunk = new byte[ChunkBytes];
        try
        {
            using var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                if (entries.ContainsKey(entry.FullName))
                {
                    error = "the entry " + entry.FullName + " is there twice";
                    return null;
                }
                var bytes = ReadEntry(entry, Math.Min(maxEntry, maxTotal - total), chunk, out error);
                if (bytes is null) return null;
                total += bytes.Length;
                entries.Add(entry.FullName, bytes);
            }
            return entries;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or ArgumentException or OverflowException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>Reads an entry to its end; the declared length is not trusted, the bound is.</summary>
    public static byte[]? ReadEntry(ZipArchiveEntry entry, long max, out string error) => ReadEntry(entry, max, new byte[ChunkBytes], out error);

    /// <summary>
    /// Reads an entry through <paramref name="chunk"/> into a buffer that grows with what was inflated, so a
    /// header that claims a large size costs nothing until the bytes are really there.
    /// </summary>
    public static byte[]? ReadEntry(ZipArchiveEntry entry, long max, byte[] chunk, out string error)
    {
        error = "";
        if (entry.Length > max)
        {
            error = $"the entry {entry.FullName} is larger than {max} bytes";
            return null;
        }
        using var stream = entry.Open();
        // The declared size is only a hint, and only as large as the compressed bytes could really inflate to.
        var hint = Math.Min(Math.Min(entry.Length, max), Math.Min(entry.CompressedLength * MaxDeflateRatio + 64, HintCapBytes));
        using var buffer = new MemoryStream((int)Math.Max(hint, 0));
        int n;
        while ((n = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > max)
            {
                error = $"the entry {entry.FullName} is larger than {max} bytes";
                return null;
            }
            buffer.Write(chunk, 0, n);
        }
        // A right hint leaves a full buffer that needs no copy.
        return buffer.TryGetBuffer(out var bytes) && bytes.Offset == 0 && bytes.Count == bytes.Array!.Length ? bytes.Array : buffer.ToArray();
    }
}
