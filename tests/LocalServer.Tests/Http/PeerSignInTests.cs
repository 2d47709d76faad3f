/*
 * Tests the HTTP steps a client takes before it reaches the game server, and checks their answers
 * against the lobby behind them. A test links the peer to the lobby in one of two ways: Attach
 * hands over the lobby object and two port numbers, while AttachRemote gives only a host and a TCP
 * port to be reached over the network. The game server is therefore started only in the tests that
 * use AttachRemote. Keys handed out over HTTP are compared with the lobby's own account record, so
 * a mismatch between the two sides shows.
 */
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using LocalServer.Http;

namespace LocalServer.Tests.Http;

/// <summary>The sign-in endpoints over a real client on 127.0.0.1: server list, pre-login, look-up and history.</summary>
public sealed class PeerSignInTests : IDisposable
{
    private readonly LocalGameServer _game = new();
    private readonly LobbyCore _lobby;
    private readonly PeerHttpServer _server = new();
    private readonly HttpClient _client = new() { Timeout = TimeSpan.FromSeconds(10) };

    public PeerSignInTests()
    {
        _lobby = new LobbyCore(_game);
        // The history test signs its writes with the same text, so both places must change
        // together.
        _server.SignIn.HistorySignKey = "fixed-test-constant";
        _server.Start(IPAddress.Loopback);
    }

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
        // One test has already disposed the game server when this runs, so its Dispose must bear a
        // second call.
        _game.Dispose();
    }

    private (HttpStatusCode Status, string Body) Get(string pathAndQuery)
    {
        // An error status does not throw here, so refusals can be checked by their code.
        using var response = _client.GetAsync(_server.BaseUrl + pathAndQuery).Result;
        return (response.StatusCode, response.Content.ReadAsStringAsync().Result);
    }

    /// <summary>
    /// The status is not looked at; a body that is not a JSON object makes the parse or the cast
    /// throw.
    /// </summary>
    private JsonObject GetObject(string pathAndQuery) => (JsonObject)JsonNode.Parse(Get(pathAndQuery).Body)!;

    private static string Md5(string text) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(text)));

    [Fact]
    public void The_list_has_the_normal_server_first_plus_one_in_maintenance_and_one_not_yet_open()
    {
        // Nothing listens on these two ports. They are only numbers the replies must repeat, TCP
        // first and UDP second.
        _server.SignIn.Attach(_lobby, 4100, 4200);
        var list = JsonNode.Parse(Get("/serverlist?ticks=638000000000000000").Body)!.AsArray().Select(n => n!.AsObject()).ToList();

        Assert.Equal([1, 2, 3], list.Select(s => (int)s["id"]!));
        // The member names are compared as a sequence, so their order is checked as well as their
        // presence.
        Assert.All(list, s => Assert.Equal(["id", "port", "ip", "url", "status", "name", "starttime"], s.Select(m => m.Key)));
        Assert.All(list, s => Assert.Equal(_server.BaseUrl, (string)s["url"]!));
        var normal = list[0];
        Assert.Equal(5, (int)normal["status"]!);
        Assert.Equal(4100, (int)normal["port"]!);
        Assert.Equal("127.0.0.1", (string)normal["ip"]!);
        Assert.Equal("1区-Local", (string)normal["name"]!);
        Assert.Equal(3, (int)list[1]["status"]!);
        Assert.Equal(4, (int)list[2]["status"]!);
        Assert.Equal(PeerSignIn.NotYetOpenStartTime, (int)list[2]["starttime"]!);
    }

    [Fact]
    public void The_pre_login_gives_the_game_endpoints_and_a_key_the_lobby_accepts_for_that_name()
    {
        _server.SignIn.Attach(_lobby, 4100, 4200);
        var clientinfo = Uri.EscapeDataString("{\"device_id\":\"d\",\"device_model\":\"m\",\"os\":\"o\",\"ver\":\"1.0\"}");
        // The name holds non-ASCII characters, a space and an ampersand. Left unescaped, the
        // ampersand would end the parameter, so a correct account name proves that the server
        // decodes the query.
        var reply = GetObject("/login?name=" + Uri.EscapeDataString("玩家 a&b") + "&pass=&clientinfo=" + clientinfo);

        Assert.Equal("1", (string)reply["ret"]!);
        Assert.Equal("127.0.0.1", (string)reply["serverhost"]!);
        Assert.Equal("4100", (string)reply["serverport"]!);
        Assert.Equal("127.0.0.1", (string)reply["serverudphost"]!);
        Assert.Equal("4200", (string)reply["serverudpport"]!);
        var key = (string)reply["key"]!;
        Assert.Equal(32, key.Length);
        // No test code registered this account; the pre-login created it under the decoded name.
        Assert.Equal(key, _lobby.Account("玩家 a&b")!.Key);
        // The same account signs in again with the same key; another gets its own.
        Assert.Equal(key, (string)GetObject("/login?name=" + Uri.EscapeDataString("玩家 a&b") + "&pass=&clientinfo=")["key"]!);
        Assert.NotEqual(key, (string)GetObject("/login?name=other&pass=&clientinfo=")["key"]!);
        // Each successful pre-login is recorded in order, repeats included.
        Assert.Equal(["玩家 a&b", "玩家 a&b", "other"], _server.SignIn.Logins);

        var lookUp = GetObject("/getserver?name=other&pass=");
        Assert.Equal("1", (string)lookUp["ret"]!);
        Assert.Equal("4100", (string)lookUp["serverport"]!);
        // The look-up names the same server but hands out no key, so it cannot replace the
        // pre-login.
        Assert.False(lookUp.ContainsKey("key"));
    }

    [Fact]
    public void A_pre_login_for_a_game_server_in_another_process_opens_the_login_there_and_names_it()
    {
        // Has to come first, because the ports are read from the running server.
        _game.Start(IPAddress.Loopback);
        _server.SignIn.AttachRemote("127.0.0.1", _game.TcpPort);

        var reply = GetObject("/login?name=remote&pass=&clientinfo=");
        var key = (string)reply["key"]!;

        Assert.Equal("1", (string)reply["ret"]!);
        Assert.Equal(_game.TcpPort.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)reply["serverport"]!);
        // AttachRemote was given only the TCP port, so the UDP port in the reply must have come
        // from the game server itself.
        Assert.Equal(_game.UdpPort.ToString(System.Globalization.CultureInfo.InvariantCulture), (string)reply["serverudpport"]!);
        Assert.Equal(key, _lobby.Account("remote")!.Key);
        // Shows that the login was opened by one call to the lobby over the network.
        Assert.Equal(1, _lobby.Handled(LobbyCore.OpenLoginCall));
        Assert.Equal(["remote"], _server.SignIn.Logins);
    }

    [Fact]
    public void A_pre_login_for_a_game_server_that_is_not_there_is_refused()
    {
        _game.Start(IPAddress.Loopback);
        // Read while the server still runs; disposing it then leaves a port where nobody answers.
        var port = _game.TcpPort;
        _game.Dispose();
        _server.SignIn.AttachRemote("127.0.0.1", port);

        // The failure comes as an ordinary JSON reply with ret "0", and the attempt is not
        // recorded as a login.
        Assert.Equal("0", (string)GetObject("/login?name=remote&pass=&clientinfo=")["ret"]!);
        Assert.Empty(_server.SignIn.Logins);
    }

    /// <summary>
    /// The first two rows have a game server but a bad name; the last has a good name but no game
    /// server.
    /// </summary>
    [Theory]
    [InlineData(true, "")]
    [InlineData(true, "0123456789012345678901234567890123456789012345678901234567890123456789")]
    [InlineData(false, "someone")]
    public void The_pre_login_refuses_an_empty_or_oversized_name_and_a_peer_without_game_server(bool attached, string name)
    {
        if (attached) _server.SignIn.Attach(_lobby, 4100, 4200);
        var reply = GetObject("/login?name=" + name + "&pass=&clientinfo=");
        Assert.Equal("0", (string)reply["ret"]!);
        Assert.False(reply.ContainsKey("key"));
        Assert.Empty(_server.SignIn.Logins);
    }

    [Fact]
    public void Signed_history_writes_are_read_back_newest_first_and_unsigned_ones_are_refused()
    {
        string Write(string sid, string level, string? md5 = null)
        {
            // The digest covers the action, uid, sid, sname, roleName, level and key, joined in
            // this order without separators. A changed value in the URL below needs the same
            // change here.
            var sign = md5 ?? Md5("write" + "u1" + sid + "Local" + "hero" + level + "fixed-test-constant");
            return "/history?action=write&uid=u1&sid=" + sid + "&sname=Local&roleName=hero&headid=4&level=" + level + "&md5=" + sign;
        }

        Assert.Equal(HttpStatusCode.OK, Get(Write("1", "3")).Status);
        Assert.Equal(HttpStatusCode.OK, Get(Write("2", "5")).Status);
        // A second write for server 1 replaces its level 3 with 4 and moves it ahead of server 2.
        Assert.Equal(HttpStatusCode.OK, Get(Write("1", "4")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, Get(Write("3", "9", md5: "00000000000000000000000000000000")).Status);

        var read = GetObject("/history?action=read&uid=u1");
        // Server 3 is missing because its write was refused.
        Assert.Equal(["1", "2"], read.Select(m => m.Key));
        Assert.Equal("4", (string)read["1"]!["level"]!);
        Assert.Equal(4, (int)read["1"]!["headid"]!);
        // An unknown user reads back an empty object, while an unknown action is a bad request.
        Assert.Empty(GetObject("/history?action=read&uid=nobody"));
        Assert.Equal(HttpStatusCode.BadRequest, Get("/history?action=drop&uid=u1").Status);
    }
}
