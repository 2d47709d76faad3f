/*
 * Checks which URLs the server option takes: an http or https base address is kept as typed, with
 * no host set beside it, and others are refused.
 */
namespace Game.Desktop.Tests;

public sealed class ServerUrlOptionTests
{
    [Theory]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000")]
    [InlineData("https://peer.example:443/", "https://peer.example:443/")]
    public void A_server_url_names_another_peer_and_no_game_server_endpoint(string url, string expected)
    {
        Assert.True(DesktopOptions.TryParse(["--server", url], out var options, out var error), error);
        Assert.Equal(expected, options.ServerUrl);
        Assert.Null(options.ServerHost);
    }

    /// <summary>
    /// Another scheme, a path and a missing host each fail, though a lone closing slash is accepted
    /// above.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1:21")]
    [InlineData("http://127.0.0.1:5000/sub/path")]
    [InlineData("http://")]
    public void A_server_url_must_be_an_http_base_address(string url)
    {
        Assert.False(DesktopOptions.TryParse(["--server", url], out _, out var error));
        Assert.Contains("http or https base address", error, StringComparison.Ordinal);
    }
}
