using System.Globalization;

namespace Game.Desktop;

/// <summary>The command line of the desktop program.</summary>
public sealed class DesktopOptions
{
    /// <summary>The folder under the user's local application data that holds the game's writable data.</summary>
    public const string GameFolderName = "GameClient";

    /// <summary>The game's options, one or more lines each, for the usage text of every program that runs the game.</summary>
    public const string OptionLines = """
          --headless          run without a window (frames as fast as asked, 1/60 s of game time each)
          --frames N          stop after N frames and exit 0
          --screenshot PATH   write the last frame as a PNG (window mode only)
          --data DIR          the writable data folder (default: the per-user local data folder)
          --server HOST:PORT  use this game server instead of the embedded one
          --server URL        use the peer server at this http(s) base address (its HTTP side) instead of the embedded one
          --scene NAME        open the packed scene NAME (for example demo) instead of the first scene
          --lang LANG         the UI language, kept as if chosen in the settings: en, zh-CN, zh-TW or th
                              (default: the stored choice, else the system's)
          --help              show this text
        """;

    public const string Usage = "usage: Game.Desktop [options]\n" + OptionLines;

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

    /// <summary>The UI language to keep before the game boots; null leaves the stored or system one.</summary>
    public LanguageType? Language { get; private set; }

    public static string DefaultDataPath
        => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), GameFolderName);

    /// <summary>
    /// Parses the arguments; on bad input returns false with a message that says what was wrong. An option the game
    /// does not know goes to <paramref name="more"/>, which says whether it took it (its failures kept on the line).
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error, Func<CommandLine, bool>? more = null)
    {
        options = new DesktopOptions();
        var line = new CommandLine(args);
        while (line.Next())
            if (!options.Take(line) && (more is null || !more(line))) line.Fail($"unknown option \"{line.Argument}\"");
        error = line.Error;
        return error.Length == 0;
    }

    // Whether the option at hand is the game's; a bad value of it is kept on the line.
    private bool Take(CommandLine line)
    {
        switch (line.Name)
        {
            case "--headless":
                Headless = true;
                return true;
            case "--help" or "-h":
                ShowHelp = true;
                return true;
            case "--frames":
                if (line.TakeWhole(1, int.MaxValue, "a whole number above 0", out var n)) Frames = n;
                return true;
            case "--screenshot":
                if (line.TakeValue(out var shot)) ScreenshotPath = shot;
                return true;
            case "--data":
                if (line.TakeValue(out var data)) DataPath = data;
                return true;
            case "--scene":
                if (!line.TakeValue(out var scene)) return true;
                if (scene.IndexOfAny(['/', '\\']) >= 0 || scene.Contains("..", StringComparison.Ordinal))
                    line.Fail($"--scene needs the name of a packed scene, not the path \"{scene}\"");
                else SceneName = scene;
                return true;
            case "--lang":
                if (!line.TakeValue(out var lang)) return true;
                Language = lang switch
                {
                    "en" => LanguageType.English,
                    "zh-CN" => LanguageType.SimpleCN,
                    "zh-TW" => LanguageType.TranditionalCN,
                    "th" => LanguageType.Thai,
                    _ => null,
                };
                if (Language is null) line.Fail($"--lang needs en, zh-CN, zh-TW or th, not \"{lang}\"");
                return true;
            case "--server":
                if (line.TakeValue(out var server)) TakeServer(line, server);
                return true;
            default:
                return false;
        }
    }

    private void TakeServer(CommandLine line, string server)
    {
        if (server.Contains("://", StringComparison.Ordinal))
        {
            if (!Uri.TryCreate(server, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || uri.PathAndQuery.Length > 1)
                line.Fail($"--server needs an http or https base address such as http://127.0.0.1:5000, not \"{server}\"");
            else ServerUrl = server;
            return;
        }
        if (!TryParseEndpoint(server, out var host, out var port))
        {
            line.Fail($"--server needs HOST:PORT with a port from 1 to 65535, not \"{server}\"");
            return;
        }
        ServerHost = host;
        ServerPort = port;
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
