using Microsoft.Extensions.Hosting;

namespace LocalServer.Http;

/// <summary>
/// A host lifetime that leaves the process's signals alone: the web server lives inside another program, which
/// decides itself what Ctrl+C and termination do.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
