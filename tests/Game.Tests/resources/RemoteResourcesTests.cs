/*
 * Drives the downloader for optional bundles against a fake server, in a temporary folder and
 * without any network. Single files go through DownloadOneFile, which reports by callback. Whole
 * lists are loaded with InitFilelistFromJson and fetched by a worker that the tests start and then
 * join. RemoteResources is static, so the constructor points its folder and client factory at this
 * test's own, and Dispose stops the worker before the folder goes. Callbacks and requests may
 * arrive on other threads, hence the locks, the waits with timeouts and the host steps after an
 * await.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using Engine.Hosting;
using Game.Tests.Support;

namespace Game.Tests.resources;

/// <summary>The optional-bundle downloader: what it refuses, when a file is put in place, and how the worker ends.</summary>
public sealed class RemoteResourcesTests : IDisposable
{
    private const string Body = "bundle bytes";
    /// <summary>
    /// Computed from the body, so changing the text above keeps the digest right. The listed
    /// digests are lower-case hex.
    /// </summary>
    private static readonly string BodyMd5 = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(Body)));

    /// <summary>
    /// LogCapture takes the messages a test announces with Expect. It is disposed last, so it still
    /// catches what the worker logs while stopping.
    /// </summary>
    private readonly LogCapture _log = new();
    // A game of the test's own, whose downloads start from nothing.
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// A new name for each test, so files from one cannot satisfy the checks of another.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "game-remote-" + Guid.NewGuid().ToString("N"));
    private readonly FakeServer _server = new();

    /// <summary>
    /// Field initializers run before this body, so the host already exists and the settings land in
    /// this test's game.
    /// </summary>
    public RemoteResourcesTests()
    {
        RemoteResources.remoteAssetPath = _folder + "/";
        RemoteResources.NewClient = () => new HttpDownload(_server);
    }

    public void Dispose()
    {
        // The worker goes first, because it could otherwise write into the folder while it is
        // being deleted.
        RemoteResources.DestroyDownloadThread();
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
        _log.Dispose();
    }

    /// <summary>
    /// Answers requests with the same body whatever the status, and can hold them back to keep a
    /// download in flight.
    /// </summary>
    private sealed class FakeServer : HttpMessageHandler
    {
        public HttpStatusCode Status = HttpStatusCode.OK;
        public readonly List<string> Requests = [];
        /// <summary>
        /// Starts open. A test closes it with Reset to hold requests and must open it again for the
        /// download to end.
        /// </summary>
        public readonly ManualResetEventSlim Gate = new(true);

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            // Recorded before the gate, so a test can see that a request has arrived while it is
            // still held.
            lock (Requests) Requests.Add(request.RequestUri!.AbsolutePath);
            Gate.Wait(cancellationToken);
            return Task.FromResult(new HttpResponseMessage(Status) { Content = new StringContent(Body) });
        }
    }

    /// <summary>
    /// Turns the callback into a blocking call with a limit of five seconds. TrySetResult ignores a
    /// second callback instead of throwing, so tests about the number of calls must count them
    /// themselves.
    /// </summary>
    private HttpDownload.DownloadInfo Download(string url, string file, string md5)
    {
        var done = new TaskCompletionSource<HttpDownload.DownloadInfo>();
        RemoteResources.DownloadOneFile(null, url, file, md5, info => done.TrySetResult(info));
        Assert.True(done.Task.Wait(5000));
        return done.Task.Result;
    }

    /// <summary>
    /// One rule is broken at a time: a path that climbs out, a subfolder with either slash, a
    /// missing digest, and plain http.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.test/", "../escape.assetbundle", "md5")]
    [InlineData("https://cdn.test/", "sub/a.assetbundle", "md5")]
    [InlineData("https://cdn.test/", "sub\\a.assetbundle", "md5")]
    [InlineData("https://cdn.test/", "a.assetbundle", "")]
    [InlineData("http://cdn.test/", "a.assetbundle", "md5")]
    public void A_plain_name_with_a_digest_over_https_is_required(string url, string file, string md5)
    {
        _log.Expect("Remote assets");
        _log.Expect("remote assets refused file");
        var info = Download(url, file, md5);

        // A refusal still answers the callback, with finish false, so a caller waiting for it does
        // not hang. No request is sent and no file is written.
        Assert.False(info.finish);
        Assert.Empty(_server.Requests);
        Assert.False(Directory.Exists(_folder) && Directory.EnumerateFiles(_folder).Any());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_file_is_put_in_place_only_when_its_digest_matches(bool matches)
    {
        if (!matches) _log.Expect("md5 error");
        // The body is written under a "__temp_" name first and takes its real name only after the
        // digest matches. On a mismatch the temporary file stays and the real name does not
        // appear.
        var info = Download("https://cdn.test/remote/", "a.assetbundle", matches ? BodyMd5 : new string('0', 32));

        Assert.Equal(matches, info.finish);
        Assert.Equal(matches, File.Exists(Path.Combine(_folder, "a.assetbundle")));
        Assert.Equal(!matches, File.Exists(Path.Combine(_folder, "__temp_a.assetbundle")));
    }

    [Fact]
    public async Task A_file_that_cannot_be_moved_into_place_fails_its_download_once_and_frees_its_name()
    {
        _log.Expect("could not be put in place");
        // A folder where the file should go: the move fails after the digest matched.
        Directory.CreateDirectory(Path.Combine(_folder, "a.assetbundle"));
        var calls = 0;
        var first = new TaskCompletionSource<HttpDownload.DownloadInfo>();
        RemoteResources.DownloadOneFile(null, "https://cdn.test/", "a.assetbundle", BodyMd5, info =>
        {
            // Counted atomically because the callback may run on a thread other than the test's.
            Interlocked.Increment(ref calls);
            first.TrySetResult(info);
        });
        var failed = await first.Task.WaitAsync(TimeSpan.FromSeconds(5));
        // The test may go on on another thread, whose engine is another: a frame of its host makes it this thread's.
        _host.Step();

        // The name is free again: a second request is a download of its own, answered after the first's only call.
        var again = Download("https://cdn.test/", "a.assetbundle", BodyMd5);

        Assert.False(failed.finish);
        // The exception type for moving a file onto a folder depends on the platform, so either is
        // accepted.
        Assert.True(failed.e is IOException or UnauthorizedAccessException);
        Assert.False(again.finish);
        Assert.Equal(1, Volatile.Read(ref calls));
        // Two requests show that the second call started a new download and was not attached to
        // the failed one.
        Assert.Equal(2, _server.Requests.Count);
    }

    [Fact]
    public void The_worker_counts_a_file_that_cannot_be_put_in_place_once_per_try_and_ends()
    {
        _log.Expect("could not be put in place");
        Directory.CreateDirectory(Path.Combine(_folder, "a.assetbundle"));
        // The raw string uses two dollar signs, so single braces are JSON and only double braces
        // insert a value.
        RemoteResources.InitFilelistFromJson($$"""{ "file_list": { "a.assetbundle": { "md5": "{{BodyMd5}}", "size": 5 } } }""");

        RemoteResources.StartDownloadThread();

        Assert.True(RemoteResources.JoinWorker(10_000));
        // One request per try shows that a failed move uses up a try like a failed download.
        // Without that the worker would not end and the join would time out.
        Assert.Equal(RemoteResources.MaxRetries, _server.Requests.Count);
        Assert.Equal(0, RemoteResources.FinishBytes);
        Assert.False(File.Exists(RemoteResources.complateFile));
    }

    /// <summary>
    /// Only the key with the platform suffix counts; the plain "game_version" gives an empty
    /// version. Broken JSON is logged and also gives an empty version, while a missing config does
    /// so without a message.
    /// </summary>
    [Theory]
    [InlineData("""{ "game_version_android": "1.2.3" }""", "1.2.3", null)]
    [InlineData("""{ "game_version": "1.2.3" }""", "", null)]
    [InlineData("""{ "game_version_android": """, "", "readerMain JsonText: ")]
    [InlineData(null, "", null)]
    public void The_package_version_comes_from_the_version_config(string? config, string expected, string? error)
    {
        if (error is not null) _log.Expect(error);
        var reads = 0;
        RemoteResources.ReadVersionConfig = () =>
        {
            reads++;
            return config is null ? null : new StringReader(config);
        };

        // Asked twice on purpose: the number of reads afterwards tells whether the first answer
        // was kept.
        Assert.Equal(expected, RemoteResources.PackageVersion);
        Assert.Equal(expected, RemoteResources.PackageVersion);
        // Read once when found; read again next time when it was not.
        Assert.Equal(expected.Length > 0 ? 1 : 2, reads);
    }

    /// <summary>
    /// The base may end with a slash or not, and the result has exactly one before the platform.
    /// With no base registered the default is used as it stands, without platform or version added.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.test/base", "https://cdn.test/base/android/2.0/")]
    [InlineData("https://cdn.test/base/", "https://cdn.test/base/android/2.0/")]
    [InlineData(null, RemoteResources.DefaultHttpPath)]
    public void The_remote_folder_is_the_registry_base_with_the_platform_and_package_version(string? registered, string expected)
    {
        if (registered is null) _log.Expect("Can not get remote http url. set default: ");
        RemoteResources.ReadVersionConfig = () => new StringReader("""{ "game_version_android": "2.0" }""");
        // The registry is static, so the entry is removed before the test, to start without one,
        // and again afterwards.
        HttpConfig.UrlConf.Remove("20");
        if (registered is not null) HttpConfig.UrlConf["20"] = registered;
        try
        {
            RemoteResources.InitRemoteHttpPath();
        }
        finally
        {
            HttpConfig.UrlConf.Remove("20");
        }

        Assert.Equal(expected, RemoteResources.remoteHttpPath);
    }

    [Fact]
    public void The_two_local_lists_are_written_under_their_names_with_the_local_bundles()
    {
        // The bundle extension is added when missing and not doubled when present, as the two
        // names show.
        RemoteResources.AddLocalAssets("ui_main");
        RemoteResources.AddLocalAssets("ui_bag.assetbundle");

        RemoteResources.WriteLocalAssetsToFile();

        var assets = File.ReadAllText(Path.Combine(_folder, "tables_system_local_assets.tab"));
        var levels = File.ReadAllText(Path.Combine(_folder, "tables_system_remote_assets_level.tab"));
        Assert.Equal("""{"file_list":{"ui_bag.assetbundle":{"md5":"","size":0},"ui_main.assetbundle":{"md5":"","size":0}}}""", Sorted(assets));
        // The level is the position in which the bundle was added, starting at 1, so "ui_bag" has
        // 2 although it sorts first.
        Assert.Equal("""{"file_list":{"ui_bag.assetbundle":2,"ui_main.assetbundle":1}}""", Sorted(levels));
    }

    /// <summary>
    /// Rewrites the list in ordinal key order, so the comparison does not depend on the order in
    /// which the file was written.
    /// </summary>
    private static string Sorted(string json)
    {
        var list = (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(json)!["file_list"]!;
        var sorted = new System.Text.Json.Nodes.JsonObject();
        // A JSON node can have only one parent, so the value is cloned before it joins the new
        // object.
        foreach (var (key, value) in list.OrderBy(e => e.Key, StringComparer.Ordinal)) sorted[key] = value?.DeepClone();
        return new System.Text.Json.Nodes.JsonObject { ["file_list"] = sorted }.ToJsonString();
    }

    [Fact]
    public void Two_requests_for_one_file_share_one_download_and_are_answered_in_order()
    {
        // The gate stays closed until both requests are made. Otherwise the first could finish
        // early and the second would rightly start a download of its own.
        _server.Gate.Reset();
        var order = new List<int>();
        var both = new CountdownEvent(2);
        RemoteResources.DownloadOneFile(null, "https://cdn.test/", "a.assetbundle", BodyMd5, _ => { lock (order) order.Add(1); both.Signal(); });
        RemoteResources.DownloadOneFile(null, "https://cdn.test/", "a.assetbundle", BodyMd5, _ => { lock (order) order.Add(2); both.Signal(); });
        _server.Gate.Set();

        Assert.True(both.Wait(5000));
        // Checked only after both callbacks have signalled, so the list is complete and no longer
        // changing.
        Assert.Equal([1, 2], order);
        Assert.Single(_server.Requests);
    }

    [Fact]
    public void The_worker_gives_a_failing_file_up_after_its_retries_and_writes_no_completion_marker()
    {
        _log.Expect("Remote assets download");
        // The server still sends the right body, so it is the status alone that makes the download
        // fail.
        _server.Status = HttpStatusCode.InternalServerError;
        RemoteResources.remoteHttpPath = "https://cdn.test/";
        RemoteResources.InitFilelistFromJson($$"""{ "file_list": { "a.assetbundle": { "md5": "{{BodyMd5}}", "size": 5, "level": 1 } } }""");

        RemoteResources.StartAsyncDownload();

        Assert.True(RemoteResources.JoinWorker(10000));
        // The worker stops asking after the last retry. The failed file adds nothing to the
        // finished bytes, and without the marker the set does not pass as complete.
        Assert.Equal(RemoteResources.MaxRetries, _server.Requests.Count);
        Assert.False(File.Exists(RemoteResources.complateFile));
        Assert.Equal(0, RemoteResources.FinishBytes);
    }

    [Fact]
    public void The_worker_downloads_the_list_and_marks_it_complete()
    {
        RemoteResources.remoteHttpPath = "https://cdn.test/";
        // The second entry has no level, which must not keep it from being downloaded.
        RemoteResources.InitFilelistFromJson($$"""
            { "file_list": { "a.assetbundle": { "md5": "{{BodyMd5}}", "size": 5, "level": 2 },
                             "b.assetbundle": { "md5": "{{BodyMd5}}", "size": 7 } } }
            """);

        RemoteResources.StartAsyncDownload();

        Assert.True(RemoteResources.JoinWorker(10000));
        // This is 5 + 7, the sizes given in the list. Each body is really 12 bytes long, so
        // counting received bytes would give 24.
        Assert.Equal(12, RemoteResources.FinishBytes);
        Assert.True(File.Exists(Path.Combine(_folder, "a.assetbundle")));
        Assert.True(File.Exists(RemoteResources.complateFile));
        Assert.Equal(RemoteResources.ECheckComplate.Complate, RemoteResources.CheckRemoteResourcesComplate());
    }

    /// <summary>
    /// The new host starts with no list, and with nothing to fetch the answer does not depend on a
    /// file on disk.
    /// </summary>
    [Fact]
    public void An_empty_file_list_is_complete_without_any_marker()
        => Assert.Equal(RemoteResources.ECheckComplate.Complate, RemoteResources.CheckRemoteResourcesComplate());

    [Fact]
    public async Task The_short_download_form_takes_a_new_client_and_its_record_keeps_the_request_and_drops_the_streams()
    {
        var done = new TaskCompletionSource<HttpDownload.DownloadInfo>();
        RemoteResources.DownloadOneFile("https://cdn.test/", "a.assetbundle", BodyMd5, info => done.TrySetResult(info));
        var result = await done.Task.WaitAsync(TimeSpan.FromSeconds(5));
        // After the await the test may be on another thread, and a frame of the host makes this
        // game current there before the checks and Dispose.
        _host.Step();

        Assert.True(result.finish);
        Assert.Equal(["/a.assetbundle"], _server.Requests);
        Assert.Equal("https://cdn.test/a.assetbundle", result.request!.RequestUri!.AbsoluteUri);
        // The record outlives the download, so it must let go of its stream while the request
        // stays readable.
        Assert.Null(result.st);
        Assert.Equal(Body, File.ReadAllText(Path.Combine(_folder, "a.assetbundle")));
    }

    [Fact]
    public void The_developer_tests_write_the_local_lists_and_load_a_listed_bundle_and_destroy_stops_the_worker()
    {
        RemoteResources.AddLocalAssets("ui_main");
        RemoteResources.KeyboardTest();
        Assert.True(File.Exists(Path.Combine(_folder, "tables_system_local_assets.tab")));
        Assert.True(File.Exists(Path.Combine(_folder, "tables_system_remote_assets_level.tab")));

        // Without a routine host the load starts nothing, and the test still says it is over.
        var saved = GlobalCoroutine.Start;
        GlobalCoroutine.Start = null;
        try
        {
            // The routine is stepped by hand to its end, since no host is there to run it.
            var routine = RemoteResources.KeyboardTest2();
            while (routine.MoveNext()) { }
        }
        finally
        {
            GlobalCoroutine.Start = saved;
        }
        Assert.Equal(1, _log.Count("aa"));

        // The closed gate holds the download, so Destroy is called while it is surely in flight.
        _server.Gate.Reset();
        RemoteResources.remoteHttpPath = "https://cdn.test/";
        RemoteResources.InitFilelistFromJson($$"""{ "file_list": { "a.assetbundle": { "md5": "{{BodyMd5}}", "size": 5 } } }""");
        RemoteResources.StartAsyncDownload();
        // Waiting for the recorded request proves that the worker has got as far as the server.
        Assert.True(SpinWait.SpinUntil(() => { lock (_server.Requests) return _server.Requests.Count == 1; }, 5000));
        RemoteResources.Destroy();
        Assert.False(RemoteResources.IsRunning);
        // The download in flight still ends, into its place.
        _server.Gate.Set();
        // Polled because nothing signals the end here: the worker is stopped, and the file's
        // arrival is the only sign.
        Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(_folder, "a.assetbundle")), 5000));
    }
}
