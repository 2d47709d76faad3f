using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Logging;

namespace Game;

/// <summary>Reads data files through an archive reader of its own over the package; holds the text unscrambler.</summary>
public static class XDataNativeResourcesUtility
{
    public static string nativePath => PathUtility.assetsPath;

    /// <summary>The downloaded copy of an archive file, else its package entry read to the end; null when neither.</summary>
    public static byte[]? GetResourceData(string fileName)
    {
        EngineLog.Log("the !!!!!!!!!GetResourceData the resource is " + fileName);
        var unique = PathUtility.GetUniquePath(fileName);
        var path = ResourcesDatabase.GetLoadPath(unique);
        if (path.Length > 0 && File.Exists(path))
        {
            try { return FileUtility.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Dbg.Log(e);
            }
        }
        return ReadPackageEntry(ContentPacker.PackageEntryPrefix + unique);
    }

    /// <summary>The file's text, unscrambled when marked; null when it is found nowhere.</summary>
    public static string? GetEncodeTextResource(string resource)
    {
        var unique = PathUtility.GetUniquePath(resource);
        EngineLog.Log("#######the resource path  is" + unique);
        var data = GetResourceData(unique + ContentPacker.TextArchiveExtension);
        if (data is null) return null;
        EngineLog.Log("##@@@@@#####the the data bytes is not null" + unique);
        return TextScramble.Decode(data, Encoding.UTF8);
    }

    /// <summary>A reader over the downloaded copy when asked and present, else over the package entry; null when neither.</summary>
    public static TextReader? GetTextResource(string resource, Encoding? encoding = null, bool readUpdate = true)
    {
        encoding ??= Encoding.UTF8;
        var unique = PathUtility.GetUniquePath(resource);
        if (readUpdate)
        {
            var path = ResourcesDatabase.GetLoadPath(unique);
            if (path.Length > 0 && FileUtility.OpenReader(path, encoding) is { } reader) return reader;
        }
        var entry = ContentPacker.PackageEntryPrefix + unique + ContentPacker.TextArchiveExtension;
        Dbg.Log("Path:  " + entry);
        var bytes = ReadPackageEntry(entry);
        return bytes is null ? null : new StringReader(encoding.GetString(bytes));
    }

    public static string? GetTextResourceData(string resource, Encoding? encoding = null, bool readUpdate = true)
    {
        using var reader = GetTextResource(resource, encoding, readUpdate);
        return reader?.ReadToEnd();
    }

    /// <summary>Whether the package holds the resource's unique path; false on any error.</summary>
    public static bool Exists(string resource)
    {
        try
        {
            using var zip = ZipFile.OpenRead(nativePath);
            return zip.GetEntry(ContentPacker.PackageEntryPrefix + PathUtility.GetUniquePath(resource)) is not null;
        }
        catch (Exception e) when (NativeResourcesUtility.IsZipError(e))
        {
            return false;
        }
    }

    private static byte[]? ReadPackageEntry(string entryName)
    {
        try
        {
            using var zip = ZipFile.OpenRead(nativePath);
            var entry = zip.GetEntry(entryName);
            if (entry is null) return null;
            // Read to the end: a compressed stream may hand out short chunks before it ends.
            return ZipEntries.ReadEntry(entry, AssetBundle.MaxEntryBytes, out _);
        }
        catch (Exception e) when (NativeResourcesUtility.IsZipError(e))
        {
            return null;
        }
    }
}
