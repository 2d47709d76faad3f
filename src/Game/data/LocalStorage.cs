using Engine.Logging;

namespace Game;

/// <summary>
/// Small values kept between runs: one file per key in the store folder, holding one value in the
/// stored binary form. A write goes to a temporary file that then replaces the old one, so a crash or
/// a full disk never leaves half a value; keys must be plain file names, so none reaches outside the folder.
/// </summary>
public static class LocalStorage
{
    public const string ReadErrorPrefix = "LocalStorage Read Error:";
    private const string TempSuffix = ".tmp";

    public static string storagePath => PathUtility.storagePath;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public Func<string, Stream> OpenTemp = DefaultOpenTemp;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Opens the temporary file a value is written to; tests put a failing stream here.</summary>
    internal static Func<string, Stream> OpenTemp { get => P.OpenTemp; set => P.OpenTemp = value; }

    internal static Stream DefaultOpenTemp(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    private static string? EnsureFolder()
    {
        try
        {
            Directory.CreateDirectory(storagePath);
            return storagePath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>True for a key that names a file directly inside the store folder.</summary>
    public static bool IsValidKey(string? key)
        => !string.IsNullOrEmpty(key)
           && key != "." && key != ".."
           && !key.EndsWith(TempSuffix, StringComparison.Ordinal)
           && key.IndexOfAny(['/', '\\', '\0']) < 0
           && key.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private static string? FileOf(string key)
    {
        if (IsValidKey(key)) return Path.Combine(storagePath, key);
        EngineLog.LogError("LocalStorage: refused key \"" + key + "\": not a plain file name");
        return null;
    }

    public static bool Contains(string key) => FileOf(key) is { } file && File.Exists(file);

    /// <summary>The stored value as the given type, or null (logged) when it can't be read whole.</summary>
    public static object? Read(string key, Type type)
    {
        var file = FileOf(key);
        if (file is null) return null;
        try
        {
            var reader = new BufferReader(File.ReadAllBytes(file));
            var value = reader.Read(type);
            // A value cut short is damage, not a smaller value.
            if (!reader.complete) throw new InvalidDataException("stored value is truncated");
            return value;
        }
        catch (Exception e)
        {
            EngineLog.LogError(ReadErrorPrefix + e.Message);
            return null;
        }
    }

    /// <summary>The stored value, or the type's default when the key is missing or its value can't be read.</summary>
    public static T? Read<T>(string key) => Contains(key) && Read(key, typeof(T)) is T value ? value : default;

    /// <summary>As <see cref="Read{T}"/>, with the caller's own default for a missing or unreadable value.</summary>
    public static T Read<T>(string key, T fallback) => Contains(key) && Read(key, typeof(T)) is T value ? value : fallback;

    /// <summary>
    /// Stores a value (null deletes the key). False when it couldn't be stored; the old value is then
    /// kept. A full disk shows the error toast; a value that can't be serialized is an error to the caller.
    /// </summary>
    public static bool Write(string key, object? value)
    {
        var file = FileOf(key);
        if (file is null) return false;
        if (value is null)
        {
            Remove(key);
            return true;
        }
        var writer = new BufferWriter();
        writer.WriteObject(value);
        var bytes = writer.ToArray();
        if (EnsureFolder() is null)
        {
            EngineLog.LogError("LocalStorage: the store folder can't be made: " + storagePath);
            return false;
        }
        var temp = file + TempSuffix;
        try
        {
            using (var stream = OpenTemp(temp))
            {
                stream.Write(bytes);
                if (stream is FileStream onDisk) onDisk.Flush(flushToDisk: true);
                else stream.Flush();
            }
            File.Move(temp, file, overwrite: true);
            return true;
        }
        catch (IOException e) when (IsDiskFull(e))
        {
            TryDelete(temp);
            UITipPanelNew.ShowInfo(G.R("存储空间不足，请清理存储空间！"), UITipPanelNew.TipsType.Error);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            EngineLog.LogError("LocalStorage Write Error:" + key + ": " + e.Message);
            return false;
        }
    }

    /// <summary>Deletes the key's file; true when it existed.</summary>
    public static bool Remove(string key)
    {
        var file = FileOf(key);
        if (file is null || !File.Exists(file)) return false;
        File.Delete(file);
        return true;
    }

    /// <summary>Deletes every stored value.</summary>
    public static void Clear() => ClearWhere(_ => true);

    /// <summary>Deletes every stored value whose path contains the text.</summary>
    public static void ClearPid(string text) => ClearWhere(path => path.Contains(text, StringComparison.Ordinal));

    private static void ClearWhere(Func<string, bool> match)
    {
        if (!Directory.Exists(storagePath)) return;
        foreach (var f in Directory.GetFiles(storagePath)) if (match(f)) TryDelete(f);
        foreach (var d in Directory.GetDirectories(storagePath))
            if (match(d))
            {
                try { Directory.Delete(d, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
    }

    /// <summary>A write that failed for lack of space, on any platform's wording.</summary>
    internal static bool IsDiskFull(IOException e)
    {
        const int ERROR_DISK_FULL = unchecked((int)0x80070070), ERROR_HANDLE_DISK_FULL = unchecked((int)0x80070027);
        return e.Message.Contains("Disk full", StringComparison.OrdinalIgnoreCase)
               || e.Message.Contains("No space left", StringComparison.OrdinalIgnoreCase)
               || e.Message.Contains("not enough space", StringComparison.OrdinalIgnoreCase)
               || e.HResult is ERROR_DISK_FULL or ERROR_HANDLE_DISK_FULL;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
