/*
 * Checks how HttpConfig turns registry text and a fetched JSON reply into URLs looked up by id.
 * The constructor replaces the registry reader with a constant and lets a runner object start the
 * global coroutines, so a test can step the fetch frame by frame against the fake HTTP layer. The
 * tests feed text in through InitHttpConfig, ApplyRemote or the registry reader and then ask for
 * single ids. Peer server, domain table and caches are static state of the program, so the order
 * of calls inside a test matters.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.startup;

public sealed class HttpConfigTests : IDisposable
{
    /// <summary>
    /// The row "#1" carries the same id as the live row below it, so a reader that failed to skip
    /// it would answer id 1 with the wrong address.
    /// </summary>
    private const string Registry = "# comment\r\nid\tsz_addr\tname\r\n#1\thttp://commented.test/\tx\r\n1\thttp://peer.invalid/urlconf?channel={0}&platform={1}\turlconf\r\n";

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly FakeHttp _http = new();

    public HttpConfigTests()
    {
        HttpConfig.ReadRegistry = _ => Registry;
        var runner = new GameObject("runner").AddComponent<Probe>();
        GlobalCoroutine.Start = runner.StartCoroutine;
    }

    public void Dispose()
    {
        _http.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_configuration_is_fetched_from_the_registry_address_on_the_peer_and_maps_ids_to_urls()
    {
        Assert.True(HttpConfig.UsePeerServer("http://127.0.0.1:5000"));
        // Path and query come from registry row 1 and the host and port from the peer, with {0}
        // and {1} filled in. The reply gives one id as a number and one as text, and both must be
        // found by number.
        _http.On("http://127.0.0.1:5000/urlconf?channel=_LQ89&platform=android",
            """{"a": {"id": 1, "sz_addr": "u1"}, "b": {"id": "3", "sz_addr": "u3"}}""");
        var done = 0;
        HttpConfig.Instance.InitHttpConfig(() => done++);

        Assert.True(FakeHttp.Pump(_host, () => done == 1, 30));
        Assert.Equal(("u1", "u3"), (HttpConfig.GetHttpUrl(1), HttpConfig.GetHttpUrl(3)));
        _log.Expect("can not find url whit id 2");
        Assert.Null(HttpConfig.GetHttpUrl(2));
    }

    [Fact]
    public void The_news_link_of_the_main_city_goes_to_the_peer_servers_http_side_as_the_registry_rows_do()
    {
        var news = TableMgr.GetDeploy<JumpUrlDeploy>(1)!.url;
        // This has to come before UsePeerServer, because null is the answer expected while no peer
        // is set.
        Assert.Null(HttpConfig.ResolvePeerUrl(news));
        Assert.True(HttpConfig.UsePeerServer("http://127.0.0.1:5000"));
        Assert.Equal("http://127.0.0.1:5000/notice", HttpConfig.ResolvePeerUrl(news));
        // An address on another host comes back unchanged, port and query included.
        Assert.Equal("https://other.test:81/x?a=1", HttpConfig.ResolvePeerUrl("https://other.test:81/x?a=1"));
    }

    /// <summary>
    /// A reply that parses replaces the old map, and rows are taken up to the first bad one: with
    /// id 1 repeated, "u1" stays and id 3 becomes null although a good row follows. A reply that
    /// does not parse as a whole, or is empty, leaves both old addresses in place.
    /// </summary>
    [Theory]
    [InlineData("""{"a": {"id": 1, "sz_addr": "u1"}, "b": {"id": 1, "sz_addr": "again"}, "c": {"id": 3, "sz_addr": "u3"}}""", "u1", null, true)]
    [InlineData("""{"a": {"id": 1, "sz_addr": "u1"}, "b": {"sz_addr": "no id"}}""", "u1", null, true)]
    [InlineData("not json", "old1", "old3", true)]
    [InlineData("""{"a": {"id": 1, "sz_addr": "u1"}, "a": {"id": 3, "sz_addr": "u3"}}""", "old1", "old3", true)]
    [InlineData("""{"a": {"id": 1, "id": 3, "sz_addr": "u1"}}""", "old1", "old3", true)]
    [InlineData("""{"a": {"id": 1, "sz_addr": "\uD800"}}""", "old1", "old3", true)]
    [InlineData("", "old1", "old3", false)]
    public void A_faulty_reply_keeps_what_was_taken_before_the_fault(string reply, string? url1, string? url3, bool logsError)
    {
        // The old addresses are loaded first so that "kept the old map" and "started a new one"
        // give different results.
        HttpConfig.ApplyRemote("""{"x": {"id": 1, "sz_addr": "old1"}, "y": {"id": 3, "sz_addr": "old3"}}""");
        if (logsError) _log.Expect("httpconfig parse error");
        _log.Expect("can not find url whit id");

        HttpConfig.ApplyRemote(reply);

        Assert.Equal((url1, url3), (HttpConfig.GetHttpUrl(1), HttpConfig.GetHttpUrl(3)));
        // An empty reply must not log a parse error, so the message is checked in both directions.
        Assert.Equal(logsError, _log.Contains("httpconfig parse error"));
    }

    [Fact]
    public void Registry_comments_are_skipped_and_a_cleared_cache_reads_the_file_again()
    {
        Assert.Equal("http://peer.invalid/urlconf?channel={0}&platform={1}", HttpConfig.GetHttpTabUrl(1));
        HttpConfig.ReadRegistry = _ => "id\tsz_addr\tname\r\n1\thttp://new.test/c\tx\r\n";
        // The new reader is not consulted while the first text is cached; the switch shows only
        // after ClearCache.
        Assert.Equal("http://peer.invalid/urlconf?channel={0}&platform={1}", HttpConfig.GetHttpTabUrl(1));
        HttpConfig.ClearCache();
        Assert.Equal("http://new.test/c", HttpConfig.GetHttpTabUrl(1));
    }

    [Fact]
    public void The_domain_table_of_an_update_reply_swaps_whole_hosts_only()
    {
        // The host name occurs in the authority, the path and the query, and only the first may
        // change. The entry "dn.test" is a tail of "cdn.test" and comes first in the table, so
        // matching by substring would produce a wrong host.
        HttpConfig.ReadRegistry = _ => "id\tsz_addr\tname\r\n1\thttp://cdn.test:8080/a/cdn.test?h=cdn.test\tx\r\n";
        UpdateMgr.domain_table = [new("dn.test", "evil.test"), new("cdn.test", "10.0.0.2")];
        Assert.Equal("http://10.0.0.2:8080/a/cdn.test?h=cdn.test", HttpConfig.GetHttpTabUrl(1));
    }
}
