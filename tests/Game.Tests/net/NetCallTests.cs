/*
 * Exercises the static lobby-call client Net and the dispatcher NetEventCenter with made-up tables
 * and hand-built payloads. The constructor redirects table reads before a test runs, so that
 * Net.LoadConfig picks up the error and version tables given here. The tests then call the client
 * or dispatcher directly and look at callbacks, counters or captured log lines. Because Net,
 * NetEventCenter and TableDatabase are static, Dispose closes and resets what a test has touched.
 */
using Engine.Hosting;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.net;

/// <summary>The parts of the lobby-call client and the dispatcher that need no connection.</summary>
public sealed class NetCallTests : IDisposable
{
    /// <summary>
    /// One row for each outcome: -7 is enabled with a text, -8 is disabled, and -9 is enabled but
    /// its text is empty.
    /// </summary>
    private const string ErrorTable =
        "id\trpc_id\trpc_name\terr_id\tenable\terrmsg\r\n"
        + "1\t1\trpc_change_nick\t-7\t1\tname taken\r\n"
        + "2\t1\trpc_change_nick\t-8\t0\thidden\r\n"
        + "3\t1\trpc_change_nick\t-9\t1\t\r\n";

    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public NetCallTests()
    {
        TableContent.Reset();
        // Just the two tables the client tests depend on are replaced; other names still go to
        // TableContent.
        TableDatabase.TextSource = r => r switch
        {
            "tables/system/protocol_err_msg.tab" => ErrorTable,
            "tables/system/version.tab" => "id\tvalue\r\n1\t7\r\n2\t9\r\n",
            _ => TableContent.Read(r),
        };
    }

    public void Dispose()
    {
        Net.Close();
        TableContent.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// Covers the four ways a lookup can end. An enabled row gives its text and a disabled row
    /// gives null. An empty text (-9) and a code without a row (-3) both fall back to the call name
    /// and code.
    /// </summary>
    [Theory]
    [InlineData(-7, "name taken")]
    [InlineData(-8, null)]
    [InlineData(-9, "rpc_change_nick, errorCode : -9")]
    [InlineData(-3, "rpc_change_nick, errorCode : -3")]
    public void ErrorTextsComeFromTheTableOrNameTheCall(int code, string? expected)
    {
        Net.LoadConfig();
        Assert.Equal(expected, Net.GetProtocolErrMsg("rpc_change_nick", code));
        // The version table holds 7 for id 1 and 9 for id 2, so this shows that the row with id 1
        // is used.
        Assert.Equal(7, Net.protocalVer);
    }

    /// <summary>
    /// A session needs both player id and key; the cases leave out both, then one at a time.
    /// </summary>
    [Theory]
    [InlineData("", "")]
    [InlineData("tester", "")]
    [InlineData("", "key")]
    public void APlayerCallWithoutTheSessionAnswersMinus502AtOnce(string pid, string key)
    {
        Net.SetSession(pid, key);
        int? seen = null;
        // The callback stores the code if there is no reply and 0 otherwise, so null afterwards
        // would mean it was not called at all. The result is read right after the call, which
        // shows that the answer comes synchronously.
        Net.RpcPlayer(LobbyCalls.GetPlayer, new c2s_rpc_get_player(), (ret, reply) => seen = reply is null ? ret : 0);
        Assert.Equal(ResponseErrorCode.notLoggedIn, seen);
        Assert.Equal(0, Net.PendingCalls);
    }

    [Fact]
    public void AReplyForAnIdThatIsNotPendingIsLoggedAndDropped()
    {
        _log.Expect("key is not exists");
        // No call is made in this test, so the id 424242 at the end of the payload matches nothing
        // pending. The two byte blocks before it hold a nil and an empty array.
        Net.OnRecvBuffer(Payload(b =>
        {
            b.WriteShort(1);
            b.WriteInt(1);
            b.WriteBigString([0xc0]);
            b.WriteBigString([0x90]);
            b.WriteInt(424242);
        }));
        Assert.True(_log.Contains("key is not exists"));
    }

    [Fact]
    public void AZoneHandlerRegisteredTwiceIsKeptOnce()
    {
        // The text must match what the dispatcher logs character for character, so it stays in its
        // own language.
        _log.Expect("重复注册同一个action --> rpc_bc_x");
        var calls = 0;
        Action<CBuffer> handler = _ => calls++;
        NetEventCenter.AddListenerZone("rpc_bc_x", handler);
        NetEventCenter.AddListenerZone("rpc_bc_x", handler);
        NetEventCenter.DispatchZone("rpc_bc_x", Payload(b => b.WriteInt(1)));
        // A single dispatch follows two registrations, so a count of 2 would mean the handler was
        // stored twice.
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ATablePushIsHonouredOnlyInADevelopmentBuild(bool development, int expected)
    {
        // The flag is static, so it is set in both cases instead of relying on its earlier value.
        Dbg.isDebugBuild = development;
        var calls = 0;
        NetEventCenter.AddListener<s2c_notify_tab_update>("notify_tab_update", _ => calls++);
        // The body is an empty map, enough to read as a record with no fields set.
        NetEventCenter.Dispatch("notify_tab_update", [0x80]);
        Assert.Equal(expected, calls);
    }

    /// <summary>
    /// Lets CBuffer build a full outgoing frame, then cuts off the 8 header bytes, since the
    /// receiving side is given the body alone. The end comes from the reported length, not from the
    /// size of the array.
    /// </summary>
    private static CBuffer Payload(Action<CBuffer> fill)
    {
        var writer = new CBuffer();
        fill(writer);
        var frame = writer.GetSendData(out var length);
        return new CBuffer(frame[8..(int)length], 0, (int)length - 8, PacketType.TCP);
    }
}
