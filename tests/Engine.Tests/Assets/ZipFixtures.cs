/*
 * Builds small zip archives in memory and rewrites the sizes their headers declare, while the
 * compressed data stays as it was.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Assets;

/// <summary>Small bundle archives, and their copies with forged entry sizes.</summary>
internal static class ZipFixtures
{
    public static byte[] U(string text) => Encoding.UTF8.GetBytes(text);

    public static byte[] Zip(int entries, string text = "x")
    {
        using var buffer = new MemoryStream();
        // The archive is disposed before the buffer is read, because that is when the central
        // directory is written; leaveOpen keeps the buffer usable afterwards.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            for (var i = 0; i < entries; i++)
            {
                using var s = zip.CreateEntry("Assets/resourcex/e" + i + ".txt", CompressionLevel.Optimal).Open();
                s.Write(U(text));
            }
        return buffer.ToArray();
    }

    /// <summary>The archive with every entry claiming <paramref name="size"/> bytes once inflated (and, if given, compressed).</summary>
    public static byte[] Claiming(byte[] zip, uint size, uint? compressed = null)
    {
        var data = (byte[])zip.Clone();
        // Tries every offset for a local header or central directory signature and patches both
        // kinds, since a reader may take the sizes from either. The bound of 30, the length of a
        // local header without its name, keeps all four writes inside the array.
        for (var i = 0; i + 30 <= data.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(i));
            if (signature == 0x04034b50)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(i + 22), size);
                if (compressed is { } c) BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(i + 18), c);
            }
            else if (signature == 0x02014b50)
            {
                BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(i + 24), size);
                if (compressed is { } c) BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(i + 20), c);
            }
        }
        return data;
    }
}
