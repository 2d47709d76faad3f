using System.Security.Cryptography;
using System.Text;

namespace Game;

/// <summary>Opens, reads and hashes files for the resource readers.</summary>
public static class FileUtility
{
    private const int GbkCodePage = 936;
    private static readonly Lazy<Encoding> _gbk = new(() =>
    {
        Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
        return Encoding.GetEncoding(GbkCodePage);
    });

    /// <summary>GBK (code page 936); the code-page provider is registered on first use.</summary>
    public static Encoding Gbk => _gbk.Value;

    /// <summary>A reader over the file in <paramref name="encoding"/> (UTF-8 when none); others may read and write meanwhile. Null when it can't be opened.</summary>
    public static StreamReader? OpenReader(string path, Encoding? encoding = null)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream, encoding ?? Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>A UTF-8 writer that creates or truncates the file; others may read meanwhile. Null when it can't be opened.</summary>
    public static StreamWriter? OpenWriter(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            return new StreamWriter(stream, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>No table, config or version text comes near this; a larger file is refused, not read into memory.</summary>
    public const int MaxTextBytes = 64 * 1024 * 1024;

    /// <summary>The whole file, up to the bundle size cap; errors (too large, cut short, can't open) go to the caller.</summary>
    public static byte[] ReadAllBytes(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var length = stream.Length;
        if (length > Engine.Assets.AssetBundle.MaxBundleBytes) throw new IOException("the file is larger than " + Engine.Assets.AssetBundle.MaxBundleBytes + " bytes");
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) throw new IOException("Unexpected end of stream");
            read += n;
        }
        return bytes;
    }

    /// <summary>The file's text: UTF-8 after its mark, UTF-16LE after its mark, else GBK. "" when it can't be read.</summary>
    public static string GetTextFromFile(string fileName)
    {
        byte[] bytes;
        try
        {
            using var stream = new FileStream(fileName, FileMode.Open, FileAccess.Read, FileShare.Write);
            if (stream.Length > MaxTextBytes)
            {
                Dbg.LogError("text file " + fileName + " is larger than " + MaxTextBytes + " bytes; not read");
                return "";
            }
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "";
        }
        return DecodeText(bytes);
    }

    /// <summary>Decodes by the byte-order mark as <see cref="GetTextFromFile"/> does.</summary>
    public static string DecodeText(byte[] bytes)
    {
        if (bytes.Length == 0) return "";
        Encoding encoding;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) encoding = Encoding.UTF8;
        else if (bytes.Length >= 2 && bytes[0] == 0xFF && bytes[1] == 0xFE) encoding = Encoding.Unicode;
        else encoding = Gbk;
        var text = encoding.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    /// <summary>Every file under the folder ending in <paramref name="extension"/>: a folder's files, then each sub-folder depth first. Empty when the folder is missing.</summary>
    public static List<string> GetFileList(string directory, string extension)
    {
        var list = new List<string>();
        try { Collect(directory, "*" + extension, list); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Dbg.LogWarning("file list of " + directory + " stopped: " + e.Message);
        }
        return list;
    }

    private static void Collect(string directory, string pattern, List<string> list)
    {
        if (!Directory.Exists(directory)) return;
        list.AddRange(Directory.GetFiles(directory, pattern));
        foreach (var sub in Directory.GetDirectories(directory)) Collect(sub, pattern, list);
    }

    /// <summary>Bytes 4 to 11 of the MD5 of the text's UTF-8 bytes, as 16 upper-case hex digits.</summary>
    public static string ComputeHash(string text)
        => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)), 4, 8);
}
