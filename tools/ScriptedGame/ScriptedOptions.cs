using System.Globalization;
using Game.Desktop;

namespace Game.Scripted;

/// <summary>The scripted game's own options: the drivers it starts once the game is up, and the embedded server's knobs.</summary>
public sealed class ScriptedOptions
{
    public const string DriverLines = """
          --view NAME         once the game is up, show the registered view whose class is NAME (for example UIDialog)
          --sign-in NAME      once the login view shows, sign in as account NAME through its widgets (a release
                              build signs in with the device id, so there it only presses login)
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
          --robots-at-once    with --play: once the player has landed with a gun, the run proposes a spot for
                              every robot still waiting, in a ring about 9 m around the player, so all of them
                              come down around the player together for a close fight (the robot gap is then 0
                              unless --robot-gap gives one)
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
        """;

    public const string Usage = "usage: ScriptedGame [options]: the game's options, then the drivers'\n" + DesktopOptions.OptionLines + "\n" + DriverLines;

    /// <summary>The class names of the registered views to show once the game is up; null for none.</summary>
    public string? ViewName { get; private set; }

    /// <summary>The account to sign in with once the login view shows; null to wait for a person.</summary>
    public string? SignInName { get; private set; }

    /// <summary>The monster row of a vehicle to stand beside the character once the mission runs; 0 for none.</summary>
    public int VehicleId { get; private set; }

    /// <summary>The first nickname a new account confirms with --sign-in; null for one made from the account name.</summary>
    public string? Nickname { get; private set; }

    /// <summary>The single-player mission to enter once signed in; 0 for none.</summary>
    public int MissionId { get; private set; }

    /// <summary>The map button --match taps once signed in: "large" or "small"; null for none.</summary>
    public string? MatchMap { get; private set; }

    /// <summary>Whether the scripted driver plays the --match battle (or the team road's).</summary>
    public bool Play { get; private set; }

    /// <summary>Whether the scripted driver keeps near the other human players.</summary>
    public bool Meet { get; private set; }

    /// <summary>Whether every waiting robot is called down near the player once it has landed with a gun.</summary>
    public bool RobotsAtOnce { get; private set; }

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

    /// <summary>The battle-ground item rows and counts the player's character picks up once the mission runs.</summary>
    public List<(int Id, int Count)> Items { get; } = [];

    private bool SeedGiven { get; set; }

    /// <summary>The seed the embedded server draws its rooms' random sources from; null for a fresh one each start.</summary>
    public int? RoomSeed { get; private set; }

    /// <summary>Seconds between two robots coming down on the embedded server; null for its own gap.</summary>
    public int? RobotGap { get; private set; }

    public const int MaxItems = 8, MaxItemCount = 99;

    /// <summary>Parses the game's options and the drivers'; on bad input returns false with a message that says what was wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions game, out ScriptedOptions options, out string error)
    {
        var scripted = new ScriptedOptions();
        options = scripted;
        if (!DesktopOptions.TryParse(args, out game, out error, scripted.Take)) return false;
        error = scripted.Clash(game) ?? "";
        return error.Length == 0;
    }

    // Whether the option at hand is a driver's; a bad value of it is kept on the line.
    private bool Take(CommandLine line)
    {
        switch (line.Name)
        {
            case "--view":
                if (line.TakeValue(out var view)) ViewName = view;
                return true;
            case "--sign-in":
                if (line.TakeValue(out var account)) SignInName = account.Trim();
                return true;
            case "--nick":
                if (line.TakeValue(out var nick)) Nickname = nick.Trim();
                return true;
            case "--mission":
                if (line.TakeWhole(1, int.MaxValue, "a mission id above 0", out var missionId)) MissionId = missionId;
                return true;
            case "--match":
                if (!line.TakeValue(out var map)) return true;
                if (map is "large" or "small") MatchMap = map;
                else line.Fail($"--match needs large or small, not \"{map}\"");
                return true;
            case "--gun":
                if (line.TakeWhole(1, int.MaxValue, "a gun id above 0", out var gunId)) GunId = gunId;
                return true;
            case "--item":
                if (!line.TakeValue(out var item)) return true;
                if (Items.Count >= MaxItems) line.Fail($"--item can be given at most {MaxItems} times");
                else if (!TryParseItem(item, out var pick)) line.Fail($"--item needs a row id above 0 and an optional count 1 to {MaxItemCount} after a colon, not \"{item}\"");
                else Items.Add(pick);
                return true;
            case "--vehicle":
                if (line.TakeWhole(1, int.MaxValue, "a monster row id above 0", out var vehicleId)) VehicleId = vehicleId;
                return true;
            case "--team-with":
                if (line.TakeValue(out var mate)) TeamWith = mate.Trim();
                return true;
            case "--team-join":
                TeamJoin = true;
                return true;
            case "--play":
                Play = true;
                return true;
            case "--meet":
                Meet = true;
                return true;
            case "--robots-at-once":
                RobotsAtOnce = true;
                return true;
            case "--shoot-at-once":
                ShootAtOnce = true;
                return true;
            case "--seed":
                if (line.TakeWhole(0, int.MaxValue, "a whole number from 0", out var seed)) (Seed, SeedGiven) = (seed, true);
                return true;
            case "--room-seed":
                if (line.TakeWhole(0, int.MaxValue, "a whole number from 0", out var roomSeed)) RoomSeed = roomSeed;
                return true;
            case "--robot-gap":
                if (line.TakeWhole(0, 600, "a whole number of seconds from 0 to 600", out var gap)) RobotGap = gap;
                return true;
            default:
                return false;
        }
    }

    // What is wrong with the options together: one that needs another, or can't go with one; null for nothing.
    private string? Clash(DesktopOptions game)
    {
        // A scene of its own never starts the view manager the view waits for.
        if (ViewName is not null && game.SceneName is not null) return "--view and --scene can't be used together";
        if (Nickname is not null && SignInName is null) return "--nick needs --sign-in";
        if (MatchMap is not null && (SignInName is null || MissionId != 0))
            return SignInName is null ? "--match needs --sign-in" : "--match and --mission can't be used together";
        if ((TeamWith is not null || TeamJoin) && (SignInName is null || MissionId != 0 || MatchMap is not null || TeamWith is not null && TeamJoin))
        {
            return SignInName is null ? "--team-with and --team-join need --sign-in"
                : TeamWith is not null && TeamJoin ? "--team-with and --team-join can't be used together"
                : "--team-with and --team-join can't be used with --mission or --match";
        }
        // The server lets only a signed-in player enter a mission.
        if (MissionId != 0 && SignInName is null) return "--mission needs --sign-in";
        // Without --mission, --match or a team road the player may still tap into a match; the gun comes at its landing.
        if (GunId != 0 && SignInName is null) return "--gun needs --sign-in";
        if (Items.Count > 0 && MissionId == 0 && MatchMap is null) return "--item needs --mission or --match";
        // The team road ends in a match too, which the captain starts.
        if (Play && MatchMap is null && TeamWith is null && !TeamJoin) return "--play needs --match, --team-with or --team-join";
        if ((SeedGiven || Meet || ShootAtOnce || RobotsAtOnce) && !Play)
            return (SeedGiven ? "--seed" : Meet ? "--meet" : ShootAtOnce ? "--shoot-at-once" : "--robots-at-once") + " needs --play";
        if (VehicleId != 0 && MissionId == 0) return "--vehicle needs --mission";
        // A scene of its own never shows the login view.
        if (SignInName is not null && game.SceneName is not null) return "--sign-in and --scene can't be used together";
        return null;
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
}
