using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// The clients deal damage from the plane on, so the server counts a character's hurts from then too and its hit-point
/// board agrees with what they show; before the start no hurt counts.
/// </summary>
public sealed class PlaneHurtsTests : IDisposable
{
    private readonly BattleServerHost _host = new(b =>
    {
        b.RoomSize = 2;
        b.HumansPerRoom = 1;
        b.StartWaitSeconds = 10;
        b.AirPlaneSeconds = 600;
        b.RunningSeconds = 3600;
    });

    public void Dispose() => _host.Dispose();

    private static double Double(byte[] b, int at) => BitConverter.Int64BitsToDouble(Long(b, at));

    // A monster's hit, reported by the victim's client, and a fall, each taking 30.
    public static TheoryData<string, bool> Hurts => new()
    {
        { "hit", false },
        { "hit", true },
        { "fall", false },
        { "fall", true },
    };

    [Theory]
    [MemberData(nameof(Hurts))]
    public async Task A_characters_hurt_counts_once_the_plane_flies_and_not_before_the_start(string hurt, bool inPlane)
    {
        var (room, w, pid) = await _host.Started("ann");
        if (inPlane)
        {
            _host.Clock.Advance(11);
            _host.Battle.Tick();
        }
        Assert.Equal(inPlane ? BattleRoomState.AirPlane : BattleRoomState.WaitStart, room.State);

        if (hurt == "hit") await w.Zone("rpc_send_creature_hit", Fields((long)pid, 1, 5_000_000_001L, 2, 0, 30.0, 0.0, 1, 0, 0, 0, 1.0, 2.0, 3.0));
        else await w.Zone("rpc_send_creature_cure", Fields((long)pid, 1, 0, 30.0, 0.0, 0, 9));

        if (!inPlane)
        {
            Assert.False(await w.Has("rpc_broad_sync_player_hp"));
            Assert.Equal(BattleUser.FullHp, room.User(pid)!.Hp);
            return;
        }
        await w.Battle(hurt == "hit" ? "rpc_bc_recv_hurt" : "rpc_bc_recv_cure");
        var board = await w.Battle("rpc_broad_sync_player_hp");
        Assert.Equal(((long)pid, BattleUser.FullHp - 30), (Long(board, 0), Double(board, 12)));
        Assert.Equal(BattleUser.FullHp - 30, room.User(pid)!.Hp);
    }
}
