using System.Globalization;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// Two people, each at a window of their own against one local server, played with real pointer and key events:
/// one finds the other by name and asks to be friends, the other accepts, the first invites the friend into a
/// team, the friend joins and gets ready, the captain starts, and both go through the search and the shared
/// loading screen into the same battle. The first plays in English or in Thai, whose texts run longest; the friend in Chinese.
/// In either Chinese the first goes only as far as the answer to the invitation sent, to read it in that language;
/// and once the first leaves the battle by its Quit button while the friend fights on, the team room reads the friend "In battle".
/// </summary>
[TakesSeconds(115)]
public abstract class TeamRoadWindowTests(ITestOutputHelper output, string language, TeamRoadWindowTests.Road road = TeamRoadWindowTests.Road.Whole) : IDisposable
{
    /// <summary>How far a road goes.</summary>
    public enum Road { Whole, ToTheInvitationSent, LeftEarly }

    // A class for each of the first player's languages, so that the roads run side by side.
    public sealed class InEnglish(ITestOutputHelper output) : TeamRoadWindowTests(output, "en");

    public sealed class InThai(ITestOutputHelper output) : TeamRoadWindowTests(output, "th");

    public sealed class InSimplifiedChinese(ITestOutputHelper output) : TeamRoadWindowTests(output, "zh-CN", Road.ToTheInvitationSent);

    public sealed class InTraditionalChinese(ITestOutputHelper output) : TeamRoadWindowTests(output, "zh-TW", Road.ToTheInvitationSent);

    public sealed class InEnglishLeavingEarly(ITestOutputHelper output) : TeamRoadWindowTests(output, "en", Road.LeftEarly);

    private static readonly TimeSpan _step = TimeSpan.FromSeconds(40);
    private readonly string _dir = Directory.CreateTempSubdirectory("team-road-").FullName;
    private readonly List<string> _shots = [];

    // Where the templates put things on a 1280x720 screen.
    private static readonly (int X, int Y) SignIn = PersonRoad.SignIn;
    private static readonly (int X, int Y) InviteFold = (1140, 410);
    private static readonly (int X, int Y) OpenFriends = (825, 558);
    private static readonly (int X, int Y) MyFriendsTab = (370, 118);
    private static readonly (int X, int Y) AddFriendTab = (600, 118);
    private static readonly (int X, int Y) SearchField = (410, 180);
    private static readonly (int X, int Y) SearchButton = (630, 180);
    private static readonly (int X, int Y) OpenApplies = (775, 180);
    // The back button of a full view sits at the top left. The first row's rightmost button, and the one left of it.
    private static readonly (int X, int Y) RowLast = (970, 252);
    private static readonly (int X, int Y) RowSecondLast = (880, 252);
    private static readonly (int X, int Y) CloseFriends = (76, 48);
    private static readonly (int X, int Y) InviteFirstFriend = (937, 318);
    private static readonly (int X, int Y) AcceptInvitation = (800, 52);
    private static readonly (int X, int Y) ReadyOrStart = (1140, 664);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private string Shot(string name)
    {
        _shots.Add(name);
        return Path.Combine(_dir, name + ".png");
    }

    private sealed record Player(VirtualScreen Screen, ChildProcess.Running Game, XTestInput Input)
    {
        public int At;
    }

    [Fact]
    public void Two_people_become_friends_form_a_team_queue_and_land_in_the_same_battle()
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        var port = LocalServerProcess.FreePort();
        // A short battle, so that the match ends by itself while the test watches; a long one where the friend fights on.
        var (server, _) = LocalServerProcess.Start(port, Path.Combine(_dir, "server"), _step, "--battle-seconds", road == Road.LeftEarly ? "300" : "15");
        using var __ = server;
        Player? ann = null, bob = null;
        const string bobName = "Bobby";
        try
        {
            ann = Start("ann", "Annie", port, options: ["--lang", language]);
            // Bob plays in Chinese.
            bob = Start("bob", bobName, port, "zh_CN.UTF-8");

            // Ann looks Bob up by the name he gave and asks to be friends.
            ann.Input.Click(InviteFold.X, InviteFold.Y);
            Thread.Sleep(800);
            ScreenCapture.Take(ann.Screen, Shot("panel"));
            ann.Input.Click(OpenFriends.X, OpenFriends.Y);
            ScreenCapture.WaitFor(ann.Screen, png => Dark(png, 260, 1020, 160, 600) > 200_000, "the friends screen", _step);
            ann.Input.Click(AddFriendTab.X, AddFriendTab.Y);
            Thread.Sleep(500);
            ann.Input.Click(SearchField.X, SearchField.Y);
            Thread.Sleep(300);
            ann.Input.Type(bobName);
            ann.Input.Click(SearchButton.X, SearchButton.Y);
            Thread.Sleep(1000);
            ScreenCapture.Take(ann.Screen, Shot("search"));
            ann.Input.Click(RowLast.X, RowLast.Y);

            // Bob opens his applications and accepts; both friend lists change.
            bob.At = Expect(bob, "friend list changed: change_apply_list, 1", bob.At);
            // The request waits where Bob can see it: a badge on the panel's button.
            ScreenCapture.WaitFor(bob.Screen, png => RequestBadge(png) > 150, "the badge of the friend request", _step);
            ScreenCapture.Take(bob.Screen, Shot("request-badge"));
            bob.Input.Click(InviteFold.X, InviteFold.Y);
            Thread.Sleep(800);
            bob.Input.Click(OpenFriends.X, OpenFriends.Y);
            ScreenCapture.WaitFor(bob.Screen, png => Dark(png, 260, 1020, 160, 600) > 200_000, "the friends screen", _step);
            bob.Input.Click(OpenApplies.X, OpenApplies.Y);
            Thread.Sleep(800);
            ScreenCapture.Take(bob.Screen, Shot("applies"));
            bob.Input.Click(RowSecondLast.X, RowSecondLast.Y);
            bob.At = Expect(bob, "friend list changed: change_friend_list, 1", bob.At);
            ann.At = Expect(ann, "friend list changed: change_friend_list, 1", ann.At);
            // Ann's own list shows her new friend's row.
            ann.Input.Click(MyFriendsTab.X, MyFriendsTab.Y);
            Thread.Sleep(800);
            var friends = ScreenCapture.Take(ann.Screen, Shot("friends"));
            Assert.True(friends.Count(268, 324, 224, 280, (r, g, b) => b > r + 15 && r is > 90 and < 170) > 500, "no portrait on the friend's row");
            ann.Input.Click(CloseFriends.X, CloseFriends.Y);
            bob.Input.Click(CloseFriends.X, CloseFriends.Y);
            Thread.Sleep(800);

            // Ann invites Bob from the panel; Bob accepts the invitation and gets ready.
            var invite = ScreenCapture.Take(ann.Screen, Shot("invite"));
            Assert.True(InviteButton(invite) > 40, "no invite button on the friend's row");
            var beforeJoin = ann.Game.Output.Length;
            ann.Input.Click(InviteFirstFriend.X, InviteFirstFriend.Y);
            // The press is answered on Ann's screen: the invitation went.
            ScreenCapture.WaitFor(ann.Screen, PersonRoad.Toast, "the toast of the sent invitation", _step);
            ScreenCapture.Take(ann.Screen, Shot("invite-sent"));
            if (road == Road.ToTheInvitationSent) return;
            ScreenCapture.WaitFor(bob.Screen, png => Yellow(png, 760, 840, 30, 74) > 1500, "the invitation", _step);
            ScreenCapture.Take(bob.Screen, Shot("invitation"));
            bob.Input.Click(AcceptInvitation.X, AcceptInvitation.Y);
            bob.At = Expect(bob, "team info: 2 members", bob.At);
            ann.At = Expect(ann, "team info: 2 members", ann.At);
            // In the team, the friend's row reads so in the open panel and offers no invitation any more.
            Expect(ann, "friend list changed: change_friend_list, 1", beforeJoin);
            ScreenCapture.WaitFor(ann.Screen, png => InviteButton(png) < 10, "the friend's row without its invite button", _step);
            ScreenCapture.Take(ann.Screen, Shot("panel-in-team"));
            ann.Input.Click(InviteFold.X, InviteFold.Y);
            bob.Input.Click(InviteFold.X, InviteFold.Y);
            Thread.Sleep(1500);
            bob.Input.Click(ReadyOrStart.X, ReadyOrStart.Y);
            ann.At = Expect(ann, "team change: " + bobName + " ready", ann.At);
            Thread.Sleep(500);
            ScreenCapture.Take(ann.Screen, Shot("team"));
            ScreenCapture.Take(bob.Screen, Shot("team-member"));

            // The captain starts; both search, load together and land in the same room.
            ann.Input.Click(ReadyOrStart.X, ReadyOrStart.Y);
            ann.At = Expect(ann, "sign-in: match search shown: ", ann.At);
            Thread.Sleep(1200);
            ScreenCapture.Take(ann.Screen, Shot("searching"));
            ann.At = Expect(ann, "sign-in: match found: room ", ann.At);
            bob.At = Expect(bob, "sign-in: match found: room ", bob.At);
            ann.At = Expect(ann, "sign-in: multiplayer loading screen shown: ", ann.At);
            ScreenCapture.WaitFor(ann.Screen, png => Dark(png, 0, 1280, 0, 720) > 1280 * 720 / 2, "the multiplayer loading screen", _step);
            ScreenCapture.Take(ann.Screen, Shot("loading"));
            ann.At = Expect(ann, "sign-in: battle started: mission ", ann.At);
            bob.At = Expect(bob, "sign-in: battle started: mission ", bob.At);
            Assert.Equal(Room(ann), Room(bob));

            // Each sees the squad panel with both rows at the top left, in their own language.
            foreach (var (p, lang) in new[] { (ann, language), (bob, "zh") })
            {
                p.At = Expect(p, "sign-in: team panel shown: 2 members", p.At);
                Thread.Sleep(500);
                var shot = Shot("team-panel-" + lang);
                ScreenCapture.Take(p.Screen, shot);
                Assert.True(SquadRows(PngImage.Read(shot)) > 3000, "no squad rows on " + lang);
            }

            if (road == Road.LeftEarly)
            {
                LeaveEarly(ann, bob, bobName);
                return;
            }

            // The battle ends with both standing: each sees the winner's result, then is back in the main city.
            foreach (var (p, lang, desc) in new[] { (ann, language, language == "th" ? "แชมป์!" : "Champion!"), (bob, "zh", "大吉大利") })
            {
                // The island's wait, the plane and the short battle lie between.
                p.At = Expect(p, "sign-in: match result shown: rank 1, " + desc, p.At, TimeSpan.FromSeconds(90));
                ScreenCapture.Take(p.Screen, Shot("result-" + lang));
            }
            foreach (var p in new[] { ann, bob }) Expect(p, "sign-in: back in the main city after the match", p.At);
        }
        finally
        {
            foreach (var p in new[] { ann, bob })
            {
                if (p is null) continue;
                p.Game.Kill();
                output.WriteLine(p.Game.Output);
                p.Game.Dispose();
                p.Screen.Dispose();
            }
            output.WriteLine(server.Output);
            Keep();
        }
    }

    // Ann quits the battle by its Quit button and the dialog's confirm; back in the main city, her team room reads Bob,
    // who fights on, "In battle" and not ready.
    private void LeaveEarly(Player ann, Player bob, string bobName)
    {
        ann.Input.Click(BattleQuit.X, BattleQuit.Y);
        Thread.Sleep(800);
        ScreenCapture.Take(ann.Screen, Shot("quit-asked"));
        ann.Input.Click(DialogConfirm.X, DialogConfirm.Y);
        ann.At = Expect(ann, "team change: Annie idle", ann.At);
        ann.At = Expect(ann, "team change: " + bobName + " battle", ann.At);
        PersonRoad.WaitForHome(ann.Screen);
        ScreenCapture.WaitFor(ann.Screen, png => InBattle(png) > 30, "the mate read as in battle in the team room", _step);
        ScreenCapture.Take(ann.Screen, Shot("mate-in-battle"));
        Assert.DoesNotContain("sign-in: match result shown", bob.Game.Output[bob.At..]);
        Assert.DoesNotContain("team change: " + bobName + " ready", ann.Game.Output[ann.At..]);
    }

    // The battle screen's Quit button at the top, and the confirm button of the dialog that asks.
    private static readonly (int X, int Y) BattleQuit = (500, 34);
    private static readonly (int X, int Y) DialogConfirm = (770, 460);

    // The orange of "In battle" under the mate's name on the left plate of the team room.
    private static int InBattle(PngImage png) => png.Count(305, 465, 600, 628, (r, g, b) => r > 200 && g is > 120 and < 200 && b < 100);

    private static string Room(Player p)
    {
        const string line = "sign-in: match found: room ";
        var at = p.Game.Output.IndexOf(line, StringComparison.Ordinal) + line.Length;
        return new string(p.Game.Output[at..].TakeWhile(char.IsAsciiDigit).ToArray());
    }

    // A client on a screen of its own, signed in by a press on login (its own data folder gives it its own device id).
    // Each new account names its player in the nickname view first.
    private Player Start(string name, string nick, int port, string? language = null, string[]? options = null)
    {
        const string shown = "sign-in: login view shown";
        for (var attempt = 1; ; attempt++)
        {
            var screen = VirtualScreen.Start()!;
            var game = ChildProcess.Start(Dotnet, [GameWindow.Scripted, "--data", Path.Combine(_dir, name),
                "--server", "127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture), .. options ?? []], environment: Language(screen.Environment, language));
            var at = game.WaitFor(shown, _step);
            if (at >= 0)
            {
                var player = new Player(screen, game, new XTestInput(screen)) { At = at + shown.Length };
                Thread.Sleep(1500);
                player.Input.Click(SignIn.X, SignIn.Y);
                player.At = Expect(player, "sign-in: main city shown", player.At);
                player.At = PersonRoad.TypeNickname(screen, player.Input, game, player.At, nick);
                PersonRoad.WaitForHome(screen);
                return player;
            }
            game.Kill();
            var failed = game.Output.Contains(VirtualScreen.OpenFailure, StringComparison.Ordinal);
            output.WriteLine(game.Output);
            game.Dispose();
            screen.Dispose();
            Assert.True(failed && attempt < VirtualScreen.OpenAttempts, "the log never said: " + shown);
        }
    }

    private static IReadOnlyDictionary<string, string> Language(IReadOnlyDictionary<string, string> environment, string? language)
    {
        if (language is null) return environment;
        var withLanguage = environment.ToDictionary(kv => kv.Key, kv => kv.Value);
        withLanguage["LANG"] = withLanguage["LC_ALL"] = language;
        return withLanguage;
    }

    private static int Expect(Player p, string line, int from, TimeSpan? limit = null)
    {
        var at = p.Game.WaitFor(line, limit ?? _step, from);
        Assert.True(at >= 0, "the log never said: " + line);
        return at + line.Length;
    }



    private static int Yellow(PngImage png, int x0, int x1, int y0, int y1) => PersonRoad.Yellow(png, x0, x1, y0, y1);

    private static int Dark(PngImage png, int x0, int x1, int y0, int y1) => PersonRoad.Dark(png, x0, x1, y0, y1);

    // The red badge at the top right corner of the invitation panel's button.
    private static int RequestBadge(PngImage png) => png.Count(1240, 1272, 372, 402, (r, g, b) => r > 190 && g < 90 && b < 90);

    // The dark word on the first friend row's invite button, at the row's right end.
    private static int InviteButton(PngImage png) => png.Count(890, 985, 302, 334, (r, g, b) => r < 60 && g < 60 && b < 60);

    // The squad panel's rows at the top left: their see-through dark backing over whatever ground lies under them.
    private static int SquadRows(PngImage png) => png.Count(14, 254, 184, 280, (r, g, b) => r < 50 && g < 60 && b < 60);

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep()
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in _shots)
        {
            var file = Path.Combine(_dir, name + ".png");
            if (File.Exists(file)) File.Copy(file, Path.Combine(keep, "team-" + language + "-" + name + ".png"), overwrite: true);
        }
    }
}
