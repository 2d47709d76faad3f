using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// Medicine in a single island match in a window, played with mouse and keyboard: the player jumps, picks up the
/// bandages laid beside the landing and walks out of the safe circle, where the circle hurts; back
/// inside, a tap on the medicine bar starts the timed use, its ring fills and the hit points rise when its time has
/// run; a second tap's use is broken off by walking, and the hit points stay.
/// </summary>
[TakesSeconds(195)]
public abstract partial class MedicineWindowTests(ITestOutputHelper output, string language, string tip) : IDisposable
{
    // A class for each language, so that the two matches run side by side.
    public sealed class InChinese(ITestOutputHelper output) : MedicineWindowTests(output, "zh_CN.UTF-8", "使用绷带中");

    public sealed class InEnglish(ITestOutputHelper output) : MedicineWindowTests(output, "en_US.UTF-8", "Using Bandage");

    private readonly string _dir = Directory.CreateTempSubdirectory("medicine-").FullName;

    // The first circle of the island: its radius about the map's middle, at the origin.
    private const float CircleRadius = 450f;

    // The medicine bar's default button, in the lower left corner.
    private const int MedicineX = 120, MedicineY = 648;

    // The timed use's panel under the hero's feet, right of the middle: its ring at the left, its backing looked at
    // right of the ring.
    private const int RingLeft = 612, RingRight = 656, RingTop = 380, RingBottom = 424;
    private const int PanelLeft = 660, PanelRight = 856, PanelTop = 374, PanelBottom = 430;

    // The bandage the player uses: one use takes 3 s and heals a tenth of the hit points.
    private const int UseMilliseconds = 3000;
    private const float Heal = 10f;

    public void Dispose()
    {
        Directory.Delete(_dir, recursive: true);
        GC.SuppressFinalize(this);
    }

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    // The bandage icon's pale disc on the medicine bar.
    private static int Disc(PngImage shot)
        => shot.Count(MedicineX - 40, MedicineX + 40, MedicineY - 40, MedicineY + 40, (r, g, b) => r > 170 && g > 160 && b > 130 && r - b > 15);

    // The ring's green, as far as it has filled.
    private static int Ring(PngImage shot)
        => shot.Count(RingLeft, RingRight, RingTop, RingBottom, (r, g, b) => g > 160 && r < 110 && b < 120);

    // The panel's dark backing: about 10 300 pixels when shown, the grass when gone (under 200).
    private static int Backing(PngImage shot)
        => shot.Count(PanelLeft, PanelRight, PanelTop, PanelBottom, (r, g, b) => r < 70 && g < 80 && b < 90);

    [Fact]
    public void A_hurt_person_heals_with_the_medicine_bar_over_its_time_and_a_step_breaks_the_next_use()
    {
        string[] shots = ["landed", "bandages", "inside", "using", "healed", "again", "broken"];
        IslandMatchWindow.Run(output, Path.Combine(_dir, "data-" + language), language,
            (input, screen, game, at) => Play(input, screen, game, at, tip), () => Keep(language, shots));
    }

    private void Play(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at, string tip)
    {
        // The jump is offered from the route's start on, inside the first circle: the player jumps at once.
        at = IslandMatchWindow.JumpAndLand(input, game, at);
        var landed = RunLog.Position(game.Output[at..]);
        Assert.True(new Vector2(landed.X, landed.Z).Length() < CircleRadius, "landed outside the circle at " + landed);
        ScreenCapture.Take(screen, Shot("landed"));

        // Forward to the bandages beside the landing, standing by them once the nearby panel lists them.
        var seen = WalkToTheBandages(input, screen);
        Assert.True(Disc(seen) >= 200, "no bandage came onto the medicine bar");

        // The view looks north: W and S walk along z, D and A along x; in is toward the middle, out away from it.
        string[] inward = [landed.Z < 0f ? "w" : "s", landed.X < 0f ? "d" : "a"];
        string[] outward = [landed.Z < 0f ? "s" : "w", landed.X < 0f ? "a" : "d"];
        void Walk(string[] keys)
        {
            foreach (var k in keys) input.KeyDown(k);
            Thread.Sleep(1000);
            foreach (var k in keys) input.KeyUp(k);
        }

        // The first stage shrinks the circle over the landing: a step in whenever it hurts, until it stands still.
        var last = Hp(game.Output);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (game.Output.IndexOf("sign-in: circle stage 2", at, StringComparison.Ordinal) < 0)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(240) && !game.HasExited, "the first stage did not end");
            var now = Hp(game.Output);
            if (now < last) Walk(inward);
            else Thread.Sleep(500);
            last = now;
        }

        // Out of the still circle until it hurts.
        last = Hp(game.Output);
        for (var i = 0; i < 40 && Hp(game.Output) >= last; i++) Walk(outward);

        // The circle hurts every two seconds, more and more; from 60 hit points the player walks back in (toward
        // the middle) until the hurting stops, and on a few steps for the circle's shrinking.
        Assert.True(WaitForHp(game, hp => hp <= 60f, TimeSpan.FromSeconds(60)), "the circle did not hurt the player");
        var hurt = Hp(game.Output);
        var steady = 0;
        for (var i = 0; i < 20 && steady < 5; i++)
        {
            Walk(inward);
            var hp = Hp(game.Output);
            steady = hp < hurt ? 0 : steady + 1;
            hurt = hp;
        }
        Assert.True(steady >= 5 && hurt > 0f, "the player did not get back into the circle");
        // The circle goes on shrinking through the two uses; a few steps more keep its edge from catching up.
        for (var i = 0; i < 4; i++) Walk(inward);
        Thread.Sleep(2500);
        var inside = ScreenCapture.Take(screen, Shot("inside"));
        var before = Hp(game.Output);
        Assert.True(before < 75f && before == hurt, "hit points " + before + " before the medicine");

        // A tap: the timed use shows its tip and its ring fills; when its time has run the hit points rise by the
        // bandage's share, and one bandage is gone. The circle may still shrink over the player meanwhile and hurt,
        // so what is held is what rose, not where the hit points end.
        at = game.Output.Length;
        input.Click(MedicineX, MedicineY);
        Assert.True(game.WaitFor("sign-in: timed use shown: " + tip, TimeSpan.FromSeconds(5), at) >= 0, "the tap started no timed use");
        Thread.Sleep(UseMilliseconds / 2);
        var using_ = ScreenCapture.Take(screen, Shot("using"));
        Assert.True(Ring(using_) > 150, "the ring did not fill");
        Assert.True(Backing(using_) > 6000, "no timed use's panel");
        Assert.True(game.WaitFor("sign-in: timed use closed", TimeSpan.FromSeconds(10), at) >= 0, "the timed use did not end");
        Assert.True(Until(game, () => Rises(game.Output, at).Count > 0, TimeSpan.FromSeconds(3)), "the hit points did not rise: " + Hp(game.Output));
        Thread.Sleep(500);
        var healed = ScreenCapture.Take(screen, Shot("healed"));
        Assert.Equal([Heal], Rises(game.Output, at));
        Assert.True(Ring(healed) < 20 && Backing(healed) < 3000, $"the panel stayed: ring {Ring(healed)}, backing {Backing(healed)}");
        Assert.True(Disc(healed) >= 200, "the bar lost its bandages");

        // The next tap's use is broken off by a step: the panel goes at once, the time passes and nothing heals.
        at = game.Output.Length;
        input.Click(MedicineX, MedicineY);
        Assert.True(game.WaitFor("sign-in: timed use shown: " + tip, TimeSpan.FromSeconds(5), at) >= 0, "the second tap started no timed use");
        Thread.Sleep(600);
        ScreenCapture.Take(screen, Shot("again"));
        input.Hold("w", 300);
        Assert.True(game.WaitFor("sign-in: timed use closed", TimeSpan.FromSeconds(2), at) >= 0, "walking did not break the use off");
        Thread.Sleep(UseMilliseconds);
        var broken = ScreenCapture.Take(screen, Shot("broken"));
        Assert.Empty(Rises(game.Output, at));
        Assert.True(Ring(broken) < 20 && Backing(broken) < 3000, $"the broken use's panel stayed: ring {Ring(broken)}, backing {Backing(broken)}");
        Assert.DoesNotContain("sign-in: player died", game.Output);
        output.WriteLine($"hit points {before} -> {before + Heal}; ring {Ring(inside)} / {Ring(using_)} / {Ring(healed)}, backing {Backing(inside)} / {Backing(using_)} / {Backing(broken)}");
    }

    // The automatic pick-up takes a listed item only while the hero stands: once it has stood in reach for a
    // second, then one item every half second in the panel's order (a helmet before the bandages). Stepping on
    // whenever the bar was still empty passed the items now and then with the bandages left lying; so each time
    // the panel lists something the person stands for a few seconds, and walks on only when nothing came.
    private PngImage WalkToTheBandages(XTestInput input, VirtualScreen screen)
    {
        var seen = ScreenCapture.Take(screen, Shot("bandages"));
        for (var step = 0; step < 40 && Disc(seen) < 200; step++)
        {
            if (PickUpWindowTests.RowPixels(seen) >= 3000)
            {
                var stood = System.Diagnostics.Stopwatch.StartNew();
                while (stood.Elapsed < TimeSpan.FromSeconds(4) && Disc(seen) < 200)
                {
                    Thread.Sleep(300);
                    seen = ScreenCapture.Take(screen, Shot("bandages"));
                }
                if (Disc(seen) >= 200) break;
            }
            // Held over a few frames even at the window's slowest: a hold within one frame is not seen.
            input.Hold("w", 100);
            Thread.Sleep(400);
            seen = ScreenCapture.Take(screen, Shot("bandages"));
        }
        return seen;
    }

    private static bool WaitForHp(ChildProcess.Running game, Func<float, bool> reached, TimeSpan limit)
        => Until(game, () => reached(Hp(game.Output)), limit);

    private static bool Until(ChildProcess.Running game, Func<bool> reached, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!reached())
        {
            if (clock.Elapsed > limit || game.HasExited) return false;
            Thread.Sleep(100);
        }
        return true;
    }

    [GeneratedRegex(@"sign-in: hit points ([\d.]+) of")]
    private static partial Regex HpLine();

    // Each rise of the player's hit points the run reported from the index on, against the value before it.
    private static List<float> Rises(string log, int from)
    {
        var rises = new List<float>();
        var last = Hp(log[..from]);
        foreach (var (hp, _) in RunLog.HitPoints(log, from))
        {
            if (hp > last) rises.Add(hp - last);
            last = hp;
        }
        return rises;
    }

    // The player's hit points as the run last reported them.
    private static float Hp(string log)
    {
        var all = HpLine().Matches(log);
        return all.Count == 0 ? -1f : float.Parse(all[^1].Groups[1].Value, CultureInfo.InvariantCulture);
    }

    private void Keep(string language, params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "medicine-" + language[..2] + "-" + name + ".png"), overwrite: true);
    }
}
