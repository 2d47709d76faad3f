/*
 * Runs the startup text readers through FuzzRun.Texts, which gets well-formed sample texts and a
 * callback for each test. A callback first parses the text and then uses what the parse left
 * behind, because damage in a stored map or config would show only on that later read. Readers
 * that can refuse a text do so by returning null or false, and the callback then stops or ignores
 * the result.
 */
using Engine.Hosting;
using Engine.Objects;
using Tests.Shared;

namespace Game.Tests.startup;

/// <summary>Every reader of an HTTP reply or version config under random and mutated text: no exception, no poisoned cache.</summary>
public sealed class HttpReplyFuzzTests : IDisposable
{
    private const int Inputs = 3000;
    private const long Bound = 4 * 1024 * 1024;

    public HttpReplyFuzzTests()
    {
    }

    public void Dispose()
    {
    }

    /// <summary>
    /// The lookup of id 3 runs after each text, accepted or not, so it goes through whatever map is
    /// in place at that moment.
    /// </summary>
    [Fact]
    public void Url_configurations()
        => FuzzRun.Texts(2231, Inputs, ["""{"a": {"id": 1, "sz_addr": "http://list.test/"}, "b": {"id": "3", "sz_addr": "http://upd.test:8080/u"}}"""], text =>
        {
            HttpConfig.ApplyRemote(text);
            _ = HttpConfig.TryGetHttpUrl(3, out _);
        }, Bound);

    [Fact]
    public void Update_replies_and_the_domain_table_they_leave()
    {
        // The checker is a component: it needs a running engine.
        _ = new HeadlessHost();
        // One checker serves the whole run, so a reply is read on top of the state that earlier
        // replies left.
        var checker = new GameObject("checker").AddComponent<UpdateMgr>();
        FuzzRun.Texts(2232, Inputs,
        [
            """{"action_type": 1, "up_tips": "t", "force_update": 0, "metatable": "m", "total_count": 2, "total_size": 9, "up_ver": 2, "asset_url": "http://f.test", "update_resources": {"a": "0123456789ABCDEF0123456789ABCDEF"}}""",
            """{"action_type": 2, "appStore": "https://store.test/app", "domain_table": {"f.test": "g.test"}}""",
        ], text =>
        {
            checker.ReadReply(text, out _);
            // The host asked for is the one the second sample maps to g.test, so an accepted
            // domain table is really used and not just stored.
            _ = UpdateMgr.GetDomainIpAddress("http://f.test/x");
        }, Bound);
    }

    [Fact]
    public void Pre_login_replies()
        => FuzzRun.Texts(2233, Inputs, ["""{"ret":"1","serverhost":"127.0.0.1","serverport":7001,"serverudphost":"127.0.0.1","serverudpport":"7002","key":"k"}"""], text =>
        {
            // Null means the text was refused. Otherwise the parts are all read, and TryPorts is
            // called because the sample holds one port as a number and the other as text.
            if (PreLoginReply.Parse(text) is not { } reply) return;
            _ = (reply.Ret, reply.ServerHost, reply.UdpHost, reply.Key, reply.TryPorts(out _, out _), reply.ToString());
        }, Bound);

    [Fact]
    public void Server_lists()
        => FuzzRun.Texts(2234, Inputs, ["""[{"id":1,"port":7000,"ip":"10.1.2.3","url":"http://10.1.2.3:8080","status":1,"name":"1区-Local","starttime":0}]"""],
            text => ServerDownData.TryParseList(text, out _), Bound);

    [Fact]
    public void Server_histories()
    {
        // The ids 2 and 7 are the keys of the sample history, so texts close to the sample still
        // find servers to list.
        var all = new Dictionary<int, ServerDeploy> { [2] = new() { id = 2, name = "2区-B" }, [7] = new() { id = 7, name = "7区-C" } };
        FuzzRun.Texts(2236, Inputs, ["""{"2":{"level":"15","headid":3},"7":{"level":4}}"""], text =>
        {
            if (UIServerList.ParseHistory(text) is not { } history) return;
            // Each listed server is looked up by its id as culture-independent text, the form the
            // history keys have, so a server listed without a history entry would come to light
            // here.
            foreach (var server in UIServerList.ListOf(ServerDeploy.MY_SERVER, all, history))
                _ = history.Levels[server.id.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        }, Bound);
    }

    [Fact]
    public void Version_configs_and_the_value_they_leave_cached()
    {
        FuzzRun.Texts(2235, Inputs, ["""{"game_version":"1.2.3","resource_version":4,"force_debug":false}"""], text =>
        {
            // The reader is swapped for each text before the version is asked for; the resource
            // version is then read from what that first call left.
            ApplictionManager.ReadVersionConfig = () => text;
            _ = ApplictionManager.GetAppVersion(true);
            _ = ApplictionManager.GetAppResourceVersion();
        }, Bound);
    }
}
