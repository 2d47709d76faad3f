using static LocalServer.Tests.BattleFields;

namespace LocalServer.Tests;

/// <summary>
/// A match's end as the battle server counted it goes into each player's record: experience, levels as the hero level
/// table fills them, and rank points, stored, so a lobby started again on the same data has them.
/// </summary>
public sealed class MatchRecordTests : IDisposable
{
    private const string Levels = "level\texp\n1\t30\n2\t100\n";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "match-record-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, true);
    }

    [Fact]
    public async Task The_winner_and_the_fallen_get_their_experience_levels_and_rank_points_kept_over_a_restart()
    {
        using (var host = new BattleServerHost(b =>
        {
            b.RoomSize = 2;
            b.StartWaitSeconds = 10;
            b.AirPlaneSeconds = 20;
        }, _folder))
        {
            host.Lobby.TableText = path => path == LobbyCore.LevelTable ? Levels : null;
            var (room, wires) = await host.Running(10, 20, "ann", "bob");
            var (ann, bob) = (host.Lobby.Account("ann")!, host.Lobby.Account("bob")!);
            await wires[0].Zone("rpc_send_creature_hit", Fields(bob.Pid, 1, ann.Pid, 1, 2, 500.0, 0.0, 1, 7, 3, 11, 1.0, 2.0, 3.0));
            foreach (var w in wires) await w.Battle(BattleCore.EndCmd);
            await wires[0].Taken();
            Assert.Equal(BattleRoomState.Over, room.State);

            // Ann: one kill, one player outlasted; Bob: taking part.
            Assert.Equal((35, 7), LobbyCore.Gains(1, 2, 1));
            Assert.Equal(((ushort)2, 5UL, 7), (ann.Level, ann.Exp, ann.Integral));
            Assert.Equal(((ushort)1, 20UL, 0), (bob.Level, bob.Exp, bob.Integral));
        }
        using var server = new LocalGameServer();
        using var again = new LobbyCore(server, _folder);
        var stored = again.Account("ann")!;
        Assert.Equal(((ushort)2, 5UL, 7), (stored.Level, stored.Exp, stored.Integral));
        Assert.Equal(20UL, again.Account("bob")!.Exp);
    }

    [Theory]
    [InlineData(1, 6, 3, 20 + 30 + 25, 25 + 6)]
    [InlineData(6, 6, 0, 20, 0)]
    [InlineData(0, 6, 0, 20, 0)]
    [InlineData(3, 6, -4, 20 + 15, 15)]
    public void A_results_gains_grow_with_the_kills_and_the_players_outlasted(int rank, int players, int kills, int exp, int integral)
        => Assert.Equal((exp, integral), LobbyCore.Gains(rank, players, kills));
}
