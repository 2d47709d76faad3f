using System.Collections;
using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Assets;
using Engine.Hosting;
using Engine.Json;

namespace Game;

/// <summary>
/// A downloader of optional bundles that are not in the package: a file list with MD5 digests, sizes and
/// levels names them, a worker thread fetches them (two at a time) into a local folder, and version markers
/// record for which package version the download began and completed. Nothing starts it.
/// </summary>
public static class RemoteResources
{
    public enum ECheckComplate
    {
        nil = 0,
        NoVersion = 1,
        VersionNEQ = 2,
        Complate = 3,
    }

    public const string BundleExtension = ".assetbundle";
    public const int MaxParallelCount = 2;

    /// <summary>How often a failing file is tried again before the worker gives it up.</summary>
    public const int MaxRetries = 3;

    public const string DefaultHttpPath = "https://cdn.invalid/update/tarnwick/remote_assets/test/";

    /// <summary>The URL registry's id of the remote folder's base.</summary>
    public const int RemoteHttpUrlId = 20;

    public const string VersionConfig = "configs/version.cfg";

    /// <summary>A row of a file list; nothing reads or fills it.</summary>
    public sealed class DeployFile : Conditionable
    {
        public int id;
        public string filename = "";
    }

    // This game's own, so hosts side by side keep theirs apart. The game's worker thread and its downloads' answers
    // hold the state they were started with and never read the current game.
    internal sealed class State
    {
        public readonly object downloadLock = new();
        public readonly Dictionary<string, List<Action<HttpDownload.DownloadInfo>?>> downloadingAssets = new(StringComparer.Ordinal);
        public readonly AutoResetEvent pollEvent = new(false);
        public Thread? thread;
        public volatile bool threadRun;
        public int _finishBytes;
        public int _inFlight;
        public readonly ConcurrentDictionary<string, RemoteFile> remoteAssets = new(StringComparer.Ordinal);
        public readonly ConcurrentDictionary<string, Dictionary<string, object>> localAssets = new(StringComparer.Ordinal);
        public readonly ConcurrentDictionary<string, int> assetsLevel = new(StringComparer.Ordinal);
        public string remoteAssetPath = Path.Combine(Application.PersistentDataPath, "RemoteAssets") + "/";
        public string remoteHttpPath = DefaultHttpPath;
        public string _package_version = "";
        public ECheckComplate checkState = ECheckComplate.nil;
        public int localAssetLevel = 1;
        public bool firstStart;
        public int TotalBytes = 1;
        public Func<HttpDownload> NewClient = static () => new HttpDownload();
        public Func<TextReader?> ReadVersionConfig = static () => NativeResourcesUtility.GetTextResource(WithExtension(VersionConfig));
    }

    // The state of the game whose worker runs on this thread; null on every other thread.
    [ThreadStatic] private static State? t_worker;

    private static State S => t_worker ?? GameState<State>.Current;

    private static object downloadLock => S.downloadLock;
    private static Dictionary<string, List<Action<HttpDownload.DownloadInfo>?>> downloadingAssets => S.downloadingAssets;
    private static AutoResetEvent pollEvent => S.pollEvent;
    private static Thread? thread { get => S.thread; set => S.thread = value; }
    private static bool threadRun { get => S.threadRun; set => S.threadRun = value; }
    private static int _finishBytes { get => S._finishBytes; set => S._finishBytes = value; }
    private static int _inFlight { get => S._inFlight; set => S._inFlight = value; }

    /// <summary>One file of a file list: its digest (empty when the list gave none that reads as one), size and level.</summary>
    public sealed record RemoteFile(string Md5, int Size, int Level);

    /// <summary>A file list names at most this many files; one naming more is refused whole, before it is read.</summary>
    public const int MaxListedFiles = 100_000;

    // An MD5 digest is 32 hex digits; a longer text is no digest and is never decoded.
    private const int MaxDigestBytes = 64;

    public static ConcurrentDictionary<string, RemoteFile> remoteAssets => S.remoteAssets;
    public static ConcurrentDictionary<string, Dictionary<string, object>> localAssets => S.localAssets;
    public static ConcurrentDictionary<string, int> assetsLevel => S.assetsLevel;

    public static string remoteAssetPath { get => S.remoteAssetPath; set => S.remoteAssetPath = value; }
    public static string remoteHttpPath { get => S.remoteHttpPath; set => S.remoteHttpPath = value; }
    private static string _package_version { get => S._package_version; set => S._package_version = value; }
    public static ECheckComplate checkState { get => S.checkState; set => S.checkState = value; }
    public static int localAssetLevel { get => S.localAssetLevel; set => S.localAssetLevel = value; }
    public static bool firstStart { get => S.firstStart; set => S.firstStart = value; }

    /// <summary>Builds the clients of the worker's downloads.</summary>
    public static Func<HttpDownload> NewClient { get => S.NewClient; set => S.NewClient = value; }

    public static string tempDownloadFile => remoteAssetPath + "__temp_";
    public static string remoteVersionFile => remoteAssetPath + "RemoteAssets.version";
    public static string complateFile => remoteAssetPath + "RemoteAssets.complate.version";
    public static int FinishBytes => Volatile.Read(ref S._finishBytes);

    /// <summary>The total size of the download; nothing changes it.</summary>
    public static int TotalBytes { get => S.TotalBytes; set => S.TotalBytes = value; }

    /// <summary>Reads the package's version config; replaceable for tests.</summary>
    internal static Func<TextReader?> ReadVersionConfig { get => S.ReadVersionConfig; set => S.ReadVersionConfig = value; }

    /// <summary>The package version ("game_version_android" of the version config), read on first use; empty when missing.</summary>
    public static string PackageVersion
    {
        get
        {
            if (_package_version.Length > 0) return _package_version;
            using var reader = ReadVersionConfig();
            if (reader is null) return _package_version;
            var text = reader.ReadToEnd();
            if (JsonInput.ParseObject(text, out var error) is not { } root)
            {
                Dbg.LogError("readerMain JsonText: " + text + " error: " + error);
                return _package_version;
            }
            if (root["game_version_android"] is JsonValue value) _package_version = value.ToString();
            return _package_version;
        }
    }

    /// <summary>Points the remote folder at the URL registry's base for this package version.</summary>
    public static void InitRemoteHttpPath()
    {
        if (!HttpConfig.TryGetHttpUrl(RemoteHttpUrlId, out var baseUrl) || baseUrl.Length == 0)
        {
            Dbg.LogError("Can not get remote http url. set default: " + remoteHttpPath);
            return;
        }
        if (!baseUrl.EndsWith('/')) baseUrl += "/";
        remoteHttpPath = baseUrl + "android/" + PackageVersion + "/";
        Dbg.Log("set remote http url: " + remoteHttpPath);
    }

    /// <summary>A package text resource under "tables/", or null.</summary>
    public static TextReader? GetTextResource(string filename) => NativeResourcesUtility.GetTextResource(WithExtension("tables/" + filename));

    /// <summary>Copies the entries of a package file list into the map (normally the remote list).</summary>
    public static void InitFilelistFromConfig(string configFile, IDictionary<string, RemoteFile> h)
    {
        using var reader = GetTextResource(configFile);
        if (reader is not null) CopyFileList(reader.ReadToEnd(), h, "the file list " + configFile);
    }
    public static bool IsRunning => thread is not null;

    public static ECheckComplate CheckRemoteResourcesComplate()
    {
        if (remoteAssets.IsEmpty) return ECheckComplate.Complate;
        if (!File.Exists(remoteVersionFile)) return ECheckComplate.NoVersion;
        if (File.Exists(complateFile)) return File.ReadAllText(complateFile) == PackageVersion ? ECheckComplate.Complate : ECheckComplate.VersionNEQ;
        return File.ReadAllText(remoteVersionFile) == PackageVersion ? ECheckComplate.NoVersion : ECheckComplate.VersionNEQ;
    }

    public static void WriteRemoteResourcesVersion()
    {
        if (File.Exists(remoteVersionFile)) return;
        EnsureFolder();
        File.WriteAllText(remoteVersionFile, PackageVersion);
        firstStart = true;
    }

    public static void WriteComplateResourcesVersion()
    {
        EnsureFolder();
        File.WriteAllText(complateFile, PackageVersion);
        File.WriteAllText(remoteVersionFile, PackageVersion);
    }

    /// <summary>Fills the remote file list from the "file_list" member of a JSON text.</summary>
    public static void InitFilelistFromJson(string json) => CopyFileList(json, remoteAssets, "the remote file list");

    // Read from the document straight into the entries: no node tree of the whole list is built or copied.
    private static void CopyFileList(string json, IDictionary<string, RemoteFile> h, string what)
    {
        // A full list: per file its name, the entry and its three members with their values.
        using var doc = JsonInput.Parse(json, out var error, maxItems: MaxListedFiles, maxValues: 8 * MaxListedFiles + 16);
        if (doc is null || !doc.RootElement.TryMember("file_list", out var list) || list.ValueKind != JsonValueKind.Object)
        {
            Dbg.LogError(what + " has no \"file_list\" object: " + error);
            return;
        }
        foreach (var entry in list.EnumerateObject()) h[entry.Name] = Entry(entry.Value);
        Dbg.Log("InitFilelistFromConfig get JsonData file_list finish");
    }

    // A file list comes from outside: an entry that isn't an object, or a field of another type, reads as missing.
    private static RemoteFile Entry(JsonElement entry)
    {
        var md5 = entry.TryMember("md5", out var digest) && digest.ValueKind == JsonValueKind.String
            && System.Runtime.InteropServices.JsonMarshal.GetRawUtf8Value(digest).Length <= MaxDigestBytes && digest.TryText(out var text) ? text : "";
        return new RemoteFile(md5, Int(entry, "size"), Int(entry, "level"));
    }

    private static int Int(JsonElement entry, string key) => entry.TryMember(key, out var value) && value.TryInt(out var n) ? n : 0;

    public static void AddLocalAssets(string filename)
    {
        var name = WithExtension(filename);
        if (localAssets.ContainsKey(name)) return;
        assetsLevel[name] = localAssetLevel++;
        localAssets[name] = new Dictionary<string, object> { ["md5"] = "", ["size"] = 0 };
    }

    public static bool CheckRemoteAssets(string filename)
        => !remoteAssets.IsEmpty && remoteAssets.ContainsKey(WithExtension(PathUtility.GetUniquePath(filename)));

    public static string GetRemoteAssetMD5(string filename)
        => remoteAssets.TryGetValue(filename, out var entry) ? entry.Md5 : "";

    public static string GetMD5HashFromFile(string fileName)
    {
        try
        {
            using var file = File.OpenRead(fileName);
            return Convert.ToHexStringLower(MD5.HashData(file));
        }
        catch (Exception e)
        {
            throw new IOException("GetMD5HashFromFile() fail,error: " + e.Message, e);
        }
    }

    /// <summary>A plain file name: no folder part, so a listed name can't write outside the local folder.</summary>
    public static bool IsSafeFileName(string filename)
        => filename.Length > 0 && filename.IndexOfAny(['/', '\\']) < 0 && filename != "." && filename != ".." && filename == Path.GetFileName(filename);

    /// <summary>
    /// Downloads one file into the local folder, sharing a download in flight. The file is moved into place only
    /// when its digest equals the expected one, which must be given.
    /// </summary>
    public static void DownloadOneFile(HttpDownload? http, string url, string filename, string md5, Action<HttpDownload.DownloadInfo>? callback)
    {
        if (!IsSafeFileName(filename) || md5.Length == 0)
        {
            Dbg.LogError("remote assets refused file: " + filename + (md5.Length == 0 ? " (no md5)" : " (not a plain file name)"));
            var refused = new HttpDownload.DownloadInfo(url + filename, "", null) { e = new ArgumentException(filename) };
            callback?.Invoke(refused);
            return;
        }
        lock (downloadLock)
        {
            if (downloadingAssets.TryGetValue(filename, out var waiting))
            {
                waiting.Add(callback);
                return;
            }
            downloadingAssets[filename] = [callback];
        }
        EnsureFolder();
        var temp = tempDownloadFile + filename;
        if (File.Exists(temp)) File.Delete(temp);
        // The answer may come on a thread of the download's: it holds this game's state.
        var game = S;
        (http ?? NewClient()).AsyncDownLoad(url + filename, temp, info =>
        {
            try
            {
                if (info.finish) PutInPlace(info, temp, game.remoteAssetPath + filename, filename, md5);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A digest that cannot be read or a file that cannot be moved fails this download, once.
                Dbg.LogError("Download file " + filename + " could not be put in place: " + e.Message);
                info.finish = false;
                info.e = e;
            }
            finally
            {
                // The waiters may have been let go meanwhile (a reset of the downloads): then none is told.
                List<Action<HttpDownload.DownloadInfo>?>? callbacks;
                lock (game.downloadLock) game.downloadingAssets.Remove(filename, out callbacks);
                foreach (var cb in callbacks ?? []) Notify(cb, info);
            }
        });
    }

    /// <summary>The same, on a new client.</summary>
    public static void DownloadOneFile(string url, string filename, string md5, Action<HttpDownload.DownloadInfo>? callback)
        => DownloadOneFile(null, url, filename, md5, callback);

    private static void PutInPlace(HttpDownload.DownloadInfo info, string temp, string target, string filename, string md5)
    {
        var local = GetMD5HashFromFile(temp);
        if (string.Equals(local, md5, StringComparison.OrdinalIgnoreCase))
        {
            File.Move(temp, target, overwrite: true);
            return;
        }
        Dbg.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Download file {0} md5 error. local:{1} ~= remote:{2}", filename, local, md5));
        info.finish = false;
    }

    // One failing waiter must not keep the others from hearing the result.
    private static void Notify(Action<HttpDownload.DownloadInfo>? callback, HttpDownload.DownloadInfo info)
    {
        try
        {
            callback?.Invoke(info);
        }
        catch (Exception e)
        {
            Dbg.LogError("remote assets download callback: " + e);
        }
    }

    public static void StartAsyncDownload()
    {
        if (checkState != ECheckComplate.Complate) StartDownloadThread();
    }

    public static void StartDownloadThread()
    {
        threadRun = true;
        if (thread is not null) return;
        Dbg.Log("Create remote resource download thread");
        var game = S;
        thread = new Thread(() => ThreadProc(game)) { IsBackground = true, Name = "RemoteResources" };
        thread.Start();
    }

    public static void Destroy() => DestroyDownloadThread();

    public static void DestroyDownloadThread()
    {
        threadRun = false;
        if (thread is null) return;
        pollEvent.Set();
        thread.Join();
        thread = null;
    }

    /// <summary>The worker: lowest level first, then the unlevelled files; retries are bounded and the completion marker waits for the last download.</summary>
    private static void ThreadProc(State game)
    {
        t_worker = game;
        try
        {
            var queue = new ConcurrentQueue<(string Name, RemoteFile Entry, int Tries)>();
            foreach (var (name, entry) in game.remoteAssets.Where(e => e.Value.Level >= 1).OrderBy(e => e.Value.Level)) queue.Enqueue((name, entry, 0));
            foreach (var (name, entry) in game.remoteAssets.Where(e => e.Value.Level < 1)) queue.Enqueue((name, entry, 0));
            var failed = 0;
            while (game.threadRun && (!queue.IsEmpty || Volatile.Read(ref game._inFlight) > 0))
            {
                if (!queue.TryDequeue(out var item))
                {
                    game.pollEvent.WaitOne();
                    continue;
                }
                var md5 = item.Entry.Md5;
                var size = item.Entry.Size;
                var target = game.remoteAssetPath + item.Name;
                if (File.Exists(target)
                    && (game.checkState == ECheckComplate.NoVersion || (game.checkState == ECheckComplate.VersionNEQ && GetMD5HashFromFile(target) == md5)))
                {
                    Interlocked.Add(ref game._finishBytes, size);
                    continue;
                }
                Interlocked.Increment(ref game._inFlight);
                DownloadOneFile(null, game.remoteHttpPath, item.Name, md5, info =>
                {
                    if (info.finish) Interlocked.Add(ref game._finishBytes, size);
                    else if (item.Tries + 1 < MaxRetries) queue.Enqueue((item.Name, item.Entry, item.Tries + 1));
                    else Interlocked.Increment(ref failed);
                    Interlocked.Decrement(ref game._inFlight);
                    game.pollEvent.Set();
                });
                while (game.threadRun && Volatile.Read(ref game._inFlight) >= MaxParallelCount) game.pollEvent.WaitOne();
            }
            if (game.threadRun && Volatile.Read(ref failed) == 0) WriteComplateResourcesVersion();
        }
        catch (Exception e)
        {
            Dbg.LogError("Remote assets download thread: " + e);
        }
        finally
        {
            game.threadRun = false;
            t_worker = null;
        }
    }

    /// <summary>Starts <see cref="LoadImpl"/> on the routine host; null when there is none.</summary>
    public static Engine.Routines.Coroutine? Load(string filename, ResourcesDatabase.ResourceState? resourceState, bool cacheLoad)
        => GlobalCoroutine.Start?.Invoke(LoadImpl(filename, resourceState, cacheLoad));

    /// <summary>
    /// Loads one listed bundle from the local folder, downloading it first when it is missing. Bundles are opened
    /// from the local file either way, so the cached and the plain load are the same here.
    /// </summary>
    public static IEnumerator LoadImpl(string filename, ResourcesDatabase.ResourceState? resourceState, bool cacheLoad = false)
    {
        _ = cacheLoad;
        filename = WithExtension(filename);
        var target = remoteAssetPath + filename;
        if (!File.Exists(target))
        {
            var done = false;
            DownloadOneFile(null, remoteHttpPath, filename, GetRemoteAssetMD5(filename), _ => done = true);
            while (!done) yield return null;
        }
        if (!File.Exists(target))
        {
            Dbg.LogError("remote assets can not download file :" + target);
            yield break;
        }
        var bundle = AssetBundle.LoadFromFile(target);
        if (bundle is null)
        {
            Dbg.LogError(string.Format(System.Globalization.CultureInfo.InvariantCulture, "remote 1 assets load : {0} faild, {1}", target, "not a bundle"));
            yield break;
        }
        if (resourceState is null) yield break;
        resourceState.assetBundle = bundle;
        if (resourceState.state is not null) resourceState.state.mainObject = bundle;
    }

    public static void WriteHastableJsonToFile(IDictionary<string, object> table, string filepath)
        => File.WriteAllText(filepath, JsonSerializer.Serialize(new Dictionary<string, object> { ["file_list"] = table }));

    public static void WriteLocalAssetsToFile()
    {
        EnsureFolder();
        WriteHastableJsonToFile(localAssets.ToDictionary(e => e.Key, e => (object)e.Value), LocalAssetsFile);
        WriteHastableJsonToFile(assetsLevel.ToDictionary(e => e.Key, e => (object)e.Value), LocalLevelsFile);
    }

    /// <summary>A developer's test: writes the two local lists.</summary>
    public static void KeyboardTest() => WriteLocalAssetsToFile();

    /// <summary>A developer's test: loads one listed sound bundle, waits for it and says so.</summary>
    public static IEnumerator KeyboardTest2()
    {
        if (Load(KeyboardTestBundle, null, false) is { } load) yield return load;
        Dbg.Log("aa");
    }

    public const string KeyboardTestBundle = "audios_guild_djjjie.ogg";

    /// <summary>The local assets list; the slash after the folder doubles its separator, which names the same folder.</summary>
    public static string LocalAssetsFile => remoteAssetPath + "/tables_system_local_assets.tab";

    public static string LocalLevelsFile => remoteAssetPath + "/tables_system_remote_assets_level.tab";

    private static string WithExtension(string name) => name.EndsWith(BundleExtension, StringComparison.Ordinal) ? name : name + BundleExtension;

    private static void EnsureFolder() => Directory.CreateDirectory(remoteAssetPath);

    /// <summary>Waits for the worker to end by itself; true when it has.</summary>
    internal static bool JoinWorker(int milliseconds)
    {
        if (thread is { } worker && !worker.Join(milliseconds)) return false;
        thread = null;
        return true;
    }
}
