using System.IO.Compression;

namespace Engine.Assets;

/// <summary>
/// Reads every file entry of a zip archive into memory, bounded, and never throws for bad bytes. The sizes the
/// archive declares are checked before anything is inflated; an entry is then inflated once into a buffer of its
/// declared size, and one that yields more or fewer bytes than it declared is refused.
/// </summary>
public static class ZipEntries
{
    /// <summary>
    /// The most an archive's entries (or one entry) may inflate to, as a multiple of the archive's (or the entry's
    /// compressed) size, past <see cref="InflateFreeBytes"/>. Authored content stays well under 30; deflate's own
    /// limit is about 1032, which only a bomb of repeated bytes reaches.
    /// </summary>
    public const long MaxInflateRatio = 128;

    /// <summary>What any archive or entry may inflate to whatever its size: small runs of one byte are harmless.</summary>
    public const long InflateFreeBytes = 4 * 1024 * 1024;

    public static Dictionary<string, byte[]>? ReadAll(byte[] data, long maxEntry, long maxTotal, out string error)
    {
        error = "";
        var entries = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        try
        {
            using var zip = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
            // The declared sizes together, before any entry is inflated: they bound what the reads may yield.
            var honest = Math.Max(data.LongLength * MaxInflateRatio, InflateFreeBytes);
            long declared = 0;
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                if (entry.Length > maxEntry)
                {
                    error = $"the entry {entry.FullName} is larger than {maxEntry} bytes";
                    return null;
                }
                declared += entry.Length;
                if (declared > maxTotal)
                {
                    error = $"the entries together are larger than {maxTotal} bytes";
                    return null;
                }
            }
            if (declared > honest)
            {
                error = $"the entries together inflate to more than {MaxInflateRatio} times the archive's {data.Length} bytes";
                return null;
            }
            long total = 0;
            foreach (var entry in zip.Entries)
            {
                if (entry.FullName.EndsWith('/')) continue;
                if (entries.ContainsKey(entry.FullName))
                {
                    error = "the entry " + entry.FullName + " is there twice";
                    return null;
                }
                var bytes = ReadEntry(entry, Math.Min(maxEntry, maxTotal - total), out error);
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

    /// <summary>
    /// Reads an entry to its end into one buffer of its declared size; null with the reason when that size is past
    /// <paramref name="max"/> or past what its compressed bytes may honestly inflate to, or when the bytes don't match it.
    /// </summary>
    public static byte[]? ReadEntry(ZipArchiveEntry entry, long max, out string error)
    {
        error = "";
        var length = entry.Length;
        if (length > max || length > Array.MaxLength)
        {
            error = $"the entry {entry.FullName} is larger than {max} bytes";
            return null;
        }
        if (length > Math.Max(entry.CompressedLength * MaxInflateRatio, InflateFreeBytes))
        {
            error = $"the entry {entry.FullName} inflates to more than {MaxInflateRatio} times its compressed size";
            return null;
        }
        var bytes = new byte[length];
        using var stream = entry.Open();
        var read = 0;
        int n;
        while (read < bytes.Length && (n = stream.Read(bytes, read, bytes.Length - read)) > 0) read += n;
        if (read < bytes.Length)
        {
            error = $"the entry {entry.FullName} is shorter than the {length} bytes it declares";
            return null;
        }
        Span<byte> probe = stackalloc byte[1];
        if (stream.Read(probe) > 0)
        {
            error = $"the entry {entry.FullName} is larger than the {length} bytes it declares";
            return null;
        }
        return bytes;
    }
}
