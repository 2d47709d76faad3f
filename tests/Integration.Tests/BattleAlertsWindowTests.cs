using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The alerts of a single island match in a window: after the jump the first circle's countdown banner comes near
/// the top of the screen with its text in the player's language, and goes again once its graphics have flown to
/// the map; the corner read-out shows the frame rate meanwhile.
/// </summary>
[TakesSeconds(185)]
public sealed class BattleAlertsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("battle-alerts-").FullName;

    // Where the circle banner stands: its picture 190 px above the middle, its text below the picture.
    private const int BannerLeft = 340, BannerRight = 940, BannerTop = 125, BannerBottom = 260;

    // The read-out along the bottom left corner, its frame rate in green.
    private const int ReadoutLeft = 6, ReadoutRight = 120, ReadoutTop = 692, ReadoutBottom = 718;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Shot(string name) => Path.Combine(_dir, name + ".png");

    private static int White(PngImage shot)
        => shot.Count(BannerLeft, BannerRight, BannerTop, BannerBottom, (r, g, b) => r > 235 && g > 235 && b > 235);

    private static int Green(PngImage shot)
        => shot.Count(ReadoutLeft, ReadoutRight, ReadoutTop, ReadoutBottom, (r, g, b) => g > 180 && r < 170 && b < 170);

    [Theory]
    [InlineData("zh_CN.UTF-8")]
    [InlineData("en_US.UTF-8")]
    public void After_the_jump_the_circles_countdown_banner_shows_near_the_top_and_leaves_and_the_read_out_shows_in_the_corner(string language)
    {
        if (!VirtualScreen.Available || !XTestInput.Available)
        {
            output.WriteLine(VirtualScreen.Available ? XTestInput.MissingMessage : VirtualScreen.MissingMessage);
            return;
        }
        string[] shots = ["banner", "banner-gone"];
        IslandMatchWindow.Run(output, Path.Combine(_dir, "data-" + language), language, (input, screen, game, at) => Play(input, screen, game, at, language), () => Keep(language, shots));
    }

    private void Play(XTestInput input, VirtualScreen screen, ChildProcess.Running game, int at, string language)
    {
        // Out of the plane; the first circle's row then brings a countdown banner 30 s before it shrinks, in the
        // air or on the ground.
        Thread.Sleep(600);
        input.Press(IslandMatchWindow.JumpX, IslandMatchWindow.JumpY);
        Thread.Sleep(400);
        input.Release();
        at = game.WaitFor("sign-in: banner ElectricEnd", IslandMatchWindow.Step, at);
        Assert.True(at >= 0, "no circle countdown banner came");
        Thread.Sleep(400);
        var banner = ScreenCapture.Take(screen, Shot("banner"));
        Assert.True(Green(banner) > 30, "no frame rate in the corner");
        var text = game.Output[at..].Split('\n')[0];
        Assert.Contains(language.StartsWith("zh", StringComparison.Ordinal) ? "后开始调整安全区范围" : "The safe zone starts to shrink in", text);
        Thread.Sleep(4800);
        var gone = ScreenCapture.Take(screen, Shot("banner-gone"));
        Assert.True(White(banner) > 400, "no banner near the top: " + White(banner) + " white pixels");
        Assert.True(White(gone) < White(banner) / 4, "the banner stayed: " + White(banner) + " -> " + White(gone));
    }

    private void Keep(string language, params string[] names)
    {
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is not { Length: > 0 } keep) return;
        foreach (var name in names)
            if (File.Exists(Shot(name))) File.Copy(Shot(name), Path.Combine(keep, "alerts-" + language[..2] + "-" + name + ".png"), overwrite: true);
    }
}
