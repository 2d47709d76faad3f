/*
 * Drives a PeerHttpServer on loopback with a real HttpClient and checks its URL configuration,
 * news page, update check and file downloads. The constructor starts the server, and tests then
 * set its mode, files or failure count on the running instance, before the requests these should
 * affect. Most update checks go through PostUpdate, while the malformed bodies are written as raw
 * bytes over TCP, because HttpClient frames its chunks correctly by itself. What the server
 * recorded is read back from the same instance, which xUnit creates anew for each test case.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer.Http;

namespace LocalServer.Tests.Http;

/// <summary>The peer's HTTP endpoints over a real client on 127.0.0.1.</summary>
public sealed class PeerHttpServerTests : IDisposable
{
    private readonly PeerHttpServer _server = new();
    private readonly HttpClient _client = new() { Timeout = TimeSpan.FromSeconds(10) };

    public PeerHttpServerTests() => _server.Start(IPAddress.Loopback);

    public void Dispose()
    {
        // Closing the client first drops its kept-open connections before the server stops.
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// GetStringAsync throws on an error status, so a refused request fails here and not at a later
    /// assert.
    /// </summary>
    private JsonObject GetJson(string path) => (JsonObject)JsonNode.Parse(_client.GetStringAsync(_server.BaseUrl + path).Result)!;

    private (HttpStatusCode Status, JsonObject? Body) PostUpdate(string body)
    {
        // PostAsync does not throw on an error status, which lets tests check for 503 or 413.
        using var response = _client.PostAsync(_server.BaseUrl + PeerHttpRoutes.UpdatePath,
            new StringContent(body, Encoding.UTF8, "application/x-www-form-urlencoded")).Result;
        var text = response.Content.ReadAsStringAsync().Result;
        // Only a successful answer is parsed, since an error body need not be JSON; Body is null
        // otherwise.
        return (response.StatusCode, response.IsSuccessStatusCode ? (JsonObject)JsonNode.Parse(text)! : null);
    }

    [Fact]
    public void It_listens_on_loopback_on_a_port_the_os_picked_and_serves_the_url_configuration()
    {
        Assert.StartsWith("http://127.0.0.1:", _server.BaseUrl, StringComparison.Ordinal);
        Assert.NotEqual(0, _server.Port);
        var conf = GetJson("/urlconf?channel=_LQ89&platform=android");
        // The entries are keyed again by their id. ToDictionary throws on a duplicate, so this
        // also checks that ids are unique.
        var byId = conf.Select(m => m.Value!.AsObject()).ToDictionary(e => (int)e["id"]!, e => (string)e["sz_addr"]!);
        Assert.Equal(_server.BaseUrl + "/serverlist", byId[1]);
        Assert.Equal(_server.BaseUrl + "/update", byId[3]);
        Assert.Equal(_server.BaseUrl + "/history", byId[13]);
        // Entry 21 is a bare host, without the scheme and port the others carry.
        Assert.Equal("127.0.0.1", byId[21]);
    }

    [Fact]
    public async Task The_news_page_is_served_as_html()
    {
        using var reply = await _client.GetAsync(_server.BaseUrl + PeerHttpRoutes.NoticePath);
        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("text/html", reply.Content.Headers.ContentType?.MediaType);
        Assert.Contains("<h1>News</h1>", await reply.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The key is the extra member the reply must hold in that mode; null means there is none to
    /// look for.
    /// </summary>
    [Theory]
    [InlineData(UpdateMode.Skip, 0, null)]
    [InlineData(UpdateMode.AppStore, 2, "appStore")]
    [InlineData(UpdateMode.Files, 1, "update_resources")]
    public void The_update_check_answers_by_its_mode(UpdateMode mode, int action, string? key)
    {
        _server.Mode = mode;
        var (status, reply) = PostUpdate("platform=android&ver=1&channel=_LQ89&corever=1.0.0");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(action, (int)reply!["action_type"]!);
        Assert.False((bool)reply["open_gm"]!);
        if (key is not null) Assert.NotNull(reply[key]);
        // The body is kept as it was sent, neither split nor decoded, and exactly once.
        Assert.Equal(["platform=android&ver=1&channel=_LQ89&corever=1.0.0"], _server.UpdateRequests);
    }

    [Fact]
    public async Task Offered_files_are_listed_with_their_md5_and_size_and_served_as_listed_unless_corrupted()
    {
        byte[] a = [1, 2, 3], b = [4, 5];
        _server.Files.Add("a", a);
        _server.Files.Add("b", b);
        // Spoils one download of b, so of the two below the first differs and the second is right.
        _server.Files.CorruptNext("b", 1);
        _server.Mode = UpdateMode.Files;

        var reply = PostUpdate("").Body!;

        // The sum of both files: 3 + 2 bytes.
        Assert.Equal(5, (long)reply["total_size"]!);
        var files = reply["update_resources"]!.AsObject();
        // The digest is compared as upper-case hex, the form ToHexString gives, and case matters
        // here.
        Assert.Equal(Convert.ToHexString(MD5.HashData(a)), (string)files["a"]!);
        var baseUrl = (string)reply["asset_url"]!;
        Assert.Equal(a, await _client.GetByteArrayAsync(baseUrl + "/a.assetbundle"));
        Assert.NotEqual(b, await _client.GetByteArrayAsync(baseUrl + "/b.assetbundle"));
        Assert.Equal(b, await _client.GetByteArrayAsync(baseUrl + "/b.assetbundle"));
        // The spoiled download counts as served too.
        Assert.Equal(2, _server.Files.ServedCount("b"));
    }

    /// <summary>
    /// Since "a" does exist, the second path fails for its missing extension and the third for its
    /// escaped parent folder.
    /// </summary>
    [Theory]
    [InlineData("/files/missing.assetbundle")]
    [InlineData("/files/a")]
    [InlineData("/files/..%2Fa.assetbundle")]
    public async Task Unknown_files_are_not_found(string path)
    {
        _server.Files.Add("a", [1]);
        using var response = await _client.GetAsync(_server.BaseUrl + path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public void Failing_update_checks_answer_503_the_given_number_of_times_and_oversized_bodies_are_refused()
    {
        // One failure is ordered, so the first post gets 503 and the next is answered normally.
        _server.FailNextUpdateRequests(1);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, PostUpdate("x").Status);
        Assert.Equal(HttpStatusCode.OK, PostUpdate("x").Status);
        // One byte over the limit, as each "a" is a single byte in UTF-8.
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, PostUpdate(new string('a', PeerHttpRoutes.MaxUpdateBody + 1)).Status);
    }

    [Fact]
    public void Only_a_window_of_update_bodies_is_kept_while_all_are_counted()
    {
        // Eight posts more than the window push out n=0 to n=7, so the oldest body kept is n=8,
        // while the count still covers them all.
        var posts = PeerHttpServer.UpdateRequestWindow + 8;
        for (var i = 0; i < posts; i++) Assert.Equal(HttpStatusCode.OK, PostUpdate("n=" + i).Status);

        Assert.Equal(posts, _server.UpdateRequestCount);
        Assert.Equal(PeerHttpServer.UpdateRequestWindow, _server.UpdateRequests.Count);
        Assert.Equal("n=8", _server.UpdateRequests[0]);
        Assert.Equal("n=" + (posts - 1), _server.UpdateRequests[^1]);
    }

    /// <summary>
    /// The rows are a chunk size that is not hexadecimal, a size of 3 followed by six bytes where a
    /// line end is due, and a size of 80 bits, too large for a 64-bit integer.
    /// </summary>
    [Theory]
    [InlineData("zz\r\nabc\r\n0\r\n\r\n")]
    [InlineData("3\r\nabcdef\r\n0\r\n\r\n")]
    [InlineData("ffffffffffffffffffff\r\nabc\r\n0\r\n\r\n")]
    public async Task A_malformed_chunked_update_body_is_answered_400(string chunks)
    {
        using var tcp = new System.Net.Sockets.TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, _server.Port);
        var stream = tcp.GetStream();
        var request = "POST " + PeerHttpRoutes.UpdatePath + " HTTP/1.1\r\nHost: 127.0.0.1\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n" + chunks;
        await stream.WriteAsync(Encoding.ASCII.GetBytes(request));
        using var reader = new StreamReader(stream, Encoding.ASCII);
        // The status line is enough, and the bound keeps a server that never answers from hanging
        // the test.
        var status = await reader.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("HTTP/1.1 400 Bad Request", status);
        // A body that could not be read is not counted as an update request.
        Assert.Equal(0, _server.UpdateRequestCount);
    }
}
