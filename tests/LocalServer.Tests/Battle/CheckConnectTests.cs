namespace LocalServer.Tests;

/// <summary>The battle's latency probe: answered on its connection with nothing to read, so the client can time the round trip.</summary>
public sealed class CheckConnectTests : IDisposable
{
    private readonly BattleServerHost _host = new(b =>
    {
        b.HumansPerRoom = 1;
        b.RoomSize = 2;
    });

    public void Dispose() => _host.Dispose();

    [Fact]
    public async Task A_probe_is_answered_at_once_with_an_empty_answer_each_time()
    {
        var w = await _host.Wire("ann");
        for (var i = 0; i < 3; i++) Assert.Empty(await w.Ask(BattleCore.CheckConnectCmd, []));
    }
}
