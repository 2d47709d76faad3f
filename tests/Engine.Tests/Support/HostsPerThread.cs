using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Engine.Tests.Support;

/// <summary>Tests run side by side, each with the host it makes, so every thread keeps the engine of its own host.</summary>
internal static class HostsPerThread
{
#pragma warning disable CA2255 // Must be on before the first test makes a host, whichever test that is.
    [ModuleInitializer]
    internal static void TurnOn() => EngineContext.PerThread = true;
#pragma warning restore CA2255
}
