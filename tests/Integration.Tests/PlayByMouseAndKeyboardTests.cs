using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The sign-in road played the way a person plays it: real pointer and key events sent through the X server of a
/// virtual screen onto the window of a release build, with no scripted presses; what the screen shows is read back.
/// </summary>
public sealed class PlayByMouseAndKeyboardTests(ITestOutputHelper output) : IDisposable
{
    private const string Nick = "Walker";
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(40);
    private readonly string _dir = Directory.CreateTempSubdirectory("play-").FullName;

    private static readonly (int X, int Y) SignIn = PersonRoad.SignIn;
    private static readonly (int X, int Y) NickConfirm = PersonRoad.NickConfirm;
    private static readonly (int X, int Y) NickField = PersonRoad.NickField;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [Fact]
    public void A_person_signs_in_types_a_first_nickname_and_confirms_it_by_mouse_and_keyboard()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var (screen, game, at) = StartOnScreen([GameWindow.Scripted, "--data", Path.Combine(_dir, "data")]);
        using var _ = screen;
        using var __ = game;
        var input = new XTestInput(screen);
        try
        {
            ScreenCapture.WaitFor(screen, png => BlueBox(png, 0, 1280, 300, 600).Count > 1000, "the login view", _step);
            var login = ScreenCapture.Take(screen, Shot("login"));
            var button = BlueBox(login, 0, 1280, 300, 600);
            Assert.True(button.Count > 1000, "the sign-in button is not on screen");
            // A release build hides the debug-only sibling in the row, and it leaves no hole: the button is centred.
            Assert.InRange((button.Left + button.Right) / 2.0, 637, 643);

            input.Click(SignIn.X, SignIn.Y);
            at = Expect(game, "sign-in: rpc_login answered, signed in as nick_", at);
            at = Expect(game, "sign-in: nickname view shown", at);
            ScreenCapture.WaitFor(screen, png => BlueBox(png, 400, 880, 380, 520).Count > 1000, "the nickname view", _step);
            // The field takes the focus by itself a moment after the view opens; a click gives it at once.
            input.Click(NickField.X, NickField.Y);
            input.Type(Nick + "x");
            input.Key("BackSpace");
            Thread.Sleep(500);
            var nickname = ScreenCapture.Take(screen, Shot("nickname"));
            Assert.True(BlueBox(nickname, 400, 880, 380, 520).Count > 1000, "the nickname view's confirm button is not on screen");

            input.Click(NickConfirm.X, NickConfirm.Y);
            at = Expect(game, "first nickname accepted: " + Nick, at);
            // The nickname view closes and leaves the main city.
            ScreenCapture.WaitFor(screen, png => BlueBox(png, 400, 880, 380, 520).Count < 100, "the main city without the nickname view", _step);
            ScreenCapture.Take(screen, Shot("city"));
            Assert.Contains("sign-in: main city shown (new player: yes)", game.Output);
            Assert.DoesNotContain("sign-in: pressing", game.Output);
        }
        finally
        {
            game.Kill();
            output.WriteLine(game.Output);
            output.WriteLine(screen.State);
            Keep("login", "nickname", "city");
        }
    }

    private static readonly (int X, int Y) LargeMap = PersonRoad.LargeMap;

    [Fact]
    public void A_person_picks_a_map_in_the_main_city_and_lands_in_the_battle_after_the_search_and_every_players_loading()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var (screen, game, at) = StartOnScreen([GameWindow.Scripted, "--data", Path.Combine(_dir, "data")]);
        using var _ = screen;
        using var __ = game;
        var input = new XTestInput(screen);
        try
        {
            ScreenCapture.WaitFor(screen, png => BlueBox(png, 0, 1280, 300, 600).Count > 1000, "the login view", _step);
            input.Click(SignIn.X, SignIn.Y);
            at = TypeNickname(screen, input, game, at);
            PersonRoad.WaitForHome(screen);
            ScreenCapture.Take(screen, Shot("home"));

            input.Click(LargeMap.X, LargeMap.Y);
            at = Expect(game, "sign-in: match search shown: ", at);
            Thread.Sleep(1500);
            var search = ScreenCapture.Take(screen, Shot("search"));
            // The dialog's grey leave button sits in the middle of the screen under its clocks.
            Assert.True(GreyCount(search, 540, 740, 500, 560) > 2000, "the search dialog's leave button is not on screen");
            at = Expect(game, "sign-in: match found: room ", at);
            at = Expect(game, "sign-in: multiplayer loading screen shown: 6 players, countdown 01:30", at);
            // The mission loads behind it for some seconds: its dark background covers the main city.
            ScreenCapture.WaitFor(screen, PersonRoad.Loading, "the multiplayer loading screen", _step);
            ScreenCapture.Take(screen, Shot("loading"));
            Expect(game, "sign-in: battle started: mission 12001", at);
            Thread.Sleep(1000);
            ScreenCapture.Take(screen, Shot("battle"));
        }
        finally
        {
            game.Kill();
            output.WriteLine(game.Output);
            output.WriteLine(screen.State);
            Keep("home", "search", "loading", "battle");
        }
    }

    private static int GreyCount(PngImage png, int x0, int x1, int y0, int y1)
        => png.Count(x0, x1, y0, y1, (r, g, b) => Math.Abs(r - g) < 8 && Math.Abs(g - b) < 8 && r is > 120 and < 150);


    // A development build: the row holds the debug-only switch beside login, and the account goes in by keyboard.
    private static readonly (int X, int Y) TestBuildSignIn = (580, 440);
    private static readonly (int X, int Y) AccountField = (695, 290);

    [Fact]
    public void In_a_test_build_a_person_types_the_account_and_confirms_with_return_and_the_nickname_too()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var (screen, game, at) = StartOnScreen([Path.Combine(AppContext.BaseDirectory, "Integration.Tests.dll"), TestBuildClient.Option,
            "--data", Path.Combine(_dir, "data")]);
        using var _ = screen;
        using var __ = game;
        var input = new XTestInput(screen);
        try
        {
            ScreenCapture.WaitFor(screen, png => BlueBox(png, 0, 1280, 300, 600).Count > 1000, "the login view", _step);
            // Nothing is remembered yet, so login opens the entry panel.
            input.Click(TestBuildSignIn.X, TestBuildSignIn.Y);
            ScreenCapture.WaitFor(screen, png => png.At(AccountField.X, AccountField.Y) is { R: > 200, G: > 200, B: > 200 }, "the entry panel", _step);
            input.Click(AccountField.X, AccountField.Y);
            input.Type("tester");
            // Return goes on to the password, and there confirms the panel.
            input.Key("Return");
            input.Type("pw");
            Thread.Sleep(300);
            ScreenCapture.Take(screen, Shot("entry"));
            input.Key("Return");
            at = Expect(game, "sign-in: rpc_login answered, signed in as nick_", at);
            TypeNickname(screen, input, game, at);
            Assert.Contains("prelogin server", game.Output);
        }
        finally
        {
            game.Kill();
            output.WriteLine(game.Output);
            output.WriteLine(screen.State);
            Keep("entry");
        }
    }

    private static int TypeNickname(VirtualScreen screen, XTestInput input, ChildProcess.Running game, int at)
        => PersonRoad.TypeNickname(screen, input, game, at, Nick);

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, name + ".png"), overwrite: true);
    }

    // What the window shows is read until it holds what the next step needs, so a slow machine only waits longer.

    // The client on a screen of its own, up to its login view; one that could not reach its screen goes again on a new one.
    private (VirtualScreen Screen, ChildProcess.Running Game, int At) StartOnScreen(string[] args)
    {
        const string shown = "sign-in: login view shown";
        for (var attempt = 1; ; attempt++)
        {
            var screen = VirtualScreen.Start()!;
            var game = ChildProcess.Start(Dotnet, args, environment: screen.Environment);
            var at = game.WaitFor(shown, _step);
            if (at >= 0) return (screen, game, at + shown.Length);
            game.Kill();
            var failed = game.Output.Contains(VirtualScreen.OpenFailure, StringComparison.Ordinal);
            output.WriteLine(game.Output);
            output.WriteLine(screen.State);
            game.Dispose();
            screen.Dispose();
            Assert.True(failed && attempt < VirtualScreen.OpenAttempts, "the log never said: " + shown);
        }
    }

    private static int Expect(ChildProcess.Running game, string line, int from) => PersonRoad.Expect(game, line, from, _step);

    private static PersonRoad.Box BlueBox(PngImage png, int x0, int x1, int y0, int y1) => PersonRoad.BlueBox(png, x0, x1, y0, y1);
}
