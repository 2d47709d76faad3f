using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// Ann's monitor prop in a running room: when Bob, an enemy out of the plane, comes within its row's radius her client
/// is told the alarm and where he is, once a second while he stays, and the alarm's end with an empty list once he goes.
/// </summary>
public sealed class MonitorsTests : IDisposable
{
    private const string Props = "id\tDurability\tClassName\tParams\n40006\t30\tMonitorProp\t{\"Radius\":5}\n40001\t50\t\t{\"damage\":80}\n";

    private readonly BattleServerHost _host = new(b =>
    {
        BattleServerHost.TwoAndARobot(b);
        b.PropRows = PropRowTable.Parse(Props);
    });

    public void Dispose() => _host.Dispose();

    private void Tick(double seconds)
    {
        _host.Clock.Advance(seconds);
        _host.Battle.Tick();
    }

    private static byte[] Frame(ulong pid, double x) => Fields(pid, 1, 1_000_000.0, 0, 8, 400, (int)(x * 1_000_000), 0, 0);

    [Fact]
    public void Only_a_monitor_row_watches_and_its_radius_is_read_from_the_rows_parameters()
    {
        var rows = PropRowTable.Parse(Props);
        Assert.True(rows.TryMonitorRadius(40006, out var radius));
        Assert.Equal(5, radius);
        Assert.False(rows.TryMonitorRadius(40001, out _));
        Assert.True(PropRowTable.Parse("id\tDurability\tClassName\tParams\n1\t1\tMonitorProp\t{\"Radius\":1e9}\n").TryMonitorRadius(1, out var held));
        Assert.Equal(PropRowTable.MostMonitorRadius, held);
    }

    [Fact]
    public async Task A_monitor_tells_its_owner_of_an_enemy_within_its_radius_until_the_enemy_goes()
    {
        var (room, wires) = await _host.Running(10, 20, "ann", "bob");
        var (ann, bob) = (wires[0], wires[1]);
        var (annPid, bobPid) = (_host.Lobby.Account("ann")!.Pid, _host.Lobby.Account("bob")!.Pid);
        await ann.Zone(BattleCore.CreatePropCmd, Fields(40006, 0.0, 0.0, 0.0, 0.0, 0.0, 1.0, annPid));
        var uid = (ulong)Long(await ann.Battle(BattleCore.PropEnterCmd), 0);
        await bob.Zone("rpc_send_character_out_airplane", Fields(bobPid, 2.0, 0.0, 0.0));
        await bob.Zone("rpc_relay_transform", Frame(bobPid, 2));
        await bob.Taken();

        Tick(1);
        Assert.Equal(Fields(uid, 1), await ann.Battle(BattleCore.MonitorWarningCmd));
        Assert.Equal([.. Fields(uid), 1, 0, .. Fields(2.0, 0.0, 0.0)], await ann.Battle(BattleCore.MonitorPosCmd));
        Tick(1);
        Assert.Equal([.. Fields(uid), 1, 0, .. Fields(2.0, 0.0, 0.0)], await ann.Battle(BattleCore.MonitorPosCmd));

        await bob.Zone("rpc_relay_transform", Frame(bobPid, 50));
        await bob.Taken();
        Tick(1);
        Assert.Equal(Fields(uid, 0), await ann.Battle(BattleCore.MonitorWarningCmd));
        Assert.Equal([.. Fields(uid), 0, 0], await ann.Battle(BattleCore.MonitorPosCmd));
        Tick(1);
        await ann.Taken();
        // Nothing more once the alarm is over: two lists while he stood there, the empty one after.
        Assert.Equal((2, 3), (ann.Heard.Count(c => c == BattleCore.MonitorWarningCmd), ann.Heard.Count(c => c == BattleCore.MonitorPosCmd)));
        Assert.DoesNotContain(BattleCore.MonitorWarningCmd, bob.Heard);
        Assert.Equal(BattleRoomState.Running, room.State);
    }
}
