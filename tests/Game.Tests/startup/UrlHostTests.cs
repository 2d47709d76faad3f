/*
 * Checks that UrlHost swaps a URL's host only on a whole-host match and only for a bare host,
 * leaving path and query alone.
 */
namespace Game.Tests.startup;

public sealed class UrlHostTests
{
    /// <summary>
    /// A rule without a port keeps the URL's own, so a.test:81 becomes b.test:81, while a rule
    /// naming a.test:81 replaces both. A target with a path, user part or scheme leaves the URL
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData("http://a.test/x", "a.test", "b.test", "http://b.test/x")]
    [InlineData("http://a.test:81/x?q={0}", "a.test", "b.test", "http://b.test:81/x?q={0}")]
    [InlineData("http://a.test:81/x", "a.test:81", "b.test:90", "http://b.test:90/x")]
    [InlineData("http://xa.test/x", "a.test", "b.test", "http://xa.test/x")]
    [InlineData("http://c.test/a.test", "a.test", "b.test", "http://c.test/a.test")]
    [InlineData("http://a.test/x", "a.test", "b.test/evil", "http://a.test/x")]
    [InlineData("http://a.test/x", "a.test", "user@b.test", "http://a.test/x")]
    [InlineData("http://a.test/x", "a.test", "https://b.test", "http://a.test/x")]
    public void Replace_swaps_a_whole_host_for_a_plain_host(string url, string from, string to, string expected)
        => Assert.Equal(expected, UrlHost.Replace(url, [new(from, to)]));

    /// <summary>
    /// The result is null when the host is null or brings its own port, or when the URL does not
    /// parse.
    /// </summary>
    [Theory]
    [InlineData("http://a.test:8080/update", "10.0.0.1", "http://10.0.0.1:8080/update")]
    [InlineData("http://a.test/update", "10.0.0.1", "http://10.0.0.1/update")]
    [InlineData("http://a.test/update", "10.0.0.1:99", null)]
    [InlineData("http://a.test/update", null, null)]
    [InlineData("no url", "10.0.0.1", null)]
    public void The_fallback_host_replaces_the_host_and_keeps_the_port(string url, string? host, string? expected)
        => Assert.Equal(expected, UrlHost.ReplaceHostOnly(url, host));
}
