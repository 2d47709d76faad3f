using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>The island battle ground entered from the main city with --mission, in a window: the map with the player's character.</summary>
public sealed class BattleGroundWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(90);
    private readonly string _dir = Directory.CreateTempSubdirectory("battle-ground-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string Dotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static string Client => GameWindow.Scripted;

    [Fact]
    public void The_window_shows_the_island_from_the_follow_camera_behind_the_players_character_toward_the_houses()
    {
        if (!VirtualScreen.Available)
        {
            output.WriteLine(VirtualScreen.MissingMessage);
            return;
        }
        var shot = Path.Combine(_dir, "island.png");
        string[] command = [Client, "--data", Path.Combine(_dir, "data"), "--frames", "600", "--screenshot", shot, "--sign-in", "tester", "--nick", "Walker", "--mission", "12001"];
        var result = VirtualScreen.RunOnOwnScreen(Dotnet, command, _limit);
        output.WriteLine(result.Output);
        Assert.False(result.TimedOut);
        Assert.Equal(0, result.ExitCode);
        Assert.Contains("sign-in: entering mission 12001", result.Output);
        Assert.Contains("sign-in: mission 12001 running, player at", result.Output);

        var png = PngImage.Read(shot);
        Assert.Equal((1280, 720), (png.Width, png.Height));
        // The follow camera looks over the character's shoulder toward the first row of houses: their walls and
        // roofs in the upper part, grass below, the player's figure in the middle in the player's blue with its round shadow at the feet.
        Assert.True(png.Count(0, 1280, 0, 240, (r, g, b) => r > 170 && g > 150 && b > 130 && r > b + 20) > 10000, "no house wall ahead");
        Assert.True(png.Count(0, 1280, 0, 240, (r, g, b) => r > 120 && g < 90 && b < 80) > 3000, "no red roof ahead");
        // The battle view's stance buttons, gun slots and jump button stand in that band too.
        Assert.True(png.Count(0, 1280, 600, 720, (r, g, b) => g > r + 20 && g > b + 30) > 80000, "no grass at the bottom");
        Assert.True(png.Count(580, 700, 240, 380, (r, g, b) => b > 170 && r < 90 && g > 80 && g < 150) > 300, "the player's character is not in the middle");
        Assert.True(png.Count(600, 680, 340, 380, (r, g, b) => g < 80 && r < 70) > 150, "no shadow at the character's feet");
    }
}
