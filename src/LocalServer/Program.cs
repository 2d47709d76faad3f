/*
 * Runs the server as a console process: it reads the arguments, builds the game server, the lobby
 * on top of it and the battle on top of both, then applies the optional settings. After that it
 * starts the game server and the HTTP server, both on the loopback address, and blocks until
 * Ctrl+C or SIGTERM. Shutdown closes the battle zone first, and then the `using` declarations
 * dispose everything in reverse order of creation.
 */
using System.Net;
using LocalServer.Http;

namespace LocalServer;

/// <summary>
/// Standalone entry of the local peer server; the desktop client embeds it in-process.
/// Arguments: [PORT] [--http-port N] [--data DIR] [--update-mode skip|files|appstore] [--update-dir DIR] [--content DIR]
/// [--battle-seconds N] [--room-seed N] [--mission ID] [--max-connections N] [--max-per-address N] [--sign-in-seconds N] [--idle-seconds N] [--developer];
/// only --developer lets the lobby carry out developer (GM) commands. --mission names the mission the battle rooms play.
/// The content folder holds the game's tables (its "tables/" folder), of which the battle reads the monster rows.
/// The data folder holds the lobby's database, so accounts and sessions outlive a restart.
/// </summary>
public static class Program
{
    public const string Usage = "usage: LocalServer [PORT] [--http-port N] [--data DIR] [--update-mode skip|files|appstore] [--update-dir DIR] [--content DIR] [--battle-seconds N] [--room-seed N] [--mission ID] [--max-connections N] [--max-per-address N] [--sign-in-seconds N] [--idle-seconds N] [--developer]";

    /// <summary>The per-user folder of the server's data when --data is not given.</summary>
    public static string DefaultDataFolder => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "GameLocalServer");

    public static int Main(string[] args)
    {
        var port = 0;
        var httpPort = 0;
        var mode = UpdateMode.Skip;
        string? updateDir = null;
        string? contentDir = null;
        // These stay null when their option is absent, so that the value `BattleCore` starts with
        // is left alone.
        double? battleSeconds = null;
        int? roomSeed = null;
        int? missionId = null;
        var dataDir = DefaultDataFolder;
        var developer = false;
        var maxConnections = LocalGameServer.DefaultMaxConnections;
        var maxPerAddress = LocalGameServer.DefaultMaxConnectionsPerAddress;
        var signInSeconds = LocalGameServer.DefaultSignInSeconds;
        var idleSeconds = LocalGameServer.DefaultIdleSeconds;
        for (var i = 0; i < args.Length; i++)
        {
            // Each `when` guard checks that a value follows and, where it is parsed, that it is
            // valid. A failed guard drops to `default`, so "--http-port abc" ends in the usage
            // text. A case that takes a value also steps `i` past it, or the value would be read
            // as an option. When an option is repeated, the last one wins.
            switch (args[i])
            {
                case "--http-port" when i + 1 < args.Length && int.TryParse(args[i + 1], out var hp):
                    httpPort = hp;
                    i++;
                    break;
                case "--update-mode" when i + 1 < args.Length && Enum.TryParse<UpdateMode>(args[i + 1], ignoreCase: true, out var m):
                    mode = m;
                    i++;
                    break;
                case "--update-dir" when i + 1 < args.Length:
                    updateDir = args[++i];
                    break;
                case "--data" when i + 1 < args.Length:
                    dataDir = args[++i];
                    break;
                // The invariant culture makes "2.5" mean the same under any system locale.
                case "--battle-seconds" when i + 1 < args.Length && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var bs) && bs > 0:
                    battleSeconds = bs;
                    i++;
                    break;
                // `NumberStyles.None` admits digits only, so a sign or a space is refused; 0 is a
                // valid seed, unlike a mission id below.
                case "--room-seed" when i + 1 < args.Length && int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var rs):
                    roomSeed = rs;
                    i++;
                    break;
                case "--mission" when i + 1 < args.Length && int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var mission) && mission > 0:
                    missionId = mission;
                    i++;
                    break;
                case "--max-connections" when i + 1 < args.Length && int.TryParse(args[i + 1], out var mc) && mc > 0:
                    maxConnections = mc;
                    i++;
                    break;
                case "--max-per-address" when i + 1 < args.Length && int.TryParse(args[i + 1], out var ma) && ma > 0:
                    maxPerAddress = ma;
                    i++;
                    break;
                // `Seconds` gives null for a bad number, which fails the pattern and leads to the
                // usage text.
                case "--sign-in-seconds" when i + 1 < args.Length && Seconds(args[i + 1]) is { } si:
                    signInSeconds = si;
                    i++;
                    break;
                case "--idle-seconds" when i + 1 < args.Length && Seconds(args[i + 1]) is { } idle:
                    idleSeconds = idle;
                    i++;
                    break;
                case "--developer":
                    developer = true;
                    break;
                case "--content" when i + 1 < args.Length:
                    contentDir = Path.GetFullPath(args[++i]);
                    break;
                default:
                    // A bare number counts as the port only in first place: "8000 --developer" is
                    // accepted, "--developer 8000" is not.
                    if (i == 0 && int.TryParse(args[0], out var p)) port = p;
                    else
                    {
                        Console.Error.WriteLine(Usage);
                        // Returns before any server object exists, so a bad command line opens no
                        // port and touches no data folder.
                        return 2;
                    }
                    break;
            }
        }
        using var server = new LocalGameServer
        {
            Log = Console.Error.WriteLine,
            MaxConnections = maxConnections,
            MaxConnectionsPerAddress = maxPerAddress,
            SignInSeconds = signInSeconds,
            IdleSeconds = idleSeconds,
        };
        using var lobby = new LobbyCore(server, Path.GetFullPath(dataDir)) { DeveloperMode = developer };
        // Declared last of the three, so it is disposed before the lobby and the server it was
        // given.
        using var battle = new BattleCore(server, lobby);
        if (battleSeconds is { } longest) battle.RunningSeconds = longest;
        if (roomSeed is { } seed) battle.RoomSeed = BattleCore.SeedsFrom(seed);
        if (missionId is { } played) battle.MissionId = played;
        if (contentDir is not null)
        {
            // Paths are resolved against the content folder, and a missing file gives null instead
            // of an exception. The file is read again on each call. Without --content neither
            // `TableText` is set here.
            battle.TableText = path => File.Exists(Path.Combine(contentDir, path)) ? File.ReadAllText(Path.Combine(contentDir, path)) : null;
            lobby.TableText = battle.TableText;
        }
        // The single PORT argument is passed for both port parameters.
        server.Start(IPAddress.Loopback, port, port);
        using var http = new PeerHttpServer { Mode = mode };
        if (updateDir is not null)
        {
            // Offers every file "<key>.assetbundle" of the folder; the key is its name without the extension.
            foreach (var file in Directory.EnumerateFiles(updateDir, "*.assetbundle"))
                http.Files.Add(Path.GetFileNameWithoutExtension(file), File.ReadAllBytes(file));
        }
        // The bundles were read into memory just above, once, so a file put in the folder later is
        // not offered until a restart.
        http.Start(IPAddress.Loopback, httpPort);
        // Must follow `server.Start`, since it hands the sign-in part the ports the server is
        // running on.
        http.SignIn.Attach(lobby, server.TcpPort, server.UdpPort);
        Console.WriteLine($"local server: pid {Environment.ProcessId}, tcp {server.TcpPort}, udp {server.UdpPort}, http {http.BaseUrl} (update: {mode}), data {Path.GetFullPath(dataDir)}; Ctrl+C stops");
        using var stopped = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            // Cancelling the default action keeps the process alive, so that `Main` gets past the
            // wait and can clean up; without it Ctrl+C would end the process at once.
            e.Cancel = true;
            stopped.Set();
        };
        // Gives SIGTERM the same orderly stop as Ctrl+C. The registration has to stay alive
        // through the wait, as disposing it removes the handler.
        using var terminate = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stopped.Set();
        });
        stopped.Wait();
        // Called while the server and the lobby still exist; they are disposed only when the
        // method returns.
        battle.CloseZone();
        return 0;
    }

    /// <summary>
    /// Accepts a point as decimal separator and an exponent, so "1e3" is 1000. Zero, negative
    /// numbers, NaN (which fails `s &gt; 0`) and infinity give null.
    /// </summary>
    private static double? Seconds(string text)
        => double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var s) && s > 0 && double.IsFinite(s) ? s : null;
}
