using Xunit.Abstractions;

namespace Integration.Tests;

/// <summary>
/// The walking test scene in a window, driven by real key events through the X server: the hero walks up to the
/// low box, and the jump key climbs onto it.
/// </summary>
public sealed class WalkingSceneWindowTests(ITestOutputHelper output) : IDisposable
{
    private static readonly TimeSpan _step = TimeSpan.FromSeconds(40);
    private readonly string _dir = Directory.CreateTempSubdirectory("walking-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_keys_walk_the_hero_to_the_box_and_the_jump_key_climbs_onto_it()
        => GameWindow.Play(output, ["--scene", "locomotion", "--data", Path.Combine(_dir, "data")], null, "walking scene: the keys drive", _step,
            (input, screen, _, _) =>
            {
                var before = ScreenCapture.Take(screen, Path.Combine(_dir, "before.png"));
                Assert.True(BoxBelowHero(before) < 2000, "the hero starts on the box");

                // Walk into the box's face and stand against it, then jump: in front of a deep 1.2 m box that climbs.
                input.Hold("w", 1800);
                Thread.Sleep(300);
                input.Key("space");
                var on = false;
                var watch = System.Diagnostics.Stopwatch.StartNew();
                while (!on && watch.Elapsed < _step)
                {
                    Thread.Sleep(250);
                    on = BoxBelowHero(ScreenCapture.Take(screen, Path.Combine(_dir, "after.png"))) > 6000;
                }
                Assert.True(on, "the hero is not standing on the box");
            });

    // The box's orange right under the hero in the middle of the picture (the camera follows from behind).
    private static int BoxBelowHero(PngImage png)
    {
        var count = 0;
        for (var y = 480; y < 600; y++)
            for (var x = 500; x < 780; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (r > 140 && g > 90 && b < 90 && r > g + 30) count++;
            }
        return count;
    }
}
