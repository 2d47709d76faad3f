/*
 * Fetches the files that the update server's reply listed and puts them into the update folder.
 * DownLoadUpdate starts a loadSingleFile routine for each pending key and takes the version config
 * last, while WaitUntilFinish polls _downloadedCount, raised by SaveFileToPersistPath, until it
 * reaches _totalDownloadCount. LazyLoad is the second way in: it fetches one pending key on demand
 * and strikes it off the shared list. Both need the address prefix and the key-to-MD5 list that
 * ReadDownloadList fills beforehand. The first call of UpdateFailed sets _bUpdateFailed, which
 * ends the wait and stops the counting.
 */
using System.Collections;
using System.Security.Cryptography;
using System.Text;
using Engine.Objects;
using Engine.Platform;
using Engine.Routines;

namespace Game;

/// <summary>The update's downloads: each listed file fetched in batches, checked against its MD5, then written in place.</summary>
public sealed partial class UpdateMgr
{
    private IEnumerator DownLoadUpdate()
    {
        // The version config leaves the list so that the loop below does not fetch it among the
        // others. Its new version number should reach the disk only after they were requested, and
        // its digest moves to _versionDigest for the later check.
        if (_updateResourceDic.Remove(versionConfigFilenameShort, out var versionDigest))
        {
            _updateVersion = true;
            _versionDigest = versionDigest;
        }
        // A copy of the keys, because LazyLoad may remove entries from the shared list while this
        // routine is waiting.
        var keys = _updateResourceDic.Keys.ToList();
        var n = keys.Count;
        for (var i = 1; i <= n; i++)
        {
            var remaining = n - i + 1;
            var routine = StartCoroutine(loadSingleFile(keys[i - 1], 0));
            // Waits on every sixth routine, and on each one once six or fewer remain. With 14
            // files it starts 1 to 6 and waits on 6, starts 7 to 9 and waits on 9, then takes 10
            // to 14 one at a time.
            if (remaining > BatchSize && i % BatchSize != 0) continue;
            yield return routine;
        }
        if (_updateVersion)
        {
            yield return StartCoroutine(loadSingleFile(versionConfigFilenameShort, 0));
            // Reads the config back from disk, so the version numbers follow what is really stored
            // there. A text that does not parse keeps the earlier gameUpdateConfig.
            ReadTextFromLocal(_configPersistPath);
            gameUpdateConfig = ParseConfig(_gameConfigJsonText) ?? gameUpdateConfig;
            SetlocalUpdateVersion();
        }
        yield return null;
    }

    /// <summary>Downloads one listed file, checks its MD5 and only then replaces the old file; up to four tries.</summary>
    public IEnumerator loadSingleFile(string key, int nTry)
    {
        var url = _updateResourceUrlPrefix + "/" + key + assetBundleExtension;
        // The version config is no longer in the list when it is fetched, so its digest comes from
        // the kept field. With no digest at all the MD5 check below is left out.
        var expected = _updateResourceDic.TryGetValue(key, out var md5) ? md5 : ExpectedVersionDigest(key);
        // nTry is the number of tries already used: 0 allows four, 3 allows one. The next try
        // follows at once, with a fresh request, as the old one is disposed at the end of each
        // pass.
        for (var attempt = nTry; attempt < MaxTries; attempt++)
        {
            using var request = WebRequest.Get(url, FileTimeout);
            DownloadInfoCall?.Invoke(key, request.DownloadedBytes, _needDownloadSize);
            while (!request.IsDone)
            {
                yield return new WaitForSecondsRealtime(ProgressInterval);
                DownloadInfoCall?.Invoke(key, request.DownloadedBytes, _needDownloadSize);
            }
            var error = request.Error;
            if (error is null && expected is not null && !string.Equals(Md5Hex(request.Data), expected, StringComparison.OrdinalIgnoreCase))
                error = "MD5 mismatch";
            if (error is null)
            {
                Dbg.Log("down load ab complete: " + url);
                SaveFileToPersistPath(key, request.Data);
                yield break;
            }
            if (attempt < MaxTries - 1)
            {
                Dbg.LogWarning("Try Down load " + url + " try:" + attempt + " (" + error + ")");
                continue;
            }
            // Reached only on the last try. The flag is cleared so that DownLoadUpdate, if it has
            // not got that far, leaves the version config alone and the old version number stays
            // on disk.
            _updateVersion = false;
            Dbg.LogError("file download failed!!!!" + url + ", error: " + error);
            UpdateFailed(G.R("无法下载更新文件"));
        }
    }

    /// <summary>The address of a listed file: "" without a base address, null for a key that is not listed.</summary>
    public static string? GetUrl(string key)
    {
        if (_updateResourceUrlPrefix.Length == 0) return "";
        return _updateResourceDic.ContainsKey(key) ? _updateResourceUrlPrefix + "/" + key + assetBundleExtension : null;
    }

    /// <summary>
    /// Downloads one listed file on demand, checks it against its MD5, saves it and hands it to <paramref name="notify"/>:
    /// bytes for "byte", text for "text", a loaded bundle for "assetbundle". No address or a failure gives notify(null), so no caller waits for ever.
    /// </summary>
    public void LazyLoadSingleFile(string key, string type, XdataAsyncFinishNotify notify)
        => GlobalCoroutine.Start?.Invoke(LazyLoad(key, type, notify));

    private IEnumerator LazyLoad(string key, string type, XdataAsyncFinishNotify notify)
    {
        var url = GetUrl(key);
        if (string.IsNullOrEmpty(url))
        {
            notify(null);
            yield break;
        }
        using var request = WebRequest.Get(url, FileTimeout);
        while (!request.IsDone) yield return null;
        // The digest is looked up after the download, so a key that left the list in the meantime
        // counts as a failure too.
        if (request.Error is not null || !_updateResourceDic.TryGetValue(key, out var md5)
            || !string.Equals(Md5Hex(request.Data), md5, StringComparison.OrdinalIgnoreCase))
        {
            Dbg.LogWarning("lazy download failed: " + url + " " + (request.Error ?? "MD5 mismatch"));
            notify(null);
            yield break;
        }
        Dbg.Log("down load ab complete: " + url);
        // The path is still empty when this instance has not been through ReadGameConfig.
        if (_assetBundlePersistPath.Length == 0) _assetBundlePersistPath = PathUtility.updatePath;
        SaveFileToPersistPath(key, request.Data);
        _updateResourceDic.Remove(key);
        // The metatable describes the complete set, so it is written only when the last pending
        // file has gone from the list. The path is built here because _metaUpdatePersistPath is
        // set only by ReadGameConfig.
        if (_updateResourceDic.Count == 0 && _remoteMetaText.Length > 0)
            WriteReplacing(_assetBundlePersistPath + metaFileName, Encoding.UTF8.GetBytes(_remoteMetaText));
        switch (type)
        {
            case "byte":
                notify(request.Data);
                break;
            case "text":
                notify(Encoding.UTF8.GetString(request.Data));
                break;
            case "assetbundle":
                notify(Engine.Assets.AssetBundle.LoadFromMemory(request.Data, key + assetBundleExtension));
                break;
        }
    }

    /// <summary>
    /// Digest of the version config, kept from the moment DownLoadUpdate takes it out of the list.
    /// </summary>
    private string? _versionDigest;

    private string? ExpectedVersionDigest(string key) => key == versionConfigFilenameShort ? _versionDigest : null;

    /// <summary>
    /// Stores a checked file and counts it. An exception is turned into UpdateFailed here, since
    /// the calling routines do not catch any.
    /// </summary>
    private void SaveFileToPersistPath(string key, byte[] data)
    {
        var path = _assetBundlePersistPath + key + assetBundleExtension;
        Dbg.Log("start saving file " + key + " path: " + path);
        try
        {
            Directory.CreateDirectory(_assetBundlePersistPath);
            WriteReplacingOrThrow(path, data);
        }
        catch (IOException e)
        {
            Dbg.LogError("disk full!!! " + e.Message);
            UpdateFailed(G.R("磁盘已满，请清理磁盘后再尝试"));
            return;
        }
        catch (UnauthorizedAccessException e)
        {
            Dbg.LogError("save failed " + e.Message);
            UpdateFailed(e.Message);
            return;
        }
        // After a failure nothing more is counted, so WaitUntilFinish cannot reach the total on
        // files that arrive late.
        if (!_bUpdateFailed) _downloadedCount++;
    }

    private void UpdateFailed(string es)
    {
        // Several concurrent downloads may fail; the player is told once per run.
        if (_bUpdateFailed) return;
        _bUpdateFailed = true;
        Dbg.Log("update failed!!!");
        FailedCall?.Invoke(es);
    }

    /// <summary>
    /// Polls once per frame instead of waiting on the download routines, so a failure ends the run
    /// even while other files are still loading.
    /// </summary>
    private IEnumerator WaitUntilFinish()
    {
        while (_downloadedCount < _totalDownloadCount)
        {
            if (_bUpdateFailed || bUpdateSkip) yield break;
            yield return null;
        }
        if (_bUpdateFailed || bUpdateSkip) yield break;
        Dbg.Log("UpdateComplete time:" + Engine.Timing.Time.RealtimeSinceStartup);
        Dbg.Log("UpdateComplete");
        // The metatable goes last, after every counted file is in place, so an interrupted run
        // leaves the old one standing.
        if (_remoteMetaText.Length > 0) WriteReplacing(_metaUpdatePersistPath, Encoding.UTF8.GetBytes(_remoteMetaText));
        CompleteCall?.Invoke();
    }

    /// <summary>
    /// Ends the check, not the downloads: CheckVersion sees the cleared flag and stops, and Run
    /// sets it again for a retry.
    /// </summary>
    private void NoticeFail(string msg)
    {
        isGetUpdateInfo = false;
        NoticeFailCall?.Invoke(msg);
    }

    /// <summary>
    /// Empties the folder tree but leaves the directories. Each file has its own try, so one that
    /// is locked does not keep the rest from being deleted.
    /// </summary>
    private static void DeleteFolderFiles(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Dbg.LogWarning("can not del file " + file + " e:" + e.Message);
            }
        }
    }

    /// <summary>
    /// For writes that must not end the run: an I/O or access error is logged and swallowed, where
    /// WriteReplacingOrThrow passes it on.
    /// </summary>
    private static void WriteReplacing(string path, byte[] data)
    {
        try { WriteReplacingOrThrow(path, data); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Dbg.LogError("write failed " + path + ": " + e.Message);
        }
    }

    // Written beside the target and moved over it, so a crash or a full disk never leaves half a file.
    private static void WriteReplacingOrThrow(string path, byte[] data)
    {
        // The same folder means the same volume, so the move is a rename and not a second copy. A
        // ".part" file left by a broken run is simply overwritten.
        var temp = path + ".part";
        File.WriteAllBytes(temp, data);
        File.Move(temp, path, overwrite: true);
    }
}
