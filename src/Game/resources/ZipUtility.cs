using System.IO.Compression;
using Engine.Assets;

namespace Game;

/// <summary>
/// The installed package: a zip archive whose entries "assets/&lt;name&gt;" hold the bundles and data files
/// that ship with the app. One archive stays open per game (hosts side by side may each have a package of their
/// own); every lookup-and-read holds the game's lock.
/// </summary>
public static class ZipUtility
{
    /// <summary>The folder of the package's files inside the archive.</summary>
    public const string EntryPrefix = ContentPacker.PackageEntryPrefix;

    internal sealed class State
    {
        public readonly object Gate = new();
        public ZipArchive? NativeApk;
        public string OpenPath = "";
    }

    private static State S => GameState<State>.Current;

    private static object zipLocker => S.Gate;
    private static ZipArchive? nativeApk { get => S.NativeApk; set => S.NativeApk = value; }
    private static string _openPath { get => S.OpenPath; set => S.OpenPath = value; }

    /// <summary>Whether the package is open.</summary>
    public static bool IsOpen
    {
        get { lock (zipLocker) return nativeApk is not null; }
    }

    /// <summary>The path of the open package; "" when none is open.</summary>
    public static string GetNativeApk()
    {
        lock (zipLocker) return _openPath;
    }

    /// <summary>(Re)opens the package file from the streaming-assets folder; false (logged) when it can't be opened.</summary>
    public static bool Init()
    {
        var path = PathUtility.assetsPath;
        lock (zipLocker)
        {
            CloseLocked();
            if (!File.Exists(path))
            {
                Dbg.LogWarning("package not found: " + path);
                return false;
            }
            FileStream? file = null;
            try
            {
                file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                nativeApk = new ZipArchive(file, ZipArchiveMode.Read, leaveOpen: false);
                _openPath = path;
                return true;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                file?.Dispose();
                Dbg.LogError("package " + path + " couldn't be opened: " + e.Message);
                return false;
            }
        }
    }

    public static void Close()
    {
        lock (zipLocker) CloseLocked();
    }

    private static void CloseLocked()
    {
        nativeApk?.Dispose();
        nativeApk = null;
        _openPath = "";
    }

    /// <summary>Whether the package holds "assets/" + <paramref name="fileName"/>.</summary>
    public static bool HasEntry(string fileName)
    {
        lock (zipLocker) return nativeApk?.GetEntry(EntryPrefix + fileName) is not null;
    }

    /// <summary>
    /// The entry's bytes in their decoded form and where its text starts: a scrambled entry is unscrambled
    /// and starts after its header, any other starts at 0. Null as for <see cref="GetEntryData"/>.
    /// </summary>
    public static byte[]? GetEntryDataDecode(string fileName, out int start)
    {
        start = 0;
        var bytes = GetEntryData(fileName);
        if (bytes is not null) start = TextScramble.UnscrambleInPlace(bytes);
        return bytes;
    }

    /// <summary>
    /// The whole content of the entry "assets/" + <paramref name="fileName"/>, read to its end; null when the
    /// package isn't open, the entry is missing (both silent) or can't be read (logged).
    /// </summary>
    public static byte[]? GetEntryData(string fileName)
    {
        lock (zipLocker)
        {
            var entry = nativeApk?.GetEntry(EntryPrefix + fileName);
            if (entry is null) return null;
            try
            {
                // Bounded and grown with what is inflated, as bundle entries are.
                var bytes = ZipEntries.ReadEntry(entry, AssetBundle.MaxBundleBytes, out var error);
                if (bytes is null) Dbg.LogError("package entry " + EntryPrefix + fileName + " couldn't be read: " + error);
                return bytes;
            }
            catch (Exception e) when (e is IOException or InvalidDataException or NotSupportedException)
            {
                Dbg.LogError("package entry " + EntryPrefix + fileName + " couldn't be read: " + e.Message);
                return null;
            }
        }
    }
}
