using System.Globalization;
using System.Numerics;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// Two people at a window each, on screens of their own, against one local server, as the tests of two players in
/// one battle play them: the clients started and signed in, both jumping together so they come down side by
/// side, each screen looked over for the other's figure in a side's colour, and at the end both logs, the
/// server's and the screenshots kept.
/// </summary>
internal sealed class TwoWindows : IDisposable
{
    public static readonly TimeSpan Step = TimeSpan.FromSeconds(150);

    public const string SignedIn = HeadlessClient.SignedIn;
    public const string JumpShown = "sign-in: phase jump button shown";

    private readonly ITestOutputHelper _output;
    private readonly string _dir;
    private readonly string _prefix;
    private readonly ChildProcess.Running _server;
    private readonly List<VirtualScreen.Started> _clients = [];
    private readonly HashSet<string> _shots = [];
    private readonly HashSet<string> _testBuilds = [];

    public int Port { get; }

    private TwoWindows(ITestOutputHelper output, string dir, string prefix, string[] serverOptions)
    {
        (_output, _dir, _prefix) = (output, dir, prefix);
        Port = LocalServerProcess.FreePort();
        (_server, _) = LocalServerProcess.Start(Port, Path.Combine(dir, "server"), Step, serverOptions);
    }

    /// <summary>
    /// The local server with its options, ready for two windows; null (the output says why) when no window can be
    /// driven here.
    /// </summary>
    public static TwoWindows? Open(ITestOutputHelper output, string dir, string prefix, params string[] serverOptions)
        => GameWindow.Usable(output) ? new TwoWindows(output, dir, prefix, serverOptions) : null;

    /// <summary>The account's client runs as a test build, with the developer keys and views.</summary>
    public void AsTestBuild(string account) => _testBuilds.Add(account);

    private string[] Program(string account)
        => _testBuilds.Contains(account) ? [Path.Combine(AppContext.BaseDirectory, "Integration.Tests.dll"), TestBuildClient.Option] : [GameWindow.Scripted];

    /// <summary>A client on a screen of its own, signed in as the account with the further options, once its log says the line.</summary>
    public VirtualScreen.Started Start(string account, string line, params string[] options)
    {
        var client = VirtualScreen.StartUntil(GameWindow.Dotnet, [.. Program(account), "--data", Path.Combine(_dir, account),
            "--server", "127.0.0.1:" + Port.ToString(CultureInfo.InvariantCulture), "--sign-in", account, .. options], line, Step);
        lock (_clients) _clients.Add(client);
        Assert.True(client.At >= 0, account + "'s log never said: " + line);
        return client;
    }

    /// <summary>
    /// Ann's and Bob's clients started at the same moment, each on its own thread, and signed in to the home tab; then
    /// both press the large map button, so that both queue within the room's wait for more players however long each
    /// took to start (on a loaded machine one may need a fresh screen and start again); both once their logs say the line.
    /// </summary>
    public (VirtualScreen.Started Ann, VirtualScreen.Started Bob) StartBoth(string line, params string[] options)
    {
        var started = new[] { "ann", "bob" }.Select(a => Task.Run(() => Start(a, "sign-in: nickname accepted: " + a, options))).ToArray();
        Task.WaitAll(started);
        var both = started.Select(t => t.Result).ToArray();
        foreach (var client in both) PersonRoad.WaitForHome(client.Screen);
        foreach (var client in both) Click(client, PersonRoad.LargeMap);
        // A click the game took in no frame (a loaded machine's frame may outlast the press) is made again.
        for (var i = 0; i < 2; i++)
            foreach (var client in both)
                if (client.Program.WaitFor(MatchSearch, TimeSpan.FromSeconds(20), client.At) < 0) Click(client, PersonRoad.LargeMap);
        var (ann, bob) = (both[0], both[1]);
        return (ann with { At = Expect(ann.Program, line, ann.At) - line.Length }, bob with { At = Expect(bob.Program, line, bob.At) - line.Length });
    }

    private const string MatchSearch = "sign-in: match search shown: ";

    private static void Click(VirtualScreen.Started client, (int X, int Y) at) => new XTestInput(client.Screen).Click(at.X, at.Y);

    /// <summary>The name the client signed in as.</summary>
    public static string Signed(ChildProcess.Running game)
    {
        var at = game.Output.IndexOf(SignedIn, StringComparison.Ordinal) + SignedIn.Length;
        return new string(game.Output[at..].TakeWhile(c => !char.IsWhiteSpace(c)).ToArray());
    }

    /// <summary>The player id the client signed in with.</summary>
    public static ulong Pid(ChildProcess.Running game) => ulong.Parse(new string(Signed(game).SkipWhile(c => !char.IsAsciiDigit(c)).TakeWhile(char.IsAsciiDigit).ToArray()),
        CultureInfo.InvariantCulture);

    /// <summary>Waits for the line after the position; where the log stands past it.</summary>
    public static int Expect(ChildProcess.Running game, string line, int from) => PersonRoad.Expect(game, line, from, Step);

    /// <summary>
    /// Both come down side by side, and each one's character is in the other's world (the server tells each client
    /// of the other from the jump on). Each client flies its own plane on its own clock, which may stand a second
    /// off the other's, so a click timed from the wall clock would land another distance along the route on each,
    /// more so on a loaded machine: neither presses, and each game lets its player out where its own plane's route
    /// ends. Where each log stands past its landing line, and how far apart they came down.
    /// </summary>
    public (int First, int Second, float Apart) LetOutTogether(VirtualScreen.Started first, VirtualScreen.Started second)
    {
        var firstAt = Expect(first.Program, JumpShown, 0);
        var secondAt = Expect(second.Program, JumpShown, 0);
        firstAt = Expect(first.Program, "sign-in: phase jump at ", firstAt);
        secondAt = Expect(second.Program, "sign-in: phase jump at ", secondAt);
        firstAt = Expect(first.Program, "sign-in: phase land at ", firstAt);
        secondAt = Expect(second.Program, "sign-in: phase land at ", secondAt);
        var apart = Vector3.Distance(RunLog.Position(first.Program.Output[(firstAt - 4)..]), RunLog.Position(second.Program.Output[(secondAt - 4)..]));
        Assert.True(apart < 20f, "the two came down " + apart + " m apart");
        Expect(first.Program, "sign-in: area character " + Pid(second.Program) + " in the world", 0);
        Expect(second.Program, "sign-in: area character " + Pid(first.Program) + " in the world", 0);
        return (firstAt, secondAt, apart);
    }

    /// <summary>The pixels of a colour in the view above the battle buttons, and their bounding box.</summary>
    public static PersonRoad.Box Figure(PngImage png, Func<int, int, int, bool> colour)
    {
        int count = 0, left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (var y = 80; y < 560; y++)
            for (var x = 200; x < 1080; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (!colour(r, g, b)) continue;
                count++;
                (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
            }
        return new PersonRoad.Box(count, left, right, top, bottom);
    }

    /// <summary>One figure's shirt: enough of it, and all in one place.</summary>
    public static bool OneFigure(PersonRoad.Box shirt) => shirt.Count > 150 && shirt.Right - shirt.Left < 120 && shirt.Bottom - shirt.Top < 150;

    /// <summary>
    /// The other's shirt in the colour on the viewer's screen; one standing behind a battle button comes out after a
    /// short step or two of the viewer's. The last look's shirt.
    /// </summary>
    public PersonRoad.Box SeeOther(VirtualScreen.Started viewer, XTestInput input, string shot, Func<int, int, int, bool> colour)
    {
        var shirt = Figure(Take(viewer, shot), colour);
        foreach (var step in new[] { "d", "s", "a", "w" })
        {
            if (OneFigure(shirt)) break;
            input.Hold(step, 300);
            Thread.Sleep(800);
            shirt = Figure(Take(viewer, shot), colour);
        }
        return shirt;
    }

    /// <summary>A screenshot of the client's screen, kept under the name.</summary>
    public PngImage Take(VirtualScreen.Started client, string name)
    {
        lock (_shots) _shots.Add(name);
        return ScreenCapture.Take(client.Screen, Shot(name));
    }

    /// <summary>Keeps a screenshot taken earlier under the name.</summary>
    public void Keep(PngImage png, string name)
    {
        lock (_shots) _shots.Add(name);
        png.Write(Shot(name));
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    // Every log in the test's output; with PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Program.Kill();
            _output.WriteLine(client.Program.Output);
            client.Dispose();
        }
        _output.WriteLine(_server.Output);
        _server.Dispose();
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in _shots)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, _prefix + "-" + name + ".png"), overwrite: true);
    }
}
