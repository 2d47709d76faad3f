using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Engine.Hosting;

namespace Tests.Shared;

/// <summary>
/// Points the game's data folder at one of this test run's own before any test starts, so that test runs side
/// by side (several checkouts on one machine) never read or delete each other's stored files. The folder goes
/// when the run ends.
/// </summary>
internal static class OwnDataFolder
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255", Justification = "test assembly set-up")]
    internal static void Use()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"game-data-test-{Environment.ProcessId}");
        Application.DefaultPersistentDataPath = folder;
        Application.PersistentDataPath = folder;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        };
    }
}
