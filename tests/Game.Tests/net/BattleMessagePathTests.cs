/*
 * Feeds hand-built frames to a Network as if they had come off the TCP stream, and checks what
 * reaches the zone listeners. Battle builds the bytes, CutTcpBytes takes them in and Net.Update
 * delivers them. Net, NetEventCenter and the NetRecvItem pool are reached through static members,
 * so what they hold can outlive a single test. The constructor installs a network and Dispose
 * takes it out again.
 */
using Engine.Hosting;
using Game.Tests.Support;
using Tests.Shared;

namespace Game.Tests.net;

/// <summary>Battle messages from the TCP stream through the receive queue to their handlers, as a battle sends them.</summary>
[Collection(CountedAllocations.Name)]
public sealed class BattleMessagePathTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Network _network = new(_ => { });

    public BattleMessagePathTests()
    {
        Net.SetNetwork(_network);
    }

    /// <summary>
    /// Net lets go of the network before the network is disposed, and the log capture goes last so
    /// that it still covers messages from the teardown.
    /// </summary>
    public void Dispose()
    {
        Net.SetNetwork(null);
        _network.Dispose();
        Net.Close();
        _log.Dispose();
    }

    /// <summary>The stream bytes of one code-3 frame: session 0, the command, then the fields.</summary>
    private static byte[] Battle(string cmd, Action<CBuffer> fields)
    {
        var writer = new CBuffer();
        writer.WriteShort(3);
        writer.WriteInt(0);
        writer.WriteInt(0);
        writer.WriteString(cmd);
        fields(writer);
        // GetSendData hands back an array and the number of its bytes that belong to the frame, so
        // the slice copies just those.
        var frame = writer.GetSendData(out var length);
        return frame[..(int)length];
    }

    [Fact]
    public void A_battle_frame_reaches_its_handlers_and_a_second_frame_reuses_the_first_ones_reader()
    {
        var seen = new List<(long, int)>();
        NetEventCenter.AddListenerZone("rpc_bc_test_record", r => seen.Add((r.ReadLong(), r.ReadInt())));
        _network.CutTcpBytes(Battle("rpc_bc_test_record", b => { b.WriteLong(7); b.WriteInt(25); }));
        Net.Update();
        var pooled = NetRecvItem.PooledCount;

        // Both frames arrive in one chunk. The second carries only a long, so the handler's
        // ReadInt runs past the end, yields 0 and is logged, which gives (9, 0).
        _network.CutTcpBytes([.. Battle("rpc_bc_test_record", b => { b.WriteLong(8); b.WriteInt(30); }), .. Battle("rpc_bc_test_record", b => b.WriteLong(9))]);
        _log.Expect("zone cmd rpc_bc_test_record read past the end of its message");
        Net.Update();

        Assert.Equal([(7L, 25), (8L, 30), (9L, 0)], seen);
        // The second dispatch's two frames took the item the first gave back, and a new one only when the pool held
        // just that one (an earlier test may have left more in it).
        Assert.Equal(Math.Max(pooled, 2), NetRecvItem.PooledCount);
    }

    [Fact]
    public void An_unknown_command_is_logged_by_its_name()
    {
        _log.Expect("unkown zone cmd rpc_bc_nobody");
        _network.CutTcpBytes(Battle("rpc_bc_nobody", b => b.WriteInt(1)));
        Net.Update();
        Assert.True(_log.Contains("unkown zone cmd rpc_bc_nobody"));
    }

    [Fact]
    public void Handlers_that_come_and_go_during_a_dispatch_take_effect_from_the_next_message()
    {
        var calls = new List<string>();
        Action<CBuffer> late = _ => calls.Add("late");
        // Declared before the lambda is assigned, because the handler removes itself by this
        // reference.
        Action<CBuffer>? first = null;
        first = _ =>
        {
            calls.Add("first");
            NetEventCenter.RemoveListenerZone("rpc_bc_x", first!);
            NetEventCenter.AddListenerZone("rpc_bc_x", late);
        };
        NetEventCenter.AddListenerZone("rpc_bc_x", first);
        NetEventCenter.AddListenerZone("rpc_bc_x", _ => calls.Add("second"));

        _network.CutTcpBytes([.. Battle("rpc_bc_x", _ => { }), .. Battle("rpc_bc_x", _ => { })]);
        Net.Update();

        // The first frame still runs first and second, although first removes itself and adds late
        // on the way. The second frame runs second and then late, in order of registration.
        Assert.Equal(["first", "second", "second", "late"], calls);
    }

    [Fact]
    public void Battle_messages_allocate_nothing_once_the_pool_is_warm()
    {
        long sum = 0;
        NetEventCenter.AddListenerZone("rpc_bc_test_record", r => sum += r.ReadLong() + r.ReadInt());
        NetEventCenter.AddListenerZone("rpc_bc_sync_move", r => sum += (long)r.ReadFloat());
        var frames = new List<byte>();
        for (var i = 0; i < 50; i++)
        {
            // Battle runs the lambda before the loop moves on, so the captured i still has this
            // frame's value. An even i adds i + 1 to the sum and an odd one adds i, which makes
            // 1250 for one pass of 50 frames.
            frames.AddRange(i % 2 == 0
                ? Battle("rpc_bc_test_record", b => { b.WriteLong(i); b.WriteInt(1); })
                : Battle("rpc_bc_sync_move", b => b.WriteNumber(i)));
        }
        var bytes = frames.ToArray();
        // This pass is the warm-up: it leaves readers in the pool for the measured passes to
        // reuse. Without it their first allocation would be counted.
        _network.CutTcpBytes(bytes);
        Net.Update();

        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                _network.CutTcpBytes(bytes);
                Net.Update();
            }
        }));
        Assert.NotEqual(0, sum);
    }
}
