using System.Numerics;
using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>The battle view over the island in a window, its controls placed by a saved layout, in Chinese and in English.</summary>
public sealed class BattleViewWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("battle-view-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static string Client => GameWindow.Scripted;

    // The bag button's blue.
    private static bool Blue((int R, int G, int B) c) => Math.Abs(c.R - 58) < 16 && Math.Abs(c.G - 110) < 16 && Math.Abs(c.B - 165) < 16;

    // The gun slots' dark panel.
    private static bool Dark((int R, int G, int B) c) => c.R < 50 && c.G < 60 && c.B < 50;

    [Theory]
    [InlineData("zh_CN.UTF-8")]
    [InlineData("en_US.UTF-8")]
    public void The_battle_view_stands_over_the_map_with_its_controls_where_the_saved_layout_put_them(string language)
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var data = Path.Combine(_dir, "data");
        // The bag to the middle of the screen, 100 px above the centre (pixels from the lower left).
        var layout = new Dictionary<Game.ECustomSet, Game.CustomLyoutRecordInfo>
        {
            [Game.ECustomSet.bag] = new() { screenPos = new Vector2(640, 460), scale = 1f, alpha = 1f },
        };
        StoredValue.Write(data, Game.CustomLayoutMgr.RecordKey, layout);

        var shot = Path.Combine(_dir, "battle-view.png");
        string[] command = [Client, "--data", data, "--frames", "600", "--screenshot", shot, "--sign-in", "tester", "--nick", "Walker", "--mission", "12001"];
        var result = VirtualScreen.RunOnOwnScreen(Dotnet, command, _limit, new Dictionary<string, string> { ["LANG"] = language, ["LC_ALL"] = language });
        output.WriteLine(result.Output);
        Assert.False(result.TimedOut);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("sign-in: mission 12001 running", result.Output);
        // With PLAY_SCREENSHOTS set to a folder, the screenshot is copied there to be looked at.
        if (Environment.GetEnvironmentVariable("PLAY_SCREENSHOTS") is { Length: > 0 } keep)
            File.Copy(shot, Path.Combine(keep, "battle-view-" + language[..2] + ".png"), overwrite: true);

        var png = PngImage.Read(shot);
        // The bag button (80 px) stands where the layout put it, top-left (640, 260), and no longer at its template's place.
        Assert.True(png.Count(610, 670, 230, 290, (r, g, b) => Blue((r, g, b))) > 2500, "no bag button where the layout put it");
        Assert.True(png.Count(290, 350, 435, 495, (r, g, b) => Blue((r, g, b))) < 200, "the bag button stayed at its template's place");
        // The two gun slots along the bottom, over the map's grass.
        Assert.True(png.Count(445, 630, 620, 700, (r, g, b) => Dark((r, g, b))) > 10000, "no first gun slot");
        Assert.True(png.Count(650, 835, 620, 700, (r, g, b) => Dark((r, g, b))) > 10000, "no second gun slot");
        Assert.True(png.Count(0, 1280, 300, 600, (r, g, b) => g > r + 20 && g > b + 30) > 100000, "no grass behind the controls");
    }
}
