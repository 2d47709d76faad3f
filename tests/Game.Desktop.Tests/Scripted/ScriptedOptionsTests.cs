/*
 * Checks that the scripted game's parser takes the game's options together with the driver's own,
 * and that the game itself refuses the latter. One call to ScriptedOptions.TryParse fills two
 * results, the game's options and the driver's. The usage texts serve as data too: driver option
 * names are drawn from DriverLines by a pattern, so an option listed there is covered without a
 * change here.
 */
using System.Text.RegularExpressions;
using Game.Desktop;

namespace Game.Scripted.Tests;

public sealed partial class ScriptedOptionsTests
{
    [Fact]
    public void The_scripted_game_takes_the_games_options_beside_the_drivers()
    {
        string[] args = ["--headless", "--frames=30", "--data", "saves/d", "--server", "127.0.0.1:7000", "--lang", "th", "--sign-in", "tester", "--match", "large",
            "--room-seed", "4", "--robot-gap=0"];
        Assert.True(ScriptedOptions.TryParse(args, out var game, out var o, out var error), error);
        Assert.Equal((true, 30, "saves/d", "127.0.0.1", 7000, LanguageType.Thai), (game.Headless, game.Frames, game.DataPath, game.ServerHost, game.ServerPort, game.Language));
        // A robot gap of 0 is the lowest value allowed and must arrive as 0.
        Assert.Equal(("tester", "large", 4, 0), (o.SignInName, o.MatchMap, o.RoomSeed, o.RobotGap));
    }

    // The player's program knows none of them: they stand in the scripted game's usage text alone.
    [Fact]
    public void Every_driver_option_is_the_scripted_games_and_unknown_to_the_game()
    {
        var options = LongOption().Matches(ScriptedOptions.DriverLines).Select(m => m.Value).Distinct().ToList();
        Assert.Contains("--sign-in", options);
        foreach (var option in options)
        {
            // The "1" gives the option a value, so the refusal can only concern its name. The
            // scripted parser may still reject that value, but not with the same message.
            Assert.False(DesktopOptions.TryParse([option, "1"], out _, out var refused), option);
            Assert.Equal($"unknown option \"{option}\"", refused);
            ScriptedOptions.TryParse([option, "1"], out _, out _, out var error);
            Assert.NotEqual(refused, error);
            // The space after the name keeps a longer option that begins alike from counting as a
            // mention.
            Assert.DoesNotContain(option + " ", DesktopOptions.Usage, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(new[] { "--room-seed", "-1" }, "--room-seed needs a whole number from 0, not \"-1\"")]
    [InlineData(new[] { "--robot-gap", "601" }, "--robot-gap needs a whole number of seconds from 0 to 600, not \"601\"")]
    [InlineData(new[] { "--sign-in", "t", "--frames", "0" }, "--frames needs a whole number above 0, not \"0\"")]
    [InlineData(new[] { "--fullscreen" }, "unknown option \"--fullscreen\"")]
    public void Bad_command_lines_exit_2_with_a_clear_error_and_the_scripted_usage(string[] args, string message)
    {
        Assert.False(ScriptedOptions.TryParse(args, out _, out _, out var error));
        Assert.Equal(message, error);

        var errors = new StringWriter();
        // Plain Program is the scripted game's here, so the exit codes shared with the desktop
        // game are reached through Desktop.Program.
        Assert.Equal(Desktop.Program.ExitUsage, Program.Run(args, new StringWriter(), errors));
        Assert.StartsWith("error: " + error, errors.ToString());
        Assert.Contains(ScriptedOptions.Usage, errors.ToString());
    }

    [Fact]
    public void Help_prints_the_games_options_and_the_drivers()
    {
        var output = new StringWriter();
        Assert.Equal(Desktop.Program.ExitOk, Program.Run(["--help"], output, new StringWriter()));
        Assert.Contains(DesktopOptions.OptionLines, output.ToString());
        Assert.Contains(ScriptedOptions.DriverLines, output.ToString());
    }

    /// <summary>
    /// The look-behind keeps a match from starting inside a word or a longer run of dashes.
    /// </summary>
    [GeneratedRegex(@"(?<![\w-])--[a-z][a-z-]*[a-z]")]
    private static partial Regex LongOption();
}
