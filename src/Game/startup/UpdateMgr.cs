/*
 * Finds out at start-up whether the game's resources are current and, if not, gets the new ones.
 * Run starts ReadGameConfig, which settles the package's and the update folder's configs;
 * CheckVersion then derives the version numbers, posts them through GetUpdateInfo and acts on the
 * action that ReadReply stored. For an incremental update ReadDownloadList has by then filled the
 * pending list, and UpdateGame asks for consent, starts DownLoadUpdate and waits for its count.
 * Results leave through the callback fields, which should be set before Run. Versions, configs and
 * the pending list live in the current game's Shared; paths, flags and counters belong to the
 * instance.
 */
using System.Collections;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Json;
using Engine.Objects;
using Engine.Platform;
using Engine.Routines;

namespace Game;

/// <summary>
/// The hot-update checker: reads the package's and the update folder's version configs, asks the update server
/// what to do and downloads the files it lists into the update folder. Its statics are the process's version record.
/// </summary>
public sealed partial class UpdateMgr : Component
{
    /// <summary>
    /// These three are the values of the reply's "action_type", so they must stay in step with the
    /// server. 0 is also the starting value of updateActionType, so a first reply that names no
    /// action means skip.
    /// </summary>
    public const int SKIP_UPDATE = 0;
    public const int INCREASE_UPDATE = 1;
    public const int ALL_UPDATE = 2;

    /// <summary>
    /// The key under which the update list names the version config; with assetBundleExtension
    /// added it gives the file name on the next line.
    /// </summary>
    public const string versionConfigFilenameShort = "configs_version.cfg";
    public const string versionConfigFilename = "configs_version.cfg.assetbundle";
    /// <summary>
    /// Stored under this very name, without the extension that the listed files get.
    /// </summary>
    public const string metaFileName = "resources.metatable";
    public const string assetBundleExtension = ".assetbundle";
    /// <summary>
    /// When this key is among the pending files, ReadDownloadList asks for a restart without
    /// looking at the loaded bundles.
    /// </summary>
    public const string ManifestKey = "streamingassets";

    /// <summary>Seconds of real time the update request may take before it counts as failed.</summary>
    public const float RequestTimeout = 10f;

    /// <summary>Seconds of real time one update file may take.</summary>
    public const float FileTimeout = 300f;

    /// <summary>
    /// Seconds of real time between two progress reports for a file.
    /// </summary>
    public const float ProgressInterval = 0.5f;
    public const int MaxTries = 4;
    /// <summary>
    /// DownLoadUpdate pauses after this many started files and goes one by one for the last ones.
    /// </summary>
    public const int BatchSize = 6;

    /// <summary>
    /// Sent with the update request and with its fallback; the file downloads go out without it.
    /// </summary>
    public static readonly KeyValuePair<string, string>[] headers = [new("Accept-Encoding", "none")];

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        /// <summary>
        /// The package's own config. A package text that does not parse leaves the earlier value.
        /// </summary>
        public JsonObject? GameConfig;
        /// <summary>
        /// The update folder's config, or the package's when that copy is missing, unreadable or
        /// older.
        /// </summary>
        public JsonObject? GameUpdateConfig;
        public string DisplayVersion = "";
        public int LocalResouceVersion;
        /// <summary>
        /// The version reported to the server as "ver"; SetlocalUpdateVersion raises it to the
        /// package's number when the update folder is behind.
        /// </summary>
        public int UpdateResouceVersion;
        public bool NeedRestartApp;
        public bool EnableGM;
        public List<KeyValuePair<string, string>>? Domain_table;
        /// <summary>
        /// Put before "/" and the file key to form a download address; GetUrl takes an empty prefix
        /// to mean that there is no address yet.
        /// </summary>
        public string UpdateResourceUrlPrefix = "";
        /// <summary>
        /// Files still to fetch, key to MD5. It keeps the order of the reply, which is the order of
        /// download, and compares keys by exact case.
        /// </summary>
        public readonly OrderedDictionary<string, string> UpdateResourceDic = new(StringComparer.Ordinal);
        /// <summary>
        /// True once the version config was found in the list, until a file fails for good.
        /// </summary>
        public bool UpdateVersion;
        public Func<string?> ReadPackageConfig = () => XDataNativeResourcesUtility.GetTextResourceData("configs/version.cfg", readUpdate: false);
    }

    /// <summary>
    /// Looked up anew on each access, so the static members follow whichever game is current and
    /// hold nothing themselves.
    /// </summary>
    private static Shared S => GameContext.Current.Updates;

    public static JsonObject? gameConfig { get => S.GameConfig; set => S.GameConfig = value; }
    public static JsonObject? gameUpdateConfig { get => S.GameUpdateConfig; set => S.GameUpdateConfig = value; }
    public static string displayVersion { get => S.DisplayVersion; set => S.DisplayVersion = value; }
    public static int localResouceVersion { get => S.LocalResouceVersion; set => S.LocalResouceVersion = value; }
    public static int updateResouceVersion { get => S.UpdateResouceVersion; set => S.UpdateResouceVersion = value; }
    public static bool needRestartApp { get => S.NeedRestartApp; set => S.NeedRestartApp = value; }

    /// <summary>The reply's "open_gm"; off unless a test build was asked for and the server turned it on.</summary>
    public static bool EnableGM { get => S.EnableGM; set => S.EnableGM = value; }

    /// <summary>Host to replacement host, from the last reply that carried one.</summary>
    public static List<KeyValuePair<string, string>>? domain_table { get => S.Domain_table; set => S.Domain_table = value; }

    private static string _updateResourceUrlPrefix { get => S.UpdateResourceUrlPrefix; set => S.UpdateResourceUrlPrefix = value; }
    private static OrderedDictionary<string, string> _updateResourceDic => S.UpdateResourceDic;
    private static bool _updateVersion { get => S.UpdateVersion; set => S.UpdateVersion = value; }

    public Action? CompleteCall;
    /// <summary>
    /// Gets the file key, the bytes so far of that one file, and the size of the whole run. Several
    /// files load at once, so a total has to be summed per key.
    /// </summary>
    public Action<string, long, long>? DownloadInfoCall;
    public Action<string>? FailedCall;
    /// <summary>
    /// Gets the size, the tips and whether the update is forced. The receiver has to see to it that
    /// ConfirmDownload is called, because UpdateGame waits for that without a time limit.
    /// </summary>
    public Action<long, string, bool>? ConfirmCall;
    public Action<string>? GotoAppStoreCall;
    public Action? SkipUpdateCall;
    /// <summary>
    /// The check itself failed, before any download; Run may be started again. FailedCall is for
    /// failures while fetching or saving files.
    /// </summary>
    public Action<string>? NoticeFailCall;

    /// <summary>
    /// File names are appended directly, so the path must end with a separator.
    /// </summary>
    private string _assetBundlePersistPath = "";
    private string _configPersistPath = "";
    private string _metaUpdatePersistPath = "";
    /// <summary>
    /// Holds whichever config text was read last: first the package's, then the update folder's
    /// copy.
    /// </summary>
    private string _gameConfigJsonText = "";
    /// <summary>
    /// The new metatable from the reply, held in memory until the files it belongs to are stored.
    /// </summary>
    private string _remoteMetaText = "";
    private bool _bUpdateFailed;
    private bool bUpdateSkip;
    private long _needDownloadSize;
    /// <summary>
    /// Files left after those already present were struck off; the version config is counted as
    /// well.
    /// </summary>
    private int _totalDownloadCount;
    private int _downloadedCount;
    private string _updateTips = "";
    private bool forceUpdate = true;
    private bool _confirmDownload;
    private string platform = "android";
    private int updateActionType;
    /// <summary>
    /// Cleared by NoticeFail, so CheckVersion can tell a failed check from a reply to act on.
    /// </summary>
    private bool isGetUpdateInfo = true;
    private string _appStoreUrl = "";
    /// <summary>
    /// The config's "force_debug": keeps the update folder even when its version is below the
    /// package's. A config without that boolean leaves the value as it was.
    /// </summary>
    private bool _forceReadUpdate;

    /// <summary>Where the package's version config text comes from; tests put their own here.</summary>
    internal static Func<string?> ReadPackageConfig { get => S.ReadPackageConfig; set => S.ReadPackageConfig = value; }

    /// <summary>A test build was asked for explicitly: the root's test switch or a development build. Missing defaults mean release.</summary>
    public static bool IsTestBuild => GameWorld.Default is { enableTest: true } || Dbg.isDebugBuild;

    public static string GetChannel() => Platform.PlatformType;

    public int GetUpdateActionType() => updateActionType;

    /// <summary>
    /// With displayVersion "1.2" and resource version 345 this gives "1.2.345".
    /// </summary>
    public static string GetVersion() => string.Format(CultureInfo.InvariantCulture, "{0}.{1}", displayVersion, updateResouceVersion);

    public static string GetShowVersion() => GetVersion();

    /// <summary>The files still to download, key to MD5; read-only view for the start screen and tests.</summary>
    public static IReadOnlyDictionary<string, string> PendingFiles => _updateResourceDic;

    /// <summary>The url with the first matching domain-table host replaced; only whole hosts are swapped.</summary>
    public static string GetDomainIpAddress(string url)
    {
        return domain_table is null ? url : UrlHost.Replace(url, domain_table);
    }

    /// <summary>A file key from the update reply is a flat file name inside the update folder, nothing else.</summary>
    public static bool IsSafeKey(string key)
        => key.Length is > 0 and <= 200 && key != "." && !key.Contains("..", StringComparison.Ordinal)
            && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    /// <summary>
    /// Gives upper-case digits, while a reply may use either case, so digests have to be compared
    /// without regard to case.
    /// </summary>
    public static string Md5Hex(byte[] data) => Convert.ToHexString(MD5.HashData(data));

    /// <summary>The update routine; start it on the global routine starter. Called again after NoticeFail it repeats the run.</summary>
    public IEnumerator Run()
    {
        // Set before the start: the routine runs to its first wait at once and may already fail.
        isGetUpdateInfo = true;
        StartCoroutine(ReadGameConfig());
        // Run ends a frame later while ReadGameConfig goes on by itself, so the end of Run says
        // nothing about the update; only the callbacks do.
        yield return null;
    }

    /// <summary>
    /// Releases the wait in UpdateGame. A call made before the question is asked has no effect,
    /// because the flag is cleared just before ConfirmCall.
    /// </summary>
    public void ConfirmDownload() => _confirmDownload = true;

    private IEnumerator ReadGameConfig()
    {
        // The paths come first, as every later step builds file names from them.
        _assetBundlePersistPath = PathUtility.updatePath;
        _configPersistPath = _assetBundlePersistPath + versionConfigFilename;
        _metaUpdatePersistPath = _assetBundlePersistPath + metaFileName;
        try
        {
            Directory.CreateDirectory(PathUtility.serializablePath);
            Directory.CreateDirectory(_assetBundlePersistPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dbg.LogError("readGameConfig create directory error. + " + e.Message);
        }

        _gameConfigJsonText = StripBom(ReadPackageConfig() ?? "");
        if (ParseConfig(_gameConfigJsonText) is { } package) gameConfig = package;
        else Dbg.LogError("gameConfigJsonText gameConfigJsonText:" + _gameConfigJsonText + " error. + the text is no JSON object");

        // No copy yet, as on a first start or after the folder was emptied: the package's text
        // becomes the copy and both configs are the same object.
        if (!File.Exists(_configPersistPath))
        {
            WriteReplacing(_configPersistPath, Encoding.UTF8.GetBytes(_gameConfigJsonText));
            gameUpdateConfig = gameConfig;
            Dbg.Log("write new update config local json text :" + _gameConfigJsonText);
        }
        else
        {
            ReadTextFromLocal(_configPersistPath);
            Dbg.Log("game config update json text :" + _gameConfigJsonText);
            var copy = ParseConfig(_gameConfigJsonText);
            if (copy is null) Dbg.LogError("the update folder's version config is no JSON object; the package's is used");
            gameUpdateConfig = copy ?? gameConfig;
            // A newer package was installed over old update files, which would otherwise hide its
            // resources. The stored config goes with them, so the next start writes a new copy
            // from the package.
            if (copy is not null && PackageIsNewer(Text(gameConfig, "game_version"), Text(copy, "game_version")))
            {
                DeleteFolderFiles(_assetBundlePersistPath);
                gameUpdateConfig = gameConfig;
            }
        }
        // Listeners can rely on both configs here, but displayVersion and the resource versions
        // are refreshed only in CheckVersion.
        GameEventCenter.Send(GameEvent.versionchanged, null);
        platform = "android";
        yield return CheckVersion();
    }

    /// <summary>True when the package's "game_version" is above the update copy's, compared part by part as numbers.</summary>
    public static bool PackageIsNewer(string? package, string? update)
    {
        // Without both versions nothing can be compared, and false keeps the downloaded files.
        if (string.IsNullOrEmpty(package) || string.IsNullOrEmpty(update)) return false;
        var p = package.Split('.');
        var u = update.Split('.');
        // The first differing part decides: "1.10.0" is above "1.9.5" because 10 > 9, and "1.2.1"
        // is above "1.2" because the missing part counts as 0. Parts that are not plain digits are
        // passed over. Extra parts of the update copy need no look, since they could never make
        // the package newer.
        for (var i = 0; i < p.Length; i++)
        {
            if (!int.TryParse(p[i], NumberStyles.None, CultureInfo.InvariantCulture, out var pv)) continue;
            // A part the update copy lacks counts as 0.
            var uv = 0;
            if (i < u.Length && !int.TryParse(u[i], NumberStyles.None, CultureInfo.InvariantCulture, out uv)) continue;
            if (uv > pv) return false;
            if (pv > uv) return true;
        }
        return false;
    }

    private void ReadTextFromLocal(string fileName)
    {
        // Cleared first, so that a failed read leaves an empty text and not the previous config,
        // which would pass for the file's content.
        _gameConfigJsonText = "";
        Dbg.Log("ReadTextFromLocal:" + fileName);
        try { _gameConfigJsonText = StripBom(File.ReadAllText(fileName, Encoding.UTF8)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dbg.LogError("www error:" + e.Message);
        }
    }

    /// <summary>
    /// Runs before the update request, which sends these numbers, and again after a new version
    /// config was stored. The display version comes from the update copy, then from the package,
    /// then from the resource number.
    /// </summary>
    private void SetlocalUpdateVersion()
    {
        displayVersion = Text(gameUpdateConfig, "game_version") ?? Text(gameConfig, "game_version") ?? "";
        localResouceVersion = Int(gameConfig, "resource_version") ?? 0;
        if (gameUpdateConfig is not null)
        {
            // A missing or non-integer "resource_version" leaves the earlier number standing.
            if (Int(gameUpdateConfig, "resource_version") is { } res) updateResouceVersion = res;
            if (gameUpdateConfig["force_debug"] is JsonValue fd && fd.TryGetValue<bool>(out var force)) _forceReadUpdate = force;
        }
        // An update folder behind the package is useless, as is one without a positive version.
        // With package 120 and update 100 the folder is emptied and 120 is reported to the server;
        // with 120 and 130 it stays.
        if (!_forceReadUpdate && (updateResouceVersion < localResouceVersion || updateResouceVersion < 1))
        {
            Dbg.Log(string.Format(CultureInfo.InvariantCulture, "Delete update directory. local:{0}, update:{1}", localResouceVersion, updateResouceVersion));
            updateResouceVersion = localResouceVersion;
            try
            {
                if (Directory.Exists(_assetBundlePersistPath)) Directory.Delete(_assetBundlePersistPath, recursive: true);
                Directory.CreateDirectory(_assetBundlePersistPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Dbg.LogError("can not del file " + _assetBundlePersistPath + " e:" + e.Message);
            }
        }
        // Keeps "corever" in the request from being empty: with no "game_version" anywhere and
        // resource version 7 the display version becomes "7".
        if (displayVersion.Length == 0) displayVersion = updateResouceVersion.ToString(CultureInfo.InvariantCulture);
    }

    private IEnumerator CheckVersion()
    {
        Dbg.Log("Run CheckUpdate");
        SetlocalUpdateVersion();
        yield return GetUpdateInfo();
        // NoticeFail has already told the listener, so there is nothing to add, and
        // updateActionType may still hold an older value.
        if (!isGetUpdateInfo)
        {
            Dbg.Log("isGetUpdateInfo : false!");
            yield break;
        }
        Dbg.Log("updateActionType :" + updateActionType);
        switch (updateActionType)
        {
            case ALL_UPDATE:
                Dbg.Log("应用版本过低，请重新下载最新版本");
                GotoAppStoreCall?.Invoke(_appStoreUrl);
                break;
            case INCREASE_UPDATE:
                yield return UpdateGame();
                break;
            case SKIP_UPDATE:
                // Also makes UpdateGame and WaitUntilFinish stop, should either still look at it.
                bUpdateSkip = true;
                SkipUpdateCall?.Invoke();
                break;
            default:
                // ReadReply lets any whole number through, so an action this client does not know
                // ends here as a failed check.
                NoticeFail("unknown action type " + updateActionType);
                break;
        }
    }

    /// <summary>The form body of the update request; each value is form-encoded.</summary>
    public static string BuildRequestBody(string platform, int ver, string channel, string corever)
        => "platform=" + Uri.EscapeDataString(platform) + "&ver=" + ver.ToString(CultureInfo.InvariantCulture)
            + "&channel=" + Uri.EscapeDataString(channel) + "&corever=" + Uri.EscapeDataString(corever);

    /// <summary>
    /// Posts the version numbers, tries a second host if that fails, and hands the reply to
    /// ReadReply. Each way out without a usable reply goes through NoticeFail, which is how
    /// CheckVersion learns of it.
    /// </summary>
    private IEnumerator GetUpdateInfo()
    {
        var body = BuildRequestBody(platform, updateResouceVersion, GetChannel(), displayVersion);
        // Without an address the check cannot run; the player gets the retry dialog instead of a hang.
        if (!HttpConfig.TryGetHttpUrl(3, out var url))
        {
            Dbg.LogWarning("the URL configuration has no update server (id 3)");
            NoticeFail("no address of the update server");
            yield break;
        }
        Dbg.Log(string.Format(CultureInfo.InvariantCulture, "UPDATE_MGR_SERVER_URL:{0}", url));
        var bytes = Encoding.UTF8.GetBytes(body);
        // No using here, because the variable may be given a second request; the using block below
        // disposes whichever one is left.
        var request = WebRequest.Post(url, bytes, "application/x-www-form-urlencoded", headers, RequestTimeout);
        while (!request.IsDone) yield return null;
        // Only a failed request leads here, not a bad reply. The second address keeps the path and
        // port and takes just the host from entry 21. Each post has its own time limit, so the
        // check can take about 20 seconds before it fails.
        if (request.Error is not null && HttpConfig.TryGetHttpUrl(21, out var host) && UrlHost.ReplaceHostOnly(url, host) is { } fallback)
        {
            Dbg.Log(string.Format(CultureInfo.InvariantCulture, "error-Get update info use replace ip address: {0}?{1}", fallback, body));
            request.Dispose();
            request = WebRequest.Post(fallback, bytes, "application/x-www-form-urlencoded", headers, RequestTimeout);
            while (!request.IsDone) yield return null;
        }
        using (request)
        {
            if (request.Error is { } error)
            {
                Dbg.LogWarning(string.Format(CultureInfo.InvariantCulture, "get UpdateInfo Err :{0} \nplatform={1}&ver={2}&channel={3}", error, platform, updateResouceVersion, GetChannel()));
                NoticeFail(error);
                yield break;
            }
            // Cuts digits and line breaks around the JSON: "12\r\n{}\r\n0" becomes "{}". Trimming
            // stops at the first other character, so numbers inside the object are untouched.
            var text = request.Text.Trim('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', '\r', '\n');
            // A reply is logged by its head only: it may list thousands of files.
            Dbg.Log("Update Info : " + (text.Length <= 1024 ? text : text[..1024] + "..."));
            if (!ReadReply(text, out var fault))
            {
                Dbg.LogWarning("bad update reply: " + fault);
                NoticeFail(fault);
            }
        }
    }

    // Read from the document itself: a node tree of a reply listing many files cost 20 to 40 times the reply.
    internal bool ReadReply(string text, out string fault)
    {
        // The elements read below belong to this document and end with it, so only strings and
        // numbers may be kept in fields.
        using var doc = JsonInput.Parse(text, out fault);
        if (doc is null) return false;
        var reply = doc.RootElement;
        if (reply.ValueKind != JsonValueKind.Object)
        {
            fault = "the text is no JSON object";
            return false;
        }
        // A reply without "action_type" keeps the action of the previous one. The local copy keeps
        // a malformed value from reaching the field.
        var action = updateActionType;
        if (reply.TryMember("action_type", out var actionType) && !actionType.TryInt(out action))
        {
            fault = "\"action_type\" is not a whole number";
            return false;
        }
        updateActionType = action;
        // The server may open the developer panel only on a build that was started as a test build.
        if (IsTestBuild && reply.TryMember("open_gm", out var openGm) && openGm.TryBool(out var gm)) EnableGM = gm;
        // A reply without a table leaves the previous one in force.
        if (reply.TryMember("domain_table", out var table) && table.ValueKind == JsonValueKind.Object) domain_table = HostPairs(table);
        // Must come after the "open_gm" line, because IsTestBuild reads this switch; from here on
        // only a development build counts as a test build.
        if (GameWorld.Default is { } defaults) defaults.enableTest = false;
        if (updateActionType == INCREASE_UPDATE) return ReadDownloadList(reply, out fault);
        if (updateActionType == ALL_UPDATE)
        {
            // The address is handed to GotoAppStoreCall, so only an absolute http or https one is
            // accepted.
            if (!Text(reply, "appStore", out var storeUrl)
                || !Uri.TryCreate(storeUrl, UriKind.Absolute, out var store) || (store.Scheme != Uri.UriSchemeHttps && store.Scheme != Uri.UriSchemeHttp))
            {
                fault = "the store address is no web address";
                return false;
            }
            _appStoreUrl = storeUrl;
        }
        return true;
    }

    // The reply's member as a value of the kind asked; false when it is missing or of another kind.
    private static bool Text(JsonElement reply, string key, out string value)
    {
        value = "";
        return reply.TryMember(key, out var member) && member.TryText(out value);
    }

    /// <summary>
    /// The whole-number counterpart of Text; the value counts only when the result is true.
    /// </summary>
    private static bool Int(JsonElement reply, string key, out int value)
    {
        value = 0;
        return reply.TryMember(key, out var member) && member.TryInt(out value);
    }

    /// <summary>Only host-to-host texts of a domain table are kept.</summary>
    private static List<KeyValuePair<string, string>> HostPairs(JsonElement table)
    {
        // Keeps the order of the reply, which matters because UrlHost.Replace stops at the first
        // entry that matches.
        var pairs = new List<KeyValuePair<string, string>>();
        foreach (var member in table.EnumerateObject())
            if (member.Value.TryText(out var replacement)) pairs.Add(new(member.Name, replacement));
        return pairs;
    }

    /// <summary>
    /// Takes over the file list of an incremental update and strikes off what is already on disk.
    /// All required members are checked before any field is set, so a reply lacking one changes
    /// nothing here.
    /// </summary>
    private bool ReadDownloadList(JsonElement reply, out string fault)
    {
        fault = "";
        long size = 0;
        // "total_count" and "up_ver" must be present as whole numbers, but their values are not
        // used: the count is taken from the list itself.
        if (!Text(reply, "up_tips", out var tips) || !Int(reply, "force_update", out var force) || !Text(reply, "metatable", out var meta)
            || !Int(reply, "total_count", out _) || !reply.TryMember("total_size", out var total) || !total.TryLong(out size) || !Int(reply, "up_ver", out _)
            || !Text(reply, "asset_url", out var assetUrl))
        {
            fault = "a required key is missing or of another type";
            return false;
        }
        if (!reply.TryMember("update_resources", out var files) || files.ValueKind != JsonValueKind.Object)
        {
            fault = "\"update_resources\" is not an object of file keys";
            return false;
        }
        _updateTips = tips;
        // Only the value 1 forces the update; any other number leaves it optional.
        forceUpdate = force == 1;
        _remoteMetaText = meta;
        _needDownloadSize = size;
        _updateResourceUrlPrefix = assetUrl;
        _updateResourceDic.Clear();
        foreach (var file in files.EnumerateObject())
        {
            var key = file.Name;
            // The key becomes part of a path in the update folder, so it has to be a flat name,
            // and an MD5 is exactly 32 hex digits. One bad entry refuses the whole reply, and the
            // list is emptied so that no part of it can be downloaded.
            if (!IsSafeKey(key) || !file.Value.TryText(out var digest) || digest.Length != 32 || !digest.All(char.IsAsciiHexDigit))
            {
                _updateResourceDic.Clear();
                fault = "refused file key or digest: " + key;
                Dbg.LogError("update reply refused: unsafe file key or digest \"" + key + "\"");
                return false;
            }
            // A key listed twice keeps its first place and takes the last digest.
            _updateResourceDic[key] = digest;
        }
        // Files from an interrupted run that already match are not fetched again: of 1000
        // announced bytes with a matching file of 400, 600 remain. The keys are copied because the
        // loop removes entries. A missing, unreadable or differing file stays listed.
        foreach (var key in _updateResourceDic.Keys.ToList())
        {
            var path = _assetBundlePersistPath + key + assetBundleExtension;
            if (!File.Exists(path)) continue;
            byte[] data;
            try { data = File.ReadAllBytes(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { continue; }
            if (!string.Equals(Md5Hex(data), _updateResourceDic[key], StringComparison.OrdinalIgnoreCase)) continue;
            _needDownloadSize -= data.Length;
            _updateResourceDic.Remove(key);
        }
        // Counted after the strike-off, since WaitUntilFinish compares it with the files really
        // saved in this run.
        _totalDownloadCount = _updateResourceDic.Count;
        // The size is the server's figure and may be smaller than the files found; UpdateGame
        // treats 0 as nothing to fetch.
        if (_needDownloadSize < 0) _needDownloadSize = 0;

        if (_updateResourceDic.ContainsKey(ManifestKey))
        {
            needRestartApp = true;
            Dbg.Log("need restart! conatains streamingassets");
        }
        else
        {
            // A bundle already in memory keeps its old content when its file is replaced, so one
            // such file is enough to need a restart. The flag is only raised here, never lowered.
            foreach (var key in _updateResourceDic.Keys)
            {
                if (!AssetBundleManager.IsAssetBundleLoaded(key + assetBundleExtension)) continue;
                needRestartApp = true;
                Dbg.Log("need restart! asset bundle loaded " + key + assetBundleExtension);
                break;
            }
        }
        return true;
    }

    private IEnumerator UpdateGame()
    {
        Dbg.Log("UpdateGame");
        // A run that has failed or was skipped must not ask the player again.
        if (_bUpdateFailed || bUpdateSkip) yield break;
        Dbg.Log("下载流量: " + _needDownloadSize + " \n" + _updateTips);
        // Nothing left to fetch (all present, or a reply that announces no size): skip rather than wait forever.
        if (_needDownloadSize <= 0 || _totalDownloadCount == 0)
        {
            Dbg.Log("流量爲0，跳過更新");
            bUpdateSkip = true;
            SkipUpdateCall?.Invoke();
            yield break;
        }
        // Cleared before the question, so a handler that calls ConfirmDownload straight away is
        // not overwritten.
        _confirmDownload = false;
        if (ConfirmCall is { } confirm) confirm(_needDownloadSize, _updateTips, forceUpdate);
        else
        {
            Dbg.LogWarning("don't reg confirmCall!!!");
            // With nobody to ask, the download starts unasked; otherwise the loop below would
            // never end.
            _confirmDownload = true;
        }
        while (!_confirmDownload) yield return null;
        Dbg.Log("start loading");
        // Must be zero before the start, because a started routine runs to its first wait at once.
        _downloadedCount = 0;
        // Not waited on directly: WaitUntilFinish watches the count and the failure flag, and so
        // can stop while downloads are still running.
        StartCoroutine(DownLoadUpdate());
        yield return WaitUntilFinish();
    }

    /// <summary>
    /// The JSON parser does not accept a byte order mark at the start of a text, so a single
    /// leading one is cut.
    /// </summary>
    private static string StripBom(string text) => text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;

    /// <summary>
    /// Null stands for a text that is no JSON object, and the callers then fall back to another
    /// config. The reason is dropped.
    /// </summary>
    private static JsonObject? ParseConfig(string text) => JsonInput.ParseObject(text, out _);

    /// <summary>
    /// Null for a missing config, a missing key or a value that is no string, so a "game_version"
    /// written as the number 3 counts as absent.
    /// </summary>
    private static string? Text(JsonObject? config, string key)
        => config?[key] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;

    /// <summary>
    /// Null likewise unless the value is a number that fits an int: "12" in quotes and 12.5 both
    /// count as absent.
    /// </summary>
    private static int? Int(JsonObject? config, string key)
        => config?[key] is JsonValue v && v.TryGetValue<int>(out var i) ? i : null;

}
