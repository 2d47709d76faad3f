using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The battle's numbers each say what they count, seen in a real match in each language: the fall's gauge is
/// titled as the height with its speed in km/h, the frame rate and the ping in the corner are named, and the
/// yellow number under the circle timer reads as the metres to the safe zone. The aim button waits for the ground.
/// </summary>
[TakesSeconds(340)]
public sealed class BattleReadoutsWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly KeptShots _shots = new("readouts-");

    // Metres from the island's middle: beyond the first safe circle's 300 m wherever its centre falls, still on land.
    private const float OutsideTheSafeCircle = 450f;

    public void Dispose() => _shots.Dispose();

    [Theory]
    [InlineData("en_US.UTF-8", "en")]
    [InlineData("zh_CN.UTF-8", "hans")]
    [InlineData("zh_TW.UTF-8", "hant")]
    [InlineData("en_US.UTF-8", "th")]
    public void The_fall_gauge_the_frame_rate_the_ping_and_the_way_to_the_safe_zone_are_named(string language, string tag)
    {
        var data = Path.Combine(_shots.Dir, "data");
        // Thai is a language a player picks in the settings; the game keeps the choice.
        if (tag == "th") StoredValue.Write(data, "language", (int)Game.LanguageType.Thai);
        IslandMatchWindow.Run(output, data, language, (input, screen, game, at) =>
        {
            // Out once the plane is well past the island's middle, so the landing is outside the safe circle.
            var plane = PersonRoad.Expect(game, "sign-in: plane at ", at, TimeSpan.FromSeconds(5)) - "sign-in: plane at ".Length;
            var (where, velocity) = RunLog.Flight(game.Output[plane..]);
            Thread.Sleep(TimeSpan.FromSeconds(RunLog.SecondsPastDistance(where, velocity, OutsideTheSafeCircle)));
            input.Press(IslandMatchWindow.JumpX, IslandMatchWindow.JumpY);
            Thread.Sleep(400);
            input.Release();
            at = PersonRoad.Expect(game, "sign-in: phase jump at", at, TimeSpan.FromSeconds(10));
            ScreenCapture.WaitFor(screen, GaugeTitled, "the fall gauge's title", PersonRoad.Step);
            var fall = ScreenCapture.Take(screen, _shots.Shot($"{tag}-1-fall"));
            Assert.True(Light(fall, 6, 40, 696, 716) > 15, "no name before the frame rate");
            Assert.True(Light(fall, 124, 160, 696, 716) > 15, "no name before the ping");
            // Nothing to aim while falling: no aim button beside the parachute's.
            Assert.False(AimButton(fall), "an aim button in the fall");

            // The way shows once the server has a safe circle, which may come in the fall or after the landing.
            PersonRoad.Expect(game, "sign-in: phase land at", at, IslandMatchWindow.Step);
            ScreenCapture.WaitFor(screen, WayToTheZone, "the way to the safe zone under the circle timer", IslandMatchWindow.Step);
            var way = ScreenCapture.Take(screen, _shots.Shot($"{tag}-2-way"));
            Assert.True(Light(way, 1050, 1170, 250, 271) > 30, "no name before the metres to the safe zone");
            Assert.True(AimButton(way), "no aim button on the ground");
        }, _shots.Keep);
    }

    private static int Light(PngImage png, int x0, int x1, int y0, int y1) => png.Count(x0, x1, y0, y1, (r, g, b) => r > 170 && g > 170 && b > 170);

    // The gauge's title above its bar on the right, light words on the sky.
    private static bool GaugeTitled(PngImage png) => png.Count(1170, 1270, 320, 346, (r, g, b) => r > 230 && g > 230 && b > 230) > 30;

    // The aim button's blue at the right edge, below where the parachute's button stands in the fall.
    private static bool AimButton(PngImage png)
        => png.Count(1180, 1250, 562, 598, (r, g, b) => Math.Abs(r - 58) < 24 && Math.Abs(g - 110) < 24 && Math.Abs(b - 165) < 30) > 1200;

    // The metres in yellow under the circle timer.
    private static bool WayToTheZone(PngImage png) => PersonRoad.Yellow(png, 1150, 1250, 250, 271) > 10;
}
