using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// A fight on the island played in a window with the battle view's own buttons, by real pointer events through the
/// X server: the gun slot hangs and takes out the rifle, the fire control spends rounds, the reload button fills the
/// magazine from the reserve, the grenade button's aiming stick throws a grenade, the prop button spends a mine, the
/// stance buttons crouch and prone, and the scope button holds the sight.
/// </summary>
[TakesSeconds(110)]
public sealed class BattleButtonsWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("battle-buttons-").FullName;

    // Screen pixels from the top left: the gun panel's first slot and its reload button along the bottom middle,
    // the stance buttons left of it, the fire control and the scope button on the right.
    private const int Slot0X = 537, SlotY = 660, ReloadX = 895;
    private const int ProneX = 285, CrouchX = 375, StanceY = 660;
    private const int FireX = 1050, FireY = 510, SightX = 1210, SightY = 555;

    // The prop and grenade buttons left of the fire control, the grenade above the prop.
    private const int PropX = 882, PropY = 560, GrenadeX = 910, GrenadeY = 390;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    [Theory]
    [InlineData("zh_CN.UTF-8")]
    [InlineData("en_US.UTF-8")]
    [InlineData("th")]
    public void A_person_fights_with_the_gun_panel_the_reload_stance_and_scope_buttons_and_the_mouse(string language)
    {
        var tag = language[..2];
        string[] shots = ["start", "hung", "fired", "reloaded", "aiming", "thrown", "placed", "crouched", "prone", "sight"];
        GameWindow.Mission(output, Path.Combine(_dir, "data"), language, "sign-in: picked up gun 20001", _step,
            ["--gun", "20001", "--item", "6001:2", "--item", "7001:2"], (input, screen, game, _) =>
            {
                // The rifle comes with an empty magazine and reloads from the reserve once in the hand.
                var settled = game.WaitFor("gun in hand 0, hung -1, slots [90]", _step);
                Assert.True(settled >= 0, "the rifle never settled in the hand");
                Thread.Sleep(1000);
                ScreenCapture.Take(screen, Shot(tag + "-start"));

                // The selected slot hangs the rifle on the back; a second tap takes it out again.
                input.Click(Slot0X, SlotY);
                var hung = game.WaitFor("gun in hand -1, hung 0", _step, settled);
                Assert.True(hung >= 0, "a tap on the rifle's slot did not hang it");
                Thread.Sleep(800);
                ScreenCapture.Take(screen, Shot(tag + "-hung"));
                // A pointer already on the spot would never report the move there.
                input.Click(Slot0X + 6, SlotY + 4);
                var back = game.WaitFor("gun in hand 0, hung -1, slots", _step, hung);
                Assert.True(back >= 0, "a second tap did not take the rifle out");

                // Fire from the fire control until rounds are spent; the slot counts them and the reload button comes.
                Thread.Sleep(1000);
                input.Press(FireX, FireY);
                var spent = game.WaitFor("slots [85]", _step, back);
                input.Release();
                Assert.True(spent >= 0, "the fire control spent no rounds");
                Thread.Sleep(600);
                var fired = ScreenCapture.Take(screen, Shot(tag + "-fired"));
                Assert.True(Blue(fired, ReloadX, SlotY) > 2500, "no reload button beside the slots with rounds spent");
                input.Click(ReloadX, SlotY);
                var reloading = game.WaitFor(", reloading", _step, spent);
                Assert.True(reloading >= 0, "the reload button did not start a reload");
                Assert.True(game.WaitFor("gun in hand 0, hung -1, slots", _step, reloading + 1) >= 0, "the reload never ended");
                Thread.Sleep(500);
                var reloaded = ScreenCapture.Take(screen, Shot(tag + "-reloaded"));
                Assert.True(Blue(reloaded, ReloadX, SlotY) < 300, "the reload button stays with a full magazine");

                // The grenade button: held, its stick dragged up and let go, a grenade flies and one fewer is ready.
                var stocked = game.WaitFor("grenades 2, props 2", _step, reloading);
                Assert.True(stocked >= 0, "the picked grenades and mines are not ready");
                input.Press(GrenadeX, GrenadeY);
                var aiming = game.WaitFor("grenades 2 aiming", _step, stocked);
                Assert.True(aiming >= 0, "a press on the grenade button did not start the aim");
                input.DragTo(GrenadeX, GrenadeY, GrenadeX, GrenadeY - 150, 8);
                Thread.Sleep(400);
                ScreenCapture.Take(screen, Shot(tag + "-aiming"));
                input.Release();
                var thrown = game.WaitFor("grenades 1", _step, aiming);
                Assert.True(thrown >= 0, "the release threw no grenade");
                Thread.Sleep(900);
                ScreenCapture.Take(screen, Shot(tag + "-thrown"));

                // A tap on the prop button places a mine at its casting distance ahead, spending one.
                Thread.Sleep(2500);
                input.Click(PropX, PropY);
                var placed = game.WaitFor("props 1", _step, thrown);
                Assert.True(placed >= 0, "a tap on the prop button placed nothing");
                Thread.Sleep(1200);
                ScreenCapture.Take(screen, Shot(tag + "-placed"));

                input.Click(CrouchX, StanceY);
                var crouched = game.WaitFor("battle buttons: crouching", _step, placed);
                Assert.True(crouched >= 0, "the crouch button did not crouch");
                Thread.Sleep(800);
                ScreenCapture.Take(screen, Shot(tag + "-crouched"));
                input.Click(ProneX, StanceY);
                var prone = game.WaitFor("battle buttons: prone", _step, crouched);
                Assert.True(prone >= 0, "the prone button did not prone");
                Thread.Sleep(1200);
                ScreenCapture.Take(screen, Shot(tag + "-prone"));

                // Held, the scope button puts the character in sight; let go, it leaves it.
                input.Press(SightX, SightY);
                Assert.True(game.WaitFor(", in sight", _step, prone) >= 0, "holding the scope button gave no sight");
                Thread.Sleep(500);
                ScreenCapture.Take(screen, Shot(tag + "-sight"));
                input.Release();
                Assert.True(game.WaitFor("battle buttons: prone, gun in hand 0", _step, prone + 1) >= 0, "the sight stayed after the release");
            }, () => Keep(tag, shots));
    }

    // The blue of a button, in the 80 px square around a point.
    private static int Blue(PngImage png, int cx, int cy) => png.Count(cx - 40, cx + 40, cy - 40, cy + 40, (r, g, b) => b > 130 && b > r + 50 && g > r);

    // With PLAY_SCREENSHOTS set to a folder, the screenshots are copied there to be looked at.
    private void Keep(string tag, string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(tag + "-" + name))) File.Copy(Shot(tag + "-" + name), Path.Combine(keep, "buttons-" + tag + "-" + name + ".png"), overwrite: true);
    }
}
