/*
 * Tests HttpHelper's blocking and background downloads against a one-request server on the
 * loopback address. Files go to a temporary folder that belongs to the test instance and is
 * deleted in Dispose. The waits are limited by Bound, so a download that hangs or a completion
 * handler that is not called ends in a timeout. The background tests turn the completion handler
 * into a task that they can await.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Game.Tests.Support;

namespace Game.Tests.net;

public sealed class HttpHelperTests : IDisposable
{
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);

    private readonly string _folder = Directory.CreateTempSubdirectory("http-helper-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task ABlockingDownloadWritesTheFile()
    {
        var body = Encoding.ASCII.GetBytes(new string('x', 10_000));
        using var server = OneShotServer(200, body, out var url);
        var path = Path.Combine(_folder, "a.bin");

        // DownLoad blocks its caller, so it runs on a pool thread, where WaitAsync can give up on
        // it.
        await Task.Run(() => HttpHelper.DownLoad(url, path)).WaitAsync(Bound);

        Assert.Equal(body, File.ReadAllBytes(path));
    }

    [Fact]
    public async Task AFailedDownloadPropagatesAndLeavesNoFile()
    {
        using var server = OneShotServer(404, [], out var url);
        var path = Path.Combine(_folder, "missing.bin");

        await Assert.ThrowsAsync<HttpRequestException>(() => Task.Run(() => HttpHelper.DownLoad(url, path)).WaitAsync(Bound));

        // The whole folder is checked, so a partial file under another name would fail the test
        // too.
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("/relative/path")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("")]
    public async Task ABadAddressRunsTheCompletionHandlerOnceWithItsError(string url)
    {
        var calls = 0;
        var done = new TaskCompletionSource<DownloadCompletedArgs>();
        var path = Path.Combine(_folder, "bad.bin");

        // The call itself does not throw for a bad address; the error arrives through the handler.
        // TrySetResult accepts a second call quietly, so it is the counter that would reveal one.
        HttpHelper.AsyncDownLoad(url, path, null, (_, e) =>
        {
            Interlocked.Increment(ref calls);
            done.TrySetResult(e);
        });
        var args = await done.Task.WaitAsync(Bound);

        Assert.NotNull(args.Error);
        Assert.Equal(1, Volatile.Read(ref calls));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public async Task ABackgroundDownloadReportsProgressAndCompletion()
    {
        using var logs = new LogCapture();
        var body = new byte[200_000];
        new Random(4).NextBytes(body);
        using var server = OneShotServer(200, body, out var url);
        var path = Path.Combine(_folder, "b.bin");
        var done = new TaskCompletionSource<DownloadCompletedArgs>();
        long lastReceived = 0;

        HttpHelper.AsyncDownLoad(url, path, (s, e) =>
        {
            lastReceived = e.BytesReceived;
            HttpHelper.DownloadProgressCallback(s, e);
        }, (s, e) =>
        {
            // The callback logs before SetResult releases the test, so its line is there when the
            // log is searched.
            HttpHelper.DownloadCompletedCallback(s, e);
            done.SetResult(e);
        });
        var result = await done.Task.WaitAsync(Bound);

        Assert.Null(result.Error);
        Assert.Equal(body.Length, lastReceived);
        Assert.Equal(body, File.ReadAllBytes(path));
        Assert.True(logs.Contains($"downloaded {body.Length} of {body.Length} bytes. 100 % complete..."));
        Assert.True(logs.Contains(url + "    downloaded complete..."));
    }

    /// <summary>Answers one request with the status and body on a port the OS picks.</summary>
    private static TcpListener OneShotServer(int status, byte[] body, out string url)
    {
        // Port 0 lets the system choose a free port, which is then read back for the address. The
        // listener has started before the method returns, so a client that connects ahead of the
        // accept waits in the backlog.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/file";
        _ = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var request = new byte[4096];
            var seen = 0;
            // The request may come in pieces. The text so far is searched again after a read, so a
            // blank line split between two reads is still found. A full buffer of 4096 bytes also
            // ends the loop.
            while (seen < request.Length && !Encoding.ASCII.GetString(request, 0, seen).Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var read = await stream.ReadAsync(request.AsMemory(seen));
                if (read == 0) return;
                seen += read;
            }
            var head = $"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            await stream.WriteAsync(body);
        });
        return listener;
    }
}
