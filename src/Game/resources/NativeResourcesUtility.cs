using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Logging;

namespace Game;

/// <summary>Reads bundle bytes, text readers and table texts from the downloaded copy or the package.</summary>
public static class NativeResourcesUtility
{
    private static readonly object lockBytes = new();

    public static string nativePath => PathUtility.assetsPath;

    public static string updatePath => PathUtility.updatePath;

    public static string devZipPath => PathUtility.serializablePath + "/Develop/resourcex_dev.zip";

    /// <summary>The bytes of the bundle file that holds the resource: the downloaded copy, else the package entry; null when neither.</summary>
    public static byte[]? GetResourceData(string resource)
    {
        var name = PathUtility.GetABName(resource);
        try
        {
            var path = updatePath + name;
            if (File.Exists(path)) return FileUtility.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A downloaded copy that can't be read leaves the package copy.
        }
        if (!ZipUtility.IsOpen)
        {
            Dbg.LogError("nativeApk is null");
            return null;
        }
        var bytes = ZipUtility.GetEntryData(name);
        if (bytes is null) EngineLog.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "load zip entry error resource={0}", name));
        return bytes;
    }

    /// <summary>A UTF-8 reader over the package entry of the file name; null when it is missing.</summary>
    public static TextReader? GetTextResource(string fileName)
    {
        var bytes = ZipUtility.GetEntryData(PathUtility.GetUniquePath(fileName));
        return bytes is null ? null : new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
    }

    /// <summary>The package entry's text, decoded when asked, without a UTF-8 mark; null when it is missing.</summary>
    public static string? GetTableResource(string fileName, bool decode)
    {
        var unique = PathUtility.GetUniquePath(fileName);
        var start = 0;
        var bytes = decode ? ZipUtility.GetEntryDataDecode(unique, out start) : ZipUtility.GetEntryData(unique);
        if (bytes is null) return null;
        if (bytes.Length >= start + 3 && bytes[start] == 0xEF && bytes[start + 1] == 0xBB && bytes[start + 2] == 0xBF) start += 3;
        return Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    /// <summary>The text of the bytes, unscrambled first when they carry the marker (in place).</summary>
    public static string GetDecodeString(byte[] bytes, Encoding? encoding = null)
    {
        lock (lockBytes) return TextScramble.Decode(bytes, encoding ?? Encoding.UTF8);
    }

    /// <summary>Whether the package holds the resource's unique path.</summary>
    public static bool Exists(string resource) => XDataNativeResourcesUtility.Exists(resource);

    /// <summary>Deletes the development archive when asked; the game never opens one.</summary>
    public static void ClearResourcexDev(bool delete)
    {
        if (!delete || !File.Exists(devZipPath)) return;
        try { File.Delete(devZipPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dbg.LogError(e);
        }
    }

    /// <summary>The first asset of the resource's bundle built in memory; null (logged) when there is none.</summary>
    public static T? LoadResourceAtPath<T>(string resource) where T : class
    {
        var bytes = GetResourceData(resource);
        var bundle = bytes is null ? null : AssetBundle.LoadFromMemory(bytes, PathUtility.GetABName(resource));
        if (bundle is null)
        {
            EngineLog.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "LoadResourceAtPath {0} faild", resource));
            return null;
        }
        var names = bundle.GetAllAssetNames();
        return names.Length == 0 ? null : bundle.LoadAsset(names[0]) as T;
    }

    internal static bool IsZipError(Exception e) => e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException or ArgumentException;
}
