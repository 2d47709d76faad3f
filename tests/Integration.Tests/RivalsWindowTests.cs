using System.Numerics;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// Two people queued alone at once, each at a window of their own against one local server: the room takes both, each
/// a side of their own. Both stay aboard until the plane's route ends, are let out there and come down side by side;
/// each screen shows the other's figure in the enemy's red and each log has the other as an enemy. Then one walks up
/// to the other and holds the fire control: the victim's hit points drop on the victim's screen, the shooter's screen
/// shows the hit on the other's figure, and both logs name the shooter as the one who hurt the victim.
/// </summary>
[TakesSeconds(90)]
public sealed class RivalsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("rivals-").FullName;

    // How long the fire control may be held for a hit.
    private static readonly TimeSpan FireWait = TimeSpan.FromSeconds(60);

    // How long the fire control is held without a hit on the other before the finger lifts and presses again.
    private static readonly TimeSpan RetargetWait = TimeSpan.FromSeconds(5);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static int Expect(ChildProcess.Running game, string line, int from) => TwoWindows.Expect(game, line, from);

    // Another side's shirt and arms: the figure's enemy red (216,70,46), lit (229,67,43) or shaded (117,33,23); not a
    // robot's orange visor (240,90,30), whose green is three times its blue, nor the red hit-point bar (224,70,60),
    // whose blue is near its green.
    internal static bool EnemyRed(int r, int g, int b) => r > 70 && r > 2.7f * g && g > 1.2f * b && g < 2.2f * b;

    [Fact]
    public void Opponents_see_each_other_in_the_enemy_red_and_a_hit_shows_on_both_screens()
    {
        using var two = TwoWindows.Open(output, _dir, "rivals");
        if (two is null) return;
        var (ann, bob) = two.StartBoth(TwoWindows.JumpShown, "--gun", "20001");
        Assert.Equal(HeadlessClient.Room(ann.Program), HeadlessClient.Room(bob.Program));
        var (annPid, bobPid) = (TwoWindows.Pid(ann.Program), TwoWindows.Pid(bob.Program));
        var annInput = new XTestInput(ann.Screen);
        var bobInput = new XTestInput(bob.Screen);
        var (annAt, bobAt, apart) = two.LetOutTogether(ann, bob);
        annAt = Expect(ann.Program, "sign-in: picked up gun 20001", annAt);
        bobAt = Expect(bob.Program, "sign-in: picked up gun 20001", bobAt);
        Thread.Sleep(1500);

        // Each window shows the other's figure in the enemy's red, and each log has the other as an enemy.
        var bobInAnns = two.SeeOther(ann, annInput, "ann-sees-bob", EnemyRed);
        var annInBobs = two.SeeOther(bob, bobInput, "bob-sees-ann", EnemyRed);
        Assert.True(TwoWindows.OneFigure(bobInAnns), "Bob's figure is not on Ann's screen: " + bobInAnns + ", " + apart + " m apart");
        Assert.True(TwoWindows.OneFigure(annInBobs), "Ann's figure is not on Bob's screen: " + annInBobs + ", " + apart + " m apart");
        var annSees = PlayerLines.Of(ann.Program.Output[annAt..]);
        var bobSees = PlayerLines.Of(bob.Program.Output[bobAt..]);
        Assert.Contains(annSees, l => l.Pid == bobPid && l.Side == "enemy");
        Assert.Contains(bobSees, l => l.Pid == annPid && l.Side == "enemy");
        Assert.DoesNotContain(annSees.Concat(bobSees), l => l.Side == "squad");

        // Ann takes a few steps with the keys until she stands 3.5 to 8 m from Bob: nearer, the camera pushed ahead of a
        // firing player looks past the two. Then a short step toward him turns her to face him: the fire control's auto
        // target is the enemy at the least angle from her facing, and a step away from Bob left her facing a robot. She
        // holds the fire control until Bob has lost a tenth of his hit points to her, as both logs tell.
        var bobAtAnns = PlayerLines.Of(ann.Program.Output).Last(l => l.Pid == bobPid).At;
        var annStands = PlayerLines.Of(ann.Program.Output).Last(l => l.Side == "self").At;
        bool Apart(Vector3 at) => Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(bobAtAnns.X, bobAtAnns.Z)) is >= 3.5f and <= 8f;
        (Vector2 Forward, Vector2 Right)? keys = null;
        // A walk that a wall or a house stops goes on a quarter turn round from Bob.
        for (var walks = 0; walks < 4 && (keys is null || !Apart(annStands)); walks++)
        {
            var away = (annStands - bobAtAnns) with { Y = 0f };
            away = Vector3.Transform(away.LengthSquared() > 0.01f ? Vector3.Normalize(away) : Vector3.UnitX, Quaternion.CreateFromAxisAngle(Vector3.UnitY, walks * MathF.PI / 2f));
            var to = PersonRoad.Near(annStands, bobAtAnns, 3.5f) ? bobAtAnns + away * 5f : bobAtAnns;
            (_, annStands) = PersonRoad.WalkTo(annInput, ann.Program, annStands, to, Apart, 12, out var learnt, keys);
            keys = learnt;
        }
        Assert.True(Apart(annStands), "Ann did not come to stand 3.5 to 8 m from Bob: at " + annStands + ", Bob at " + bobAtAnns);
        void FaceBob()
        {
            var at = PlayerLines.Of(ann.Program.Output).Last(l => l.Side == "self").At;
            var way = new Vector2(bobAtAnns.X - at.X, bobAtAnns.Z - at.Z);
            var (ahead, side) = (Vector2.Dot(way, keys!.Value.Forward), Vector2.Dot(way, keys.Value.Right));
            annInput.Hold(MathF.Abs(ahead) >= MathF.Abs(side) ? ahead > 0 ? "w" : "s" : side > 0 ? "d" : "a", 150);
            Thread.Sleep(400);
        }
        FaceBob();
        Thread.Sleep(500);
        var barBefore = OwnBar(two.Take(bob, "bob-before"));
        var firing = (Ann: ann.Program.Output.Length, Bob: bob.Program.Output.Length);
        bool Hurt(ChildProcess.Running game, int from, string side)
            => PlayerLines.Of(game.Output[from..]).Any(l => l.Pid == bobPid && l.Side == side && l.Hp <= 90f && l.HitBy == annPid);
        var enemyBar = 0;
        annInput.Press(RobotsWindowTests.FireX, RobotsWindowTests.FireY);
        try
        {
            var end = DateTime.UtcNow + FireWait;
            var pressed = DateTime.UtcNow;
            for (var i = 0; DateTime.UtcNow < end && !(Hurt(bob.Program, firing.Bob, "self") && Hurt(ann.Program, firing.Ann, "enemy") && enemyBar > 60); i++)
            {
                Thread.Sleep(500);
                // Now and then the auto target holds on a robot come in front of her: with no hit on Bob for a while the
                // finger lifts, she steps toward him again and presses anew, as a person would.
                if (DateTime.UtcNow - pressed > RetargetWait && !PlayerLines.Of(bob.Program.Output[firing.Bob..]).Any(l => l.Side == "self" && l.HitBy == annPid))
                {
                    annInput.Release();
                    FaceBob();
                    annInput.Press(RobotsWindowTests.FireX, RobotsWindowTests.FireY);
                    pressed = DateTime.UtcNow;
                }
                // A look counts where Bob's figure stands whole beside his bar: now and then the camera comes down
                // at his feet for a moment, and the look is all bar and boots.
                var seen = two.Take(ann, "ann-fires");
                if (EnemyBar(seen) <= enemyBar || !TwoWindows.OneFigure(TwoWindows.Figure(seen, EnemyRed))) continue;
                enemyBar = EnemyBar(seen);
                two.Keep(seen, "ann-hits");
            }
        }
        finally
        {
            annInput.Release();
        }
        Thread.Sleep(500);
        var barAfter = OwnBar(two.Take(bob, "bob-hurt"));
        output.WriteLine("Bob's bar on his screen: " + barBefore + " before, " + barAfter + " after; Bob's bar on Ann's screen: " + enemyBar + " pixels");
        Assert.True(Hurt(bob.Program, firing.Bob, "self"), "Bob's own log never had him lose a tenth of his hit points to Ann");
        Assert.True(Hurt(ann.Program, firing.Ann, "enemy"), "Ann's log never had Bob lose a tenth of his hit points to her");
        Assert.True(enemyBar > 60, "Ann's screen never showed Bob's figure with his hit-point bar at his feet: " + enemyBar + " pixels");
        Assert.True(barAfter < barBefore - 0.05f, "Bob's own bar on his screen went from " + barBefore + " to " + barAfter);
        // Neither rifle went onto the back by itself: a rifle lying beside the landing, picked up into the slot of the
        // one in hand, once did.
        foreach (var (who, from) in new[] { (ann, annAt), (bob, bobAt) })
            Assert.DoesNotContain("gun in hand -1, hung 0", who.Program.Output[from..], StringComparison.Ordinal);
    }

    // The red hit-point bar (224,70,60) at another side's feet, which shows for 2 s after the player hits them; some
    // 350 pixels at nine tenths, fewer as it empties, and the ammunition counter may stand over part of it.
    private static int EnemyBar(PngImage png) => png.Count(200, 1080, 80, 560, (r, g, b) => r > 210 && g is > 60 and < 80 && b is > 50 and < 70);

    // The player's own bar at the feet, below the figure in the middle of the view and above the status panel's bar:
    // how much of it the hit-point green (77,191,89) fills, the rest being its dark ground (36,51,41); the row with
    // the longest green.
    private static float OwnBar(PngImage png)
    {
        bool Green(int x, int y) => png.At(x, y) is var (r, g, b) && g > 170 && r < 100 && b < 110;
        bool Ground(int x, int y) => png.At(x, y) is var (r, g, b) && r < 60 && g < 70 && b < 70;
        var (bestGreen, bestAll) = (0, 1);
        for (var y = 200; y < 425; y++)
            for (var x = 1; x < 1080; x++)
            {
                if (!Green(x, y) || Green(x - 1, y)) continue;
                var end = x;
                while (end < 1080 && Green(end, y)) end++;
                var ground = end;
                while (ground < 1080 && Ground(ground, y)) ground++;
                if (end - x > bestGreen) (bestGreen, bestAll) = (end - x, ground - x);
            }
        return bestGreen / (float)bestAll;
    }
}
