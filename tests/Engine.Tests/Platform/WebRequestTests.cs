/*
 * Checks that a request whose transport throws still ends, with the exception's text in Error,
 * rather than staying pending.
 */
using Engine.Platform;
using Engine.Tests.Support;

namespace Engine.Tests.Platform;

public sealed class WebRequestTests : EngineTest
{
    // A transport fault of a kind the request does not list, such as a handler bug.
    private sealed class Broken : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
            => throw new ArgumentOutOfRangeException(nameof(request), "broken transport");
    }

    public override void Dispose()
    {
        // The handler is static, so without this reset later tests would send through the broken
        // one.
        WebRequest.Handler = null;
        base.Dispose();
    }

    [Fact]
    public void An_unexpected_transport_failure_ends_the_request_with_its_reason()
    {
        WebRequest.Handler = new Broken();
        using var request = WebRequest.Get("http://127.0.0.1:1/x", 5f);

        var deadline = DateTime.UtcNow.AddSeconds(10);
        // Steps the host until the request reports its end. The ten-second limit turns a request
        // that hangs into a failed assertion below.
        while (!request.IsDone && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Yield();
        }

        Assert.True(request.IsDone);
        Assert.Contains("broken transport", request.Error);
    }
}
