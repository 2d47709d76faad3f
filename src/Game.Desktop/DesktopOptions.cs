using System.Globalization;

namespace Game.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    /// <summary>The folder under the user's local application data that holds the game's writable data.</summary>
    public const string GameFolderName = "GameClient";

    public const string Usage = """
        usage: Game.Desktop [options]
          --headless          run without a window (frames as fast as asked, 1/60 s of game time each)
          --frames N          stop after N frames and exit 0
          --screenshot PATH   write the last frame as a PNG (window mode only)
          --data DIR          the writable data folder (default: the per-user local data folder)
          --server HOST:PORT  use this game server instead of the embedded one
          --server URL        use the peer server at this http(s) base address (its HTTP side) instead of the embedded one
          --scene NAME        open the packed scene NAME (for example demo) instead of the first scene
          --view NAME         once the game is up, show the registered view whose class is NAME (for example UIDialog)
          --sign-in NAME      once the login view shows, sign in as account NAME through its widgets (a release
                              build signs in with the device id, so there it only presses login); test runs only
          --nick NICK         with --sign-in: the first nickname a new account types and confirms
                              (default: one made from NAME)
          --mission ID        with --sign-in: once the main city shows, enter the single-player mission ID
                              (for example 12001, the island battle ground)
          --match MAP         with --sign-in: once the main city shows, tap the home tab's map button for a single
                              match: large (map 5) or small (map 4); the match search queues and the battle loads
          --play              with --match: a simple robot-like driver plays the match as the local player: it
                              jumps where the plane passes nearest the middle, walks to a gun and picks it up,
                              fights the robots in view, keeps inside the circle, takes a vehicle it comes upon
                              and heals, through the sticks, the fire control and the panels' buttons, until it
                              dies or wins; the result view then leads back to the main city
          --seed N            with --play: the seed of the driver's side steps (default 1)
          --room-seed N       the embedded server draws its battle rooms' random sources (plane route, drops)
                              from seed N, so every run flies the same routes
          --robot-gap S       the embedded server lets robots come down S seconds apart (default 25; 0: as soon
                              as a spot is proposed)
          --meet              with --play: once it holds a gun, the driver keeps within a few metres of the
                              nearest other human player of the match (a fight and the circle come first)
          --shoot-at-once     with --play: the driver takes on whoever its gun reaches once the room runs, human
                              players of other sides first, without waiting for robots to be worn down
          --gun ID            with --mission: once the mission runs, the player's character picks up the gun of
                              row ID (for example 20001, the assault rifle) with 90 rounds in reserve; with
                              --match, a team road or a match the player taps into: once the player has landed
          --item ID[:N]       with --mission: once the mission runs, the player's character picks up N (default 1)
                              of the battle-ground item of row ID through its bag (6001 frag grenades, 7001 mines,
                              8001 dash shoes, 9001 a skill); up to 8 times
          --vehicle ID        with --mission: once the mission runs, a vehicle of monster row ID (1501 the jeep,
                              1502 the buggy) stands beside the player's character; E gets in and out
          --team-with NICK    with --sign-in: in the lobby, ask the player NICK to be friends on the friends screen,
                              invite them from the invitation panel once accepted and start when they are ready
          --team-join         with --sign-in: in the lobby, accept the first friend application and invitation,
                              then get ready in the team room
          --lang LANG         the UI language, kept as if chosen in the settings: en, zh-CN, zh-TW or th
                              (default: the stored choice, else the system's)
          --help              show this text
        """;

    public bool Headless { get; private set; }

    /// <summary>Frames to run; null runs until the game quits or the window closes.</summary>
    public int? Frames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    public string DataPath { get; private set; } = DefaultDataPath;

    public string? ServerHost { get; private set; }

    public int ServerPort { get; private set; }

    /// <summary>The http(s) base address of another peer server given with --server URL; null otherwise.</summary>
    public string? ServerUrl { get; private set; }

    public bool ShowHelp { get; private set; }

    /// <summary>The packed scene to open instead of the first one; null for the normal start.</summary>
    public string? SceneName { get; private set; }

    /// <summary>The class name of the registered view to show once the game is up; null for none.</summary>
    public string? ViewName { get; private set; }

    /// <summary>The account to sign in with once the login view shows (test runs); null to wait for the player.</summary>
    public string? SignInName { get; private set; }

    /// <summary>The monster row of a vehicle to stand beside the character once the mission runs; 0 for none.</summary>
    public int VehicleId { get; private set; }

    /// <summary>The first nickname a new account confirms with --sign-in; null for one made from the account name.</summary>
    public string? Nickname { get; private set; }

    /// <summary>The single-player mission to enter once signed in (test runs); 0 for none.</summary>
    public int MissionId { get; private set; }

    /// <summary>The map button --match taps once signed in: "large" or "small"; null for none.</summary>
    public string? MatchMap { get; private set; }

    /// <summary>Whether the scripted driver plays the --match battle (or the team road's).</summary>
    public bool Play { get; private set; }

    /// <summary>Whether the scripted driver keeps near the other human players.</summary>
    public bool Meet { get; private set; }

    /// <summary>Whether the scripted driver takes on other sides' players and robots at once.</summary>
    public bool ShootAtOnce { get; private set; }

    /// <summary>The seed of the scripted driver's choices.</summary>
    public int Seed { get; private set; } = 1;

    /// <summary>The nickname of the player the captain's scripted team road invites; null for none.</summary>
    public string? TeamWith { get; private set; }

    /// <summary>Whether the scripted team road accepts an application and an invitation and gets ready.</summary>
    public bool TeamJoin { get; private set; }

    /// <summary>The gun row the player's character picks up once the mission runs; 0 for none.</summary>
    public int GunId { get; private set; }

    /// <summary>The UI language to keep before the game boots; null leaves the stored or system one.</summary>
    public LanguageType? Language { get; private set; }

    /// <summary>The battle-ground item rows and counts the player's character picks up once the mission runs.</summary>
    public List<(int Id, int Count)> Items { get; } = [];

    private bool SeedGiven { get; set; }

    /// <summary>The seed the embedded server draws its rooms' random sources from; null for a fresh one each start.</summary>
    public int? RoomSeed { get; private set; }

    /// <summary>Seconds between two robots coming down on the embedded server; null for its own gap.</summary>
    public int? RobotGap { get; private set; }

    public const int MaxItems = 8, MaxItemCount = 99;

    public static string DefaultDataPath
        => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), GameFolderName);

    /// <summary>Parses the arguments; on bad input returns false with a message that says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inline = null;
            var eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            switch (arg)
            {
                case "--headless":
                    options.Headless = true;
                    break;
                case "--help" or "-h":
                    options.ShowHelp = true;
                    break;
                case "--frames":
                    if (!TakeWhole(args, ref i, inline, arg, 1, int.MaxValue, "a whole number above 0", out var n, out error)) return false;
                    options.Frames = n;
                    break;
                case "--screenshot":
                    if (!TakeValue(args, ref i, inline, arg, out var shot, out error)) return false;
                    options.ScreenshotPath = shot;
                    break;
                case "--data":
                    if (!TakeValue(args, ref i, inline, arg, out var data, out error)) return false;
                    options.DataPath = data;
                    break;
                case "--scene":
                    if (!TakeValue(args, ref i, inline, arg, out var scene, out error)) return false;
                    if (scene.IndexOfAny(['/', '\\']) >= 0 || scene.Contains("..", StringComparison.Ordinal))
                    {
                        error = $"--scene needs the name of a packed scene, not the path \"{scene}\"";
                        return false;
                    }
                    options.SceneName = scene;
                    break;
                case "--view":
                    if (!TakeValue(args, ref i, inline, arg, out var view, out error)) return false;
                    options.ViewName = view;
                    break;
                case "--sign-in":
                    if (!TakeValue(args, ref i, inline, arg, out var account, out error)) return false;
                    options.SignInName = account.Trim();
                    break;
                case "--nick":
                    if (!TakeValue(args, ref i, inline, arg, out var nick, out error)) return false;
                    options.Nickname = nick.Trim();
                    break;
                case "--mission":
                    if (!TakeWhole(args, ref i, inline, arg, 1, int.MaxValue, "a mission id above 0", out var missionId, out error)) return false;
                    options.MissionId = missionId;
                    break;
                case "--match":
                    if (!TakeValue(args, ref i, inline, arg, out var map, out error)) return false;
                    if (map is not ("large" or "small"))
                    {
                        error = $"--match needs large or small, not \"{map}\"";
                        return false;
                    }
                    options.MatchMap = map;
                    break;
                case "--lang":
                    if (!TakeValue(args, ref i, inline, arg, out var lang, out error)) return false;
                    LanguageType? chosen = lang switch
                    {
                        "en" => LanguageType.English,
                        "zh-CN" => LanguageType.SimpleCN,
                        "zh-TW" => LanguageType.TranditionalCN,
                        "th" => LanguageType.Thai,
                        _ => null,
                    };
                    if (chosen is null)
                    {
                        error = $"--lang needs en, zh-CN, zh-TW or th, not \"{lang}\"";
                        return false;
                    }
                    options.Language = chosen;
                    break;
                case "--gun":
                    if (!TakeWhole(args, ref i, inline, arg, 1, int.MaxValue, "a gun id above 0", out var gunId, out error)) return false;
                    options.GunId = gunId;
                    break;
                case "--item":
                    if (!TakeValue(args, ref i, inline, arg, out var item, out error)) return false;
                    if (!TryParseItem(item, out var pick) || options.Items.Count >= MaxItems)
                    {
                        error = options.Items.Count >= MaxItems ? $"--item can be given at most {MaxItems} times"
                            : $"--item needs a row id above 0 and an optional count 1 to {MaxItemCount} after a colon, not \"{item}\"";
                        return false;
                    }
                    options.Items.Add(pick);
                    break;
                case "--vehicle":
                    if (!TakeWhole(args, ref i, inline, arg, 1, int.MaxValue, "a monster row id above 0", out var vehicleId, out error)) return false;
                    options.VehicleId = vehicleId;
                    break;
                case "--team-with":
                    if (!TakeValue(args, ref i, inline, arg, out var mate, out error)) return false;
                    options.TeamWith = mate.Trim();
                    break;
                case "--play":
                    options.Play = true;
                    break;
                case "--meet":
                    options.Meet = true;
                    break;
                case "--shoot-at-once":
                    options.ShootAtOnce = true;
                    break;
                case "--seed":
                    if (!TakeWhole(args, ref i, inline, arg, 0, int.MaxValue, "a whole number from 0", out var seedValue, out error)) return false;
                    options.Seed = seedValue;
                    options.SeedGiven = true;
                    break;
                case "--room-seed":
                    if (!TakeWhole(args, ref i, inline, arg, 0, int.MaxValue, "a whole number from 0", out var roomSeedValue, out error)) return false;
                    options.RoomSeed = roomSeedValue;
                    break;
                case "--robot-gap":
                    if (!TakeWhole(args, ref i, inline, arg, 0, 600, "a whole number of seconds from 0 to 600", out var gapValue, out error)) return false;
                    options.RobotGap = gapValue;
                    break;
                case "--team-join":
                    options.TeamJoin = true;
                    break;
                case "--server":
                    if (!TakeValue(args, ref i, inline, arg, out var server, out error)) return false;
                    if (server.Contains("://", StringComparison.Ordinal))
                    {
                        if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.PathAndQuery.Length > 1)
                        {
                            error = $"--server needs an http or https base address such as http://127.0.0.1:5000, not \"{server}\"";
                            return false;
                        }
                        options.ServerUrl = server;
                        break;
                    }
                    if (!TryParseEndpoint(server, out var host, out var port))
                    {
                        error = $"--server needs HOST:PORT with a port from 1 to 65535, not \"{server}\"";
                        return false;
                    }
                    options.ServerHost = host;
                    options.ServerPort = port;
                    break;
                default:
                    error = $"unknown option \"{args[i]}\"";
                    return false;
            }
        }
        if (options.ViewName is not null && options.SceneName is not null)
        {
            // A scene of its own never starts the view manager the view waits for.
            error = "--view and --scene can't be used together";
            return false;
        }
        if (options.Nickname is not null && options.SignInName is null)
        {
            error = "--nick needs --sign-in";
            return false;
        }
        if (options.MatchMap is not null && (options.SignInName is null || options.MissionId != 0))
        {
            error = options.SignInName is null ? "--match needs --sign-in" : "--match and --mission can't be used together";
            return false;
        }
        if ((options.TeamWith is not null || options.TeamJoin) && (options.SignInName is null || options.MissionId != 0 || options.MatchMap is not null || options.TeamWith is not null && options.TeamJoin))
        {
            error = options.SignInName is null ? "--team-with and --team-join need --sign-in"
                : options.TeamWith is not null && options.TeamJoin ? "--team-with and --team-join can't be used together"
                : "--team-with and --team-join can't be used with --mission or --match";
            return false;
        }
        if (options.MissionId != 0 && options.SignInName is null)
        {
            // The server lets only a signed-in player enter a mission.
            error = "--mission needs --sign-in";
            return false;
        }
        // Without --mission, --match or a team road the player may still tap into a match; the gun comes at its landing.
        if (options.GunId != 0 && options.SignInName is null)
        {
            error = "--gun needs --sign-in";
            return false;
        }
        if (options.Items.Count > 0 && options.MissionId == 0 && options.MatchMap is null)
        {
            error = "--item needs --mission or --match";
            return false;
        }
        // The team road ends in a match too, which the captain starts.
        if (options.Play && options.MatchMap is null && options.TeamWith is null && !options.TeamJoin || (options.SeedGiven || options.Meet || options.ShootAtOnce) && !options.Play)
        {
            error = options.Play ? "--play needs --match, --team-with or --team-join"
                : (options.SeedGiven ? "--seed" : options.Meet ? "--meet" : "--shoot-at-once") + " needs --play";
            return false;
        }
        if (options.VehicleId != 0 && options.MissionId == 0)
        {
            error = "--vehicle needs --mission";
            return false;
        }
        if (options.SignInName is not null && options.SceneName is not null)
        {
            // A scene of its own never shows the login view.
            error = "--sign-in and --scene can't be used together";
            return false;
        }
        return true;
    }

    // "ID" or "ID:N".
    private static bool TryParseItem(string text, out (int Id, int Count) item)
    {
        item = default;
        var colon = text.IndexOf(':');
        var idText = colon < 0 ? text : text[..colon];
        var count = 1;
        if (!int.TryParse(idText, NumberStyles.None, CultureInfo.InvariantCulture, out var id) || id <= 0) return false;
        if (colon >= 0 && (!int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count is < 1 or > MaxItemCount)) return false;
        item = (id, count);
        return true;
    }

    // A whole number from min to max as the option's value; what it is (for the error) as "a gun id above 0".
    private static bool TakeWhole(IReadOnlyList<string> args, ref int i, string? inline, string name, int min, int max, string what, out int value, out string error)
    {
        value = 0;
        if (!TakeValue(args, ref i, inline, name, out var text, out error)) return false;
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max) return true;
        error = $"{name} needs {what}, not \"{text}\"";
        return false;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string? inline, string name, out string value, out string error)
    {
        error = "";
        if (inline is not null) value = inline;
        else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
        else value = "";
        if (value.Trim().Length > 0) return true;
        error = $"{name} needs a value";
        return false;
    }

    private static bool TryParseEndpoint(string text, out string host, out int port)
    {
        host = "";
        port = 0;
        var colon = text.LastIndexOf(':');
        if (colon <= 0 || colon == text.Length - 1) return false;
        host = text[..colon].Trim('[', ']');
        return host.Length > 0
            && int.TryParse(text.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out port)
            && port is > 0 and <= 65535;
    }
}
