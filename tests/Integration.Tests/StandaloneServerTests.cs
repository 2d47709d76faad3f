using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The standalone local server as a person starts it, the client signed in against it with --server HOST:PORT,
/// and the server killed by its process id and started again: the client finds its way back to the lobby alone.
/// </summary>
public sealed class StandaloneServerTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("standalone-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static string Client => GameWindow.Scripted;

    [Fact]
    public void A_client_signed_in_with_server_host_port_is_back_in_the_lobby_after_the_server_is_killed_and_restarted()
    {
        var port = LocalServerProcess.FreePort();
        var (first, firstPid) = StartServer(port);
        using var client = ChildProcess.Start(Dotnet,
            [Client, "--data", Path.Combine(_dir, "client"), "--headless", "--server", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--sign-in", "tester", "--nick", "Walker"]);
        ChildProcess.Running? second = null;
        try
        {
            // The new account is named by its player, as against the embedded server.
            var city = client.WaitFor("first nickname accepted: Walker", _limit);
            Assert.True(city >= 0, "the client did not name its new account in the main city");

            Process.GetProcessById(firstPid).Kill();
            Assert.True(first.WaitForExit(_limit).ExitCode != 0);
            var lost = client.WaitFor("sign-in: connection lost, reconnecting", _limit, city);
            Assert.True(lost >= 0, "the client did not notice the loss");
            (second, _) = StartServer(port);

            var back = client.WaitFor("sign-in: back in the lobby: rpc_get_player 1 as Walker", _limit, lost);
            Assert.True(back >= 0, "the client did not come back to the lobby");
            Assert.DoesNotContain("您的账号可能在别处登陆", client.Output);
        }
        finally
        {
            output.WriteLine(first.Output);
            output.WriteLine(second?.Output ?? "");
            output.WriteLine(client.Output);
            client.Kill();
            second?.Dispose();
            first.Dispose();
        }
    }

    private (ChildProcess.Running Server, int Pid) StartServer(int port) => LocalServerProcess.Start(port, Path.Combine(_dir, "server"), _limit);
}
