using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// Three matches in a row played at a window by mouse and keyboard against the standalone local server: each from
/// the main city's map button, through the plane's jump, to the result (and the level-up over it) and back; the
/// home tab's level and experience grow after each, and after the server and the game are started again on the
/// same data the home tab still shows them.
/// </summary>
[TakesSeconds(280)]
public sealed partial class MatchRecordWindowTests(ITestOutputHelper output) : IDisposable
{
    // Short battles: each ends by the server's clock a while after the landing.
    private const int BattleSeconds = 30;

    private const int Matches = 3;

    private static readonly TimeSpan _battle = TimeSpan.FromSeconds(BattleSeconds + 150);

    // The result view's confirm button, 185 px under the middle; the level-up view's continue, 140 px under it.
    private static readonly (int X, int Y) ResultConfirm = (640, 545);
    private static readonly (int X, int Y) LevelUpContinue = (640, 500);

    private readonly KeptShots _shots = new("match-record-");

    public void Dispose() => _shots.Dispose();

    private string Shot(string name) => _shots.Shot(name);

    [GeneratedRegex(@"sign-in: home tab shows level (\d+), experience (\d+)/(\d+)")]
    private static partial Regex HomeTabLine();

    // The home tab's level and experience as the log last told them after the position; where the log stands past it.
    private static ((int Level, int Exp) Shown, int At) HomeTab(ChildProcess.Running game, int from)
    {
        var at = PersonRoad.Expect(game, "sign-in: home tab shows level ", from, PersonRoad.Step);
        var m = HomeTabLine().Match(game.Output, at - "sign-in: home tab shows level ".Length);
        Assert.True(m.Success, "the home tab line did not read: " + game.Output[(at - 30)..Math.Min(game.Output.Length, at + 60)]);
        return ((int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)), m.Index + m.Length);
    }

    [Fact]
    public void Three_matches_grow_the_level_and_experience_the_main_city_shows_and_they_stay_after_a_restart()
    {
        if (!GameWindow.Usable(output)) return;
        var serverData = Path.Combine(_shots.Dir, "server");
        string[] serverOptions = ["--battle-seconds", BattleSeconds.ToString(CultureInfo.InvariantCulture), "--content", Path.Combine(LocalServerProcess.RepositoryRoot(), "content")];
        var shown = new List<(int Level, int Exp)>();
        var port = LocalServerProcess.FreePort();
        var (server, _) = LocalServerProcess.Start(port, serverData, PersonRoad.Step, serverOptions);
        try
        {
            Play(port, (input, screen, game, at) =>
            {
                at = SignIn(input, screen, game, at);
                (var first, at) = HomeTab(game, at);
                shown.Add(first);
                for (var match = 1; match <= Matches; match++)
                {
                    at = PlayAMatch(input, screen, game, at, match);
                    (var now, at) = HomeTab(game, at);
                    Thread.Sleep(500);
                    ScreenCapture.Take(screen, Shot(match + "-city-after"));
                    output.WriteLine($"after match {match}: level {now.Level}, experience {now.Exp}");
                    Assert.True(now.Level > shown[^1].Level || (now.Level == shown[^1].Level && now.Exp > shown[^1].Exp),
                        $"match {match} did not grow the record: {shown[^1]} then {now}");
                    shown.Add(now);
                }
            });
        }
        finally
        {
            output.WriteLine(server.Output);
            server.Dispose();
        }

        // The server and the game started again on the same data: the same record.
        port = LocalServerProcess.FreePort();
        (server, _) = LocalServerProcess.Start(port, serverData, PersonRoad.Step, serverOptions);
        using var __ = server;
        Play(port, (input, screen, game, at) =>
        {
            at = SignIn(input, screen, game, at);
            var (again, _) = HomeTab(game, at);
            ScreenCapture.Take(screen, Shot("4-city-restarted"));
            Assert.Equal(shown[^1], again);
        });
    }

    private void Play(int port, Action<XTestInput, VirtualScreen, ChildProcess.Running, int> play)
        => GameWindow.Play(output, ["--data", Path.Combine(_shots.Dir, "data"), "--server", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), "--lang", "en"],
            "en_US.UTF-8", "sign-in: login view shown", PersonRoad.Step, play, _shots.Keep);

    // The login button, a nickname for a new account, and the home tab.
    private static int SignIn(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at)
    {
        ScreenCapture.WaitFor(screen, png => PersonRoad.BlueBox(png, 0, 1280, 300, 600).Count > 1000, "the login view", PersonRoad.Step);
        input.Click(PersonRoad.SignIn.X, PersonRoad.SignIn.Y);
        at = PersonRoad.Expect(game, "sign-in: main city shown (new player: ", at);
        if (game.Output[at..].StartsWith("yes", StringComparison.Ordinal)) at = PersonRoad.TypeNickname(screen, input, game, at, "Recorder");
        PersonRoad.WaitForHome(screen);
        return at;
    }

    // The large map's button, the plane's jump, the battle's end, the level-up's continue whenever it shows, the
    // result's confirm; where the log stands back in the main city.
    private int PlayAMatch(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at, int match)
    {
        input.Click(PersonRoad.LargeMap.X, PersonRoad.LargeMap.Y);
        at = PersonRoad.Expect(game, "sign-in: match found: room ", at);
        at = PersonRoad.Expect(game, "sign-in: battle started: mission 12001", at, IslandMatchWindow.Step);
        at = PersonRoad.Expect(game, "sign-in: phase jump button shown", at, IslandMatchWindow.Step);
        at = IslandMatchWindow.JumpAndLand(input, game, at);
        // The battle ends by the clock. The level-up comes a second after the result (before its countdown shows
        // on a slow machine), a grade-up after its continue; each is closed by its button, then the result's
        // confirm leads back (clicked again should the first land before the view took it).
        const string Result = "sign-in: match result shown: rank ", LevelUp = "sign-in: level-up shown: ", Back = "sign-in: back in the main city after the match";
        var end = DateTime.UtcNow + _battle;
        var (from, ups, resultSeen) = (at, 0, false);
        while (game.Output.IndexOf(Back, at, StringComparison.Ordinal) < 0)
        {
            Assert.True(DateTime.UtcNow < end, "the match did not end and lead back to the main city");
            var up = game.Output.IndexOf(LevelUp, from, StringComparison.Ordinal);
            if (up >= 0)
            {
                Thread.Sleep(800);
                ScreenCapture.Take(screen, Shot(match + "-level-up-" + ++ups));
                input.Click(LevelUpContinue.X, LevelUpContinue.Y);
                from = PersonRoad.Expect(game, "sign-in: level-up closed", up, TimeSpan.FromSeconds(8));
                continue;
            }
            if (!resultSeen && game.Output.IndexOf(Result, at, StringComparison.Ordinal) >= 0)
            {
                resultSeen = true;
                Thread.Sleep(800);
                ScreenCapture.Take(screen, Shot(match + "-result"));
                if (game.WaitFor(LevelUp, TimeSpan.FromSeconds(3), from) >= 0) continue;
            }
            if (!resultSeen)
            {
                game.WaitFor(Result, TimeSpan.FromSeconds(1), at);
                continue;
            }
            input.Click(ResultConfirm.X, ResultConfirm.Y);
            game.WaitFor(Back, TimeSpan.FromSeconds(3), at);
        }
        at = PersonRoad.Expect(game, Back, at);
        PersonRoad.WaitForHome(screen);
        return at;
    }
}
