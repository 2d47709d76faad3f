/*
 * Checks how command lines become options, and how the program reports those it refuses. Accepted
 * lines go through DesktopOptions.TryParse alone, while refused ones go through it and then
 * through Program.Run, so that parser message, exit code and printed usage are shown to agree. The
 * test without a display changes environment variables of the whole process and has to put them
 * back.
 */
using Game;
using Game.Desktop;

namespace Game.Desktop.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// The rows mix "--name value" with "--name=value" to show that both forms work. An IPv6 host
    /// is written in brackets and comes out without them: "[::1]:65535" gives "::1" and the highest
    /// port. A null in the data column stands for the default path.
    /// </summary>
    public static TheoryData<string[], bool, int?, string?, string?, string?, int, string?> Good => new()
    {
        // args, headless, frames, screenshot, data, server host, server port, scene
        { [], false, null, null, null, null, 0, null },
        { ["--headless", "--frames", "300"], true, 300, null, null, null, 0, null },
        { ["--frames=5", "--screenshot", "out/shot.png"], false, 5, "out/shot.png", null, null, 0, null },
        { ["--data", "saves/d", "--server", "127.0.0.1:7000"], false, null, null, "saves/d", "127.0.0.1", 7000, null },
        { ["--server=[::1]:65535", "--scene", "demo"], false, null, null, null, "::1", 65535, "demo" },
    };

    [Theory]
    [MemberData(nameof(Good))]
    public void Good_command_lines_parse(string[] args, bool headless, int? frames, string? shot, string? data, string? host, int port, string? scene)
    {
        Assert.True(DesktopOptions.TryParse(args, out var o, out var error), error);
        Assert.Equal((headless, frames, shot, data ?? DesktopOptions.DefaultDataPath, host, port, scene),
            (o.Headless, o.Frames, o.ScreenshotPath, o.DataPath, o.ServerHost, o.ServerPort, o.SceneName));
    }

    [Theory]
    [InlineData(new[] { "--frames", "x" }, "--frames needs a whole number above 0, not \"x\"")]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number above 0")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs a whole number above 0, not \"-3\"")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames needs a whole number")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--screenshot", "--headless" }, "--screenshot needs a value")]
    [InlineData(new[] { "--data=" }, "--data needs a value")]
    [InlineData(new[] { "--server", "localhost" }, "--server needs HOST:PORT")]
    [InlineData(new[] { "--server", "host:0" }, "--server needs HOST:PORT")]
    [InlineData(new[] { "--server", ":80" }, "--server needs HOST:PORT")]
    [InlineData(new[] { "--server", "host:70000" }, "--server needs HOST:PORT")]
    [InlineData(new[] { "--scene", "../secret" }, "--scene needs the name of a packed scene")]
    [InlineData(new[] { "--scene" }, "--scene needs a value")]
    [InlineData(new[] { "--lang", "zh" }, "--lang needs en, zh-CN, zh-TW or th, not \"zh\"")]
    [InlineData(new[] { "--fullscreen" }, "unknown option \"--fullscreen\"")]
    [InlineData(new[] { "--headless", "--sign-in", "tester" }, "unknown option \"--sign-in\"")]
    public void Bad_command_lines_exit_2_with_a_clear_error(string[] args, string message)
    {
        // The rows cover a missing value, an option standing where a value belongs, a number too
        // large for an int, and ports outside 1 to 65535. Some messages are given only in part,
        // hence Contains.
        Assert.False(DesktopOptions.TryParse(args, out _, out var error));
        Assert.Contains(message, error);

        var output = new StringWriter();
        var errors = new StringWriter();
        // The same arguments through the whole program: the parser's message goes to the error
        // writer after "error: ", followed by the usage text.
        Assert.Equal(Program.ExitUsage, Program.Run(args, output, errors));
        Assert.StartsWith("error: " + error, errors.ToString());
        Assert.Contains("usage:", errors.ToString());
    }

    [Theory]
    [InlineData("en", LanguageType.English)]
    [InlineData("zh-CN", LanguageType.SimpleCN)]
    [InlineData("zh-TW", LanguageType.TranditionalCN)]
    [InlineData("th", LanguageType.Thai)]
    public void A_language_parses_to_its_setting(string lang, LanguageType expected)
    {
        Assert.True(DesktopOptions.TryParse(["--lang", lang], out var o, out var error), error);
        Assert.Equal(expected, o.Language);
        // Without --lang the setting stays null, so a caller can tell that no language was asked
        // for.
        Assert.True(DesktopOptions.TryParse([], out var none, out _));
        Assert.Null(none.Language);
    }

    [Fact]
    public void Without_a_display_the_window_mode_says_so_and_exits_2()
    {
        // The two variables name an X11 or Wayland display, which applies to Linux; elsewhere the
        // test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            var errors = new StringWriter();
            Assert.Equal(Program.ExitUsage, Program.Run(["--frames", "1"], new StringWriter(), errors));
            Assert.Contains(Program.NoDisplayMessage, errors.ToString());
        }
        finally
        {
            // Restored even when an assertion fails, since other tests in this process would
            // otherwise see no display.
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
    }
}
