using Engine.Input;
using Game.Desktop;

namespace Game.Scripted;

/// <summary>
/// The game with its scripted drivers, for tests, benchmarks and screenshots: it takes the game's options and the
/// drivers', runs the same game, and once the game has booted starts the drivers the options ask for.
/// </summary>
public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        if (!ScriptedOptions.TryParse(args, out var game, out var options, out var error))
        {
            errors.WriteLine("error: " + error);
            errors.WriteLine(ScriptedOptions.Usage);
            return Desktop.Program.ExitUsage;
        }
        if (game.ShowHelp)
        {
            output.WriteLine(ScriptedOptions.Usage);
            return Desktop.Program.ExitOk;
        }
        if (options.ViewName is { } view && ViewOnStart.FirstUnknown(view) is { } unknown)
        {
            errors.WriteLine("error: " + ViewOnStart.UnknownViewMessage(unknown));
            return Desktop.Program.ExitUsage;
        }
        var code = Desktop.Program.Run(game, errors, input => Start(options, game, input));
        if (options.ViewName is null || ViewOnStart.ExitCode is not { } failed) return code;
        errors.WriteLine("error: " + ViewOnStart.ExitMessage);
        return failed;
    }

    // Called once the game has booted, before its first frame.
    private static void Start(ScriptedOptions options, DesktopOptions game, InputInjector? input)
    {
        // Rooms are made once a player queues, so the embedded server's knobs set now hold for every room.
        if (Desktop.Program.EmbeddedBattle is { } battle)
        {
            if (options.RoomSeed is { } seed) battle.RoomSeed = LocalServer.BattleCore.SeedsFrom(seed);
            // Robots called down together are taken only without a gap between them.
            if (options.RobotGap is { } gap) battle.RobotGapSeconds = gap;
            else if (options.RobotsAtOnce) battle.RobotGapSeconds = 0;
        }
        SignInOnStart.Taps = input;
        SignInOnStart.RobotsAtOnce = options.RobotsAtOnce;
        if (options.ViewName is { } view) ViewOnStart.Start(view);
        // A scene of its own shows none of the screens the drivers go through.
        if (game.SceneName is not null) return;
        var runner = SignInOnStart.Start(options.SignInName, options.Nickname, options.MissionId, options.MatchMap, options.GunId, options.VehicleId, options.Items);
        if (options.TeamWith is not null || options.TeamJoin) TeamOnStart.Start(runner, options.TeamWith, options.TeamJoin);
        if (!options.Play) return;
        var driver = ScriptedPlayer.Start(options.Seed);
        driver.MeetPlayers = options.Meet;
        driver.ShootAtOnce = options.ShootAtOnce;
    }
}
