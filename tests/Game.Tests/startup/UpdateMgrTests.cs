/*
 * Runs UpdateMgr's whole update check: it posts the versions, reads the reply, asks for
 * confirmation, downloads the listed files and reports an outcome. The constructor points the data
 * path at a temporary folder, supplies package config and addresses, and turns the checker's
 * callbacks into entries in _outcomes. A test sets up the fake server's answers, calls Run, which
 * pumps frames until its condition holds, and then compares outcomes, requests sent and files on
 * disk. Much of the state is static, so values changed here must be put back or set afresh.
 */
using System.Security.Cryptography;
using System.Text;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.startup;

/// <summary>The update checker against a fake update server, in a temporary data folder.</summary>
public sealed class UpdateMgrTests : IDisposable
{
    private const string UpdateUrl = "http://upd.test:8080/update";
    /// <summary>
    /// A file is fetched from this address, a slash, its key and ".assetbundle".
    /// </summary>
    private const string Files = "http://files.test/res";

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly FakeHttp _http = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still catches the path in use
    /// before the test replaces it.
    /// </summary>
    private readonly string _savedData = Application.PersistentDataPath;
    private readonly string _root = Directory.CreateTempSubdirectory("update-").FullName;
    private readonly List<string> _outcomes = [];
    private readonly UpdateMgr _checker;

    public UpdateMgrTests()
    {
        Game.Tests.data.TableContent.Reset();
        GameEventCenter.ClearListener();
        Application.PersistentDataPath = _root;
        UpdateMgr.ReadPackageConfig = () => """{ "game_version": "1.0.0", "resource_version": 1 }""";
        // Id 3 is the address the check posts to. Id 21 is a bare host, used in its place when the
        // first request fails.
        HttpConfig.ApplyRemote($$$"""{"b": {"id": 3, "sz_addr": "{{{UpdateUrl}}}"}, "d": {"id": 21, "sz_addr": "10.9.9.9"}}""");
        var runner = new GameObject("runner").AddComponent<Probe>();
        GlobalCoroutine.Start = runner.StartCoroutine;
        _checker = new GameObject("launcher").AddComponent<UpdateMgr>();
        _checker.CompleteCall += () => _outcomes.Add("Complete");
        _checker.FailedCall += r => _outcomes.Add("Failed " + r);
        // This handler is added first, so "Confirm" is already in the list when a handler added by
        // a test calls ConfirmDownload.
        _checker.ConfirmCall += (size, _, _) => _outcomes.Add("Confirm " + size);
        _checker.GotoAppStoreCall += u => _outcomes.Add("GotoAppStore " + u);
        _checker.SkipUpdateCall += () => _outcomes.Add("SkipUpdate");
        _checker.NoticeFailCall += m => _outcomes.Add("NoticeFail");
    }

    public void Dispose()
    {
        _http.Dispose();
        Application.PersistentDataPath = _savedData;
        // The flag is static, and a test build left switched on would change how the next test
        // treats open_gm.
        Dbg.isDebugBuild = false;
        Directory.Delete(_root, recursive: true);
        _log.Dispose();
    }

    private static string UpdateFolder => PathUtility.updatePath;

    private static string Md5(byte[] b) => Convert.ToHexString(MD5.HashData(b));

    /// <summary>
    /// Builds a download reply for the given files. The JSON stands between "120" and a closing "0"
    /// line, so each test that uses it also requires the checker to find the object inside the
    /// surrounding text. total_count is 2 whatever the number of files.
    /// </summary>
    private static string FileReply(IEnumerable<(string Key, string Md5)> files, long size)
    {
        var list = string.Join(",", files.Select(f => $"\"{f.Key}\": \"{f.Md5}\""));
        return $$$"""120{"action_type": 1, "up_tips": "t", "force_update": 0, "metatable": "[\"m\"]", "total_count": 2, "total_size": {{{size}}}, "up_ver": 2, "asset_url": "{{{Files}}}", "update_resources": { {{{list}}} }}""" + "\r\n0\r\n";
    }

    /// <summary>
    /// Starts the check and pumps frames until the condition holds; callers assert the result, so
    /// running out of frames fails the test.
    /// </summary>
    private bool Run(Func<bool> until, int frames = 400)
    {
        GlobalCoroutine.Start!(_checker.Run());
        return FakeHttp.Pump(_host, until, frames);
    }

    [Fact]
    public void Nothing_to_update_skips_and_the_request_is_a_form_with_the_versions()
    {
        _http.On(UpdateUrl, """{"action_type": 0, "open_gm": true}""");
        Assert.True(Run(() => _outcomes.Count > 0));
        Assert.Equal(["SkipUpdate"], _outcomes);
        var post = Assert.Single(_http.Requests);
        // ver is the resource_version and corever the game_version of the package config set in
        // the constructor.
        Assert.Equal(("POST", "platform=android&ver=1&channel=_LQ89&corever=1.0.0"), (post.Method, post.Body));
        // open_gm counts only on a build started as a test build.
        Assert.False(UpdateMgr.EnableGM);
        // The version config is written to the update folder even when there is nothing to
        // download.
        Assert.True(File.Exists(UpdateFolder + UpdateMgr.versionConfigFilename));
    }

    [Fact]
    public void Only_files_whose_md5_differs_are_fetched_each_is_checked_and_a_corrupt_one_is_fetched_again()
    {
        byte[] kept = [1, 2, 3], fresh = [4, 5, 6, 7], broken = [8, 9];
        Directory.CreateDirectory(UpdateFolder);
        // "kept" already has the listed content, "broken" exists with wrong content and "fresh" is
        // missing, so two of the three files must be fetched.
        File.WriteAllBytes(UpdateFolder + "kept.assetbundle", kept);
        File.WriteAllBytes(UpdateFolder + "broken.assetbundle", [0]);
        // A listed digest in lower case still matches the file that is there.
        _http.On(UpdateUrl, FileReply([("kept", Md5(kept).ToLowerInvariant()), ("fresh", Md5(fresh)), ("broken", Md5(broken))], 9));
        _http.On(Files + "/fresh.assetbundle", fresh);
        var brokenTries = 0;
        // The first answer has the right length but a wrong byte, so only the digest can give it
        // away; the second answer is good.
        _http.On(Files + "/broken.assetbundle", (_, _) => new HttpResponseMessage(System.Net.HttpStatusCode.OK)
        {
            Content = new ByteArrayContent(brokenTries++ == 0 ? [0xFF, 9] : broken),
        });
        _checker.ConfirmCall += (_, _, _) => _checker.ConfirmDownload();

        Assert.True(Run(() => _outcomes.Contains("Complete")));

        // The announced 9 bytes include 3 for "kept", which is already there, so the player is
        // asked about 6. The outdated "broken" file is not deducted.
        Assert.Equal(["Confirm 6", "Complete"], _outcomes);
        Assert.Equal(fresh, File.ReadAllBytes(UpdateFolder + "fresh.assetbundle"));
        Assert.Equal(broken, File.ReadAllBytes(UpdateFolder + "broken.assetbundle"));
        Assert.Equal(2, brokenTries);
        Assert.DoesNotContain(_http.Requests, r => r.Url.Contains("kept", StringComparison.Ordinal));
        // The metatable text is stored with its JSON escapes resolved.
        Assert.Equal("[\"m\"]", File.ReadAllText(UpdateFolder + UpdateMgr.metaFileName));
    }

    [Fact]
    public void A_file_that_never_matches_its_digest_fails_once_and_never_replaces_the_old_file()
    {
        byte[] good = [1, 1, 1];
        Directory.CreateDirectory(UpdateFolder);
        File.WriteAllBytes(UpdateFolder + "a.assetbundle", [7]);
        File.WriteAllBytes(UpdateFolder + "b.assetbundle", [7]);
        _http.On(UpdateUrl, FileReply([("a", Md5(good)), ("b", Md5(good))], 6));
        // Both replies are as long as the expected content, so the length gives no hint.
        _http.On(Files + "/a.assetbundle", new byte[] { 6, 6, 6 });
        _http.On(Files + "/b.assetbundle", new byte[] { 5, 5, 5 });
        _checker.ConfirmCall += (_, _, _) => _checker.ConfirmDownload();
        _log.Expect("file download failed!!!!");

        Assert.True(Run(() => _outcomes.Any(o => o.StartsWith("Failed", StringComparison.Ordinal))));
        // Both files fail, and the extra frames allow a second report to arrive; exactly one is
        // wanted.
        _host.Step(120);

        Assert.Equal(["Confirm 6", "Failed " + G.R("无法下载更新文件")], _outcomes);
        // A file is given up after MaxTries requests.
        Assert.Equal(UpdateMgr.MaxTries, _http.Requests.Count(r => r.Url.EndsWith("/a.assetbundle", StringComparison.Ordinal)));
        Assert.Equal([7], File.ReadAllBytes(UpdateFolder + "a.assetbundle"));
        Assert.Equal([7], File.ReadAllBytes(UpdateFolder + "b.assetbundle"));
        // A finished run leaves no partial file, and the old content stays because a download
        // replaces it only once its digest matches.
        Assert.Empty(Directory.GetFiles(UpdateFolder, "*.part"));
    }

    /// <summary>
    /// The keys cover a parent path, a subfolder, a bare ".." and a drive prefix. A harmless key
    /// stands before the bad one, so the test also shows that nothing from the reply is fetched or
    /// left pending.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("sub/file")]
    [InlineData("..")]
    [InlineData("C:evil")]
    public void A_file_key_that_leaves_the_update_folder_refuses_the_whole_reply(string key)
    {
        _http.On(UpdateUrl, FileReply([("fine", Md5([1])), (key, Md5([2]))], 2));
        _log.Expect("update reply refused");

        Assert.True(Run(() => _outcomes.Count > 0));

        Assert.Equal(["NoticeFail"], _outcomes);
        Assert.DoesNotContain(_http.Requests, r => r.Method == "GET");
        Assert.Empty(UpdateMgr.PendingFiles);
    }

    [Fact]
    public void A_failed_request_is_sent_once_more_to_the_fallback_host_and_then_reported()
    {
        _http.Fail(UpdateUrl);
        _http.Fail("http://10.9.9.9:8080/update");

        Assert.True(Run(() => _outcomes.Count > 0));

        Assert.Equal(["NoticeFail"], _outcomes);
        // Only the host is exchanged: port 8080 and the path /update carry over to the fallback,
        // and the form body is the same.
        Assert.Equal([UpdateUrl, "http://10.9.9.9:8080/update"], _http.Requests.Select(r => r.Url));
        Assert.Equal(_http.Requests[0].Body, _http.Requests[1].Body);
    }

    [Fact]
    public void The_developer_switch_of_the_reply_counts_only_on_a_test_build()
    {
        // Has to be set before the run, as it decides whether open_gm in the reply is taken. The
        // same reply on an ordinary build leaves EnableGM false.
        Dbg.isDebugBuild = true;
        _http.On(UpdateUrl, """{"action_type": 0, "open_gm": true}""");
        Assert.True(Run(() => _outcomes.Count > 0));
        Assert.True(UpdateMgr.EnableGM);
    }

    /// <summary>
    /// The key alone decides: both cases download the same bytes, and only "streamingassets" sets
    /// the restart flag.
    /// </summary>
    [Theory]
    [InlineData("streamingassets", true)]
    [InlineData("plain_file", false)]
    public void Downloading_the_bundle_manifest_asks_for_a_restart(string key, bool restart)
    {
        byte[] bytes = [3, 1, 4];
        _http.On(UpdateUrl, FileReply([(key, Md5(bytes))], 3));
        _http.On(Files + "/" + key + ".assetbundle", bytes);
        _checker.ConfirmCall += (_, _, _) => _checker.ConfirmDownload();
        Assert.True(Run(() => _outcomes.Contains("Complete")));
        Assert.Equal(restart, UpdateMgr.needRestartApp);
    }

    /// <summary>
    /// With 15 files listed, the first six start together and the next three follow once all six
    /// are done. After those, each finished file starts one more, and the version config waits
    /// until f14 is done.
    /// </summary>
    [Fact]
    public void Fourteen_files_come_in_batches_of_six_then_one_by_one_with_the_version_config_last()
    {
        var version = Encoding.UTF8.GetBytes("""{ "game_version": "1.0.0", "resource_version": 2 }""");
        var keys = Enumerable.Range(1, 14).Select(i => "f" + i).ToList();
        byte[] Bytes(string key) => Encoding.UTF8.GetBytes(key);
        // The version config is listed first on purpose, so that fetching it last cannot be a
        // result of the listing order. Stored earlier, it would claim the new version while files
        // were still missing.
        var listing = new List<(string, string)> { (UpdateMgr.versionConfigFilenameShort, Md5(version)) };
        listing.AddRange(keys.Select(k => (k, Md5(Bytes(k)))));
        _http.On(UpdateUrl, FileReply(listing, 100));
        // Held requests stay open until the test releases them, so the test decides when each
        // download ends.
        foreach (var key in keys.Append(UpdateMgr.versionConfigFilenameShort)) _http.Hold(Files + "/" + key + ".assetbundle");
        _checker.ConfirmCall += (_, _, _) => _checker.ConfirmDownload();
        GlobalCoroutine.Start!(_checker.Run());
        Assert.True(FakeHttp.Pump(_host, () => _outcomes.Count > 0, 60));

        // Cuts the key out of the address, between the base with its slash and the extension. The
        // lock is there because the list of requests can grow on another thread.
        List<string> Fetched() { lock (_http.Requests) return [.. _http.Requests.Where(r => r.Method == "GET").Select(r => r.Url[(Files.Length + 1)..^".assetbundle".Length])]; }
        void Finish(params string[] done)
        {
            // Released replies complete in real time, not in frames. The helper therefore waits
            // until the number of open requests has dropped by the number released, and only then
            // steps; otherwise the checker might poll too early.
            var before = Engine.Platform.WebRequest.InFlightCount;
            foreach (var key in done) _http.Release(Files + "/" + key + ".assetbundle", key == UpdateMgr.versionConfigFilenameShort ? version : Bytes(key));
            Assert.True(SpinWait.SpinUntil(() => Engine.Platform.WebRequest.InFlightCount <= before - done.Length, TimeSpan.FromSeconds(5)));
            // Each file is polled twice a second.
            _host.Step(40);
        }

        _host.Step(40);
        Assert.Equal(keys[..6], Fetched());
        Finish("f1", "f2", "f3", "f4", "f5");
        // Five finished files of six start nothing new: the batch has to be complete.
        Assert.Equal(6, Fetched().Count);
        Finish("f6");
        Assert.Equal(keys[..9], Fetched());
        Finish("f7", "f8");
        Assert.Equal(9, Fetched().Count);
        // From here each finished file brings exactly one new request: finishing f9 starts f10,
        // which makes ten in all.
        for (var i = 9; i <= 13; i++)
        {
            Finish("f" + i);
            Assert.Equal(keys[..(i + 1)], Fetched());
        }
        Finish("f14");
        Assert.Equal([.. keys, UpdateMgr.versionConfigFilenameShort], Fetched());
        Finish(UpdateMgr.versionConfigFilenameShort);
        Assert.Equal(["Confirm 100", "Complete"], _outcomes);
        Assert.Equal(2, UpdateMgr.updateResouceVersion);
    }

    /// <summary>
    /// The cases cover repeated keys, a number given as text, a store address that is a number, a
    /// file list that is an array, and a broken text escape. Each must count as unreadable; falling
    /// back to "nothing to update" would let an outdated program go on.
    /// </summary>
    [Theory]
    [InlineData("""{"action_type": 2, "appStore": "https://store.test/app", "appStore": "https://store.test/other"}""")]
    [InlineData("""{"action_type": 0, "action_type": 2, "appStore": "https://store.test/app"}""")]
    [InlineData("""{"action_type": "2", "appStore": "https://store.test/app"}""")]
    [InlineData("""{"action_type": 2, "appStore": 5}""")]
    [InlineData("""{"action_type": 1, "up_tips": "t", "force_update": 1, "metatable": "", "total_count": 1, "total_size": 5, "up_ver": 2, "asset_url": "http://files.test/res", "update_resources": []}""")]
    [InlineData("""{"action_type": 1, "up_tips": "\uD800", "force_update": 1, "metatable": "", "total_count": 1, "total_size": 5, "up_ver": 2, "asset_url": "http://files.test/res", "update_resources": {}}""")]
    [InlineData("""{"action_type": 1, "up_tips": "t", "force_update": "1", "metatable": "", "total_count": 1, "total_size": 5, "up_ver": 2, "asset_url": "http://files.test/res", "update_resources": {}}""")]
    [InlineData("""{"action_type": 0, "domain_table": {"files.test": "a.test", "files.test": "b.test"}}""")]
    public void A_reply_that_does_not_read_asks_to_retry_instead_of_skipping_a_forced_update(string reply)
    {
        _http.On(UpdateUrl, reply);

        Assert.True(Run(() => _outcomes.Count > 0));

        Assert.Equal(["NoticeFail"], _outcomes);
        // No table may be left from a refused reply, so the file address comes back unchanged.
        Assert.Null(UpdateMgr.domain_table);
        Assert.Equal("http://files.test/res", UpdateMgr.GetDomainIpAddress("http://files.test/res"));
    }

    [Fact]
    public void A_domain_table_keeps_only_its_host_texts()
    {
        // Entries whose value is a number or an object are dropped singly, and the reply still
        // counts. This is milder than a repeated host, which refuses the whole reply.
        _http.On(UpdateUrl, """{"action_type": 0, "domain_table": {"files.test": "cdn.test", "other.test": 7, "more.test": {"x": 1}}}""");

        Assert.True(Run(() => _outcomes.Count > 0));

        Assert.Equal(["SkipUpdate"], _outcomes);
        Assert.Equal("http://cdn.test/res", UpdateMgr.GetDomainIpAddress("http://files.test/res"));
        Assert.Equal("http://other.test/", UpdateMgr.GetDomainIpAddress("http://other.test/"));
    }

    [Fact]
    public void A_version_config_with_a_repeated_key_is_not_kept()
    {
        // Neither of the two values is chosen: the whole config is dropped and logged, both config
        // fields stay null, and the check still runs to its end.
        UpdateMgr.ReadPackageConfig = () => """{ "game_version": "1.0.0", "game_version": "9.9.9", "resource_version": 1 }""";
        _log.Expect("gameConfigJsonText");
        _http.On(UpdateUrl, """{"action_type": 0}""");

        Assert.True(Run(() => _outcomes.Count > 0));

        Assert.Equal(["SkipUpdate"], _outcomes);
        Assert.Null(UpdateMgr.gameConfig);
        Assert.Null(UpdateMgr.gameUpdateConfig);
    }

    [Fact]
    public void An_app_store_reply_names_the_store()
    {
        _http.On(UpdateUrl, """{"action_type": 2, "appStore": "https://store.test/app"}""");
        Assert.True(Run(() => _outcomes.Count > 0));
        Assert.Equal(["GotoAppStore https://store.test/app"], _outcomes);
    }

    /// <summary>
    /// Parts are compared as numbers, so 1.2.10 is newer than 1.2.9, which a text comparison would
    /// deny. A missing part counts as 0: 1.2.9 is newer than 1.2, but 1.2.0 is not. A part that is
    /// not a number gives false, which keeps the update folder.
    /// </summary>
    [Theory]
    [InlineData("1.3.0", "1.2.9", true)]
    [InlineData("1.2.10", "1.2.9", true)]
    [InlineData("1.2.x", "1.2.9", false)]
    [InlineData("1.2.9", "1.3.0", false)]
    [InlineData("1.2.9", "1.2", true)]
    [InlineData("1.2.0", "1.2", false)]
    public void The_package_version_discards_an_older_update_folder(string package, string update, bool newer)
        => Assert.Equal(newer, UpdateMgr.PackageIsNewer(package, update));
}
