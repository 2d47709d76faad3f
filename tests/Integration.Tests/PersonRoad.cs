using System.Numerics;

namespace Integration.Tests;

/// <summary>
/// The steps of the road a person plays with mouse and keyboard on a 1280x720 screen, shared by the window tests:
/// where the templates put the buttons, how the screens are told apart, and the log lines each step waits for.
/// </summary>
internal static class PersonRoad
{
    public static readonly TimeSpan Step = TimeSpan.FromSeconds(40);

    // The login row 80 px below the middle, the nickname view's field and its confirm button 56 px above its panel's bottom edge.
    public static readonly (int X, int Y) SignIn = (640, 440);
    public static readonly (int X, int Y) NickField = (640, 330);
    public static readonly (int X, int Y) NickConfirm = (640, 444);

    // The home tab's single-match buttons on the right.
    public static readonly (int X, int Y) LargeMap = (1140, 240);

    /// <summary>Waits for the line after the position; where the log stands past it.</summary>
    public static int Expect(ChildProcess.Running game, string line, int from, TimeSpan? limit = null)
    {
        var at = game.WaitFor(line, limit ?? Step, from);
        Assert.True(at >= 0, "the log never said: " + line);
        return at + line.Length;
    }

    /// <summary>The nickname view of a new account: a click in its field, the name typed and confirmed with Return.</summary>
    public static int TypeNickname(VirtualScreen screen, XTestInput input, ChildProcess.Running game, int at, string nick, Action? beforeConfirm = null)
    {
        at = Expect(game, "sign-in: nickname view shown", at);
        ScreenCapture.WaitFor(screen, png => BlueBox(png, 400, 880, 380, 520).Count > 1000, "the nickname view", Step);
        input.Click(NickField.X, NickField.Y);
        input.Type(nick);
        beforeConfirm?.Invoke();
        input.Key("Return");
        return Expect(game, "first nickname accepted: " + nick, at);
    }

    /// <summary>The main city's home tab with its map buttons, once nothing covers it.</summary>
    public static void WaitForHome(VirtualScreen screen)
    {
        ScreenCapture.WaitFor(screen, png => BlueBox(png, 400, 880, 380, 520).Count < 100, "the main city without the nickname view", Step);
        ScreenCapture.WaitFor(screen, png => MapButtons(png) > 3000, "the home tab's map buttons", Step);
    }

    /// <summary>A toast's dark band across the top middle of the main city, left of the top-right buttons.</summary>
    public static bool Toast(PngImage png) => png.Count(430, 870, 82, 134, (r, g, b) => r < 30 && g < 30 && b < 40) > 8000;

    /// <summary>The map buttons' yellow on the right of the home tab.</summary>
    public static int MapButtons(PngImage png) => Yellow(png, 1020, 1260, 200, 360);

    public static int Yellow(PngImage png, int x0, int x1, int y0, int y1) => png.Count(x0, x1, y0, y1, (r, g, b) => r > 200 && g > 150 && b < 90);

    public static int Dark(PngImage png, int x0, int x1, int y0, int y1) => png.Count(x0, x1, y0, y1, (r, g, b) => r < 40 && g < 45 && b < 55);

    /// <summary>The multiplayer loading screen's dark background covers at least half the screen.</summary>
    public static bool Loading(PngImage png) => png.Count(0, 1280, 0, 720, (r, g, b) => r < 20 && g < 20 && b < 35) > 1280 * 720 / 2;

    /// <summary>
    /// Walks with the keys to a point on the ground until the walk is over, as a person who tries the keys first: a
    /// step on W and one on D show which way the camera has them go, then each step takes the key nearest the way
    /// left. Where the character stands comes from the run's "stopped at" lines. True once over; where it stands.
    /// </summary>
    public static (bool Over, Vector3 At) WalkTo(XTestInput input, ChildProcess.Running game, Vector3 from, Vector3 target, Func<Vector3, bool> over,
        int steps = 40) => WalkTo(input, game, from, target, over, steps, out _);

    /// <summary>The same, with the keys' ways learnt on an earlier walk (the camera has not turned since) or learnt now.</summary>
    public static (bool Over, Vector3 At) WalkTo(XTestInput input, ChildProcess.Running game, Vector3 from, Vector3 target, Func<Vector3, bool> over,
        int steps, out (Vector2 Forward, Vector2 Right) keys, (Vector2 Forward, Vector2 Right)? learnt = null)
    {
        var at = from;
        Vector3 Walk(string key, int milliseconds)
        {
            var mark = game.Output.Length;
            input.Hold(key, milliseconds);
            var stop = game.WaitFor("sign-in: stopped at ", TimeSpan.FromSeconds(3), mark);
            if (stop >= 0) at = RunLog.Position(game.Output[stop..]);
            Thread.Sleep(300);
            return at;
        }
        // A hold lasts several frames even on a loaded machine, and one that moved nothing is tried again.
        Vector2 Learn(string key)
        {
            for (var tries = 0; tries < 4; tries++)
            {
                var before = at;
                if (Flat(Walk(key, 400) - before) is var moved && moved != Vector2.Zero) return moved;
            }
            Assert.Fail("the " + key + " key did not move the player");
            return default;
        }
        var (forward, right) = keys = learnt ?? (Learn("w"), Learn("d"));
        for (var i = 0; i < steps && !over(at); i++)
        {
            var way = Flat(target - at, normalise: false);
            var (ahead, side) = (Vector2.Dot(way, forward), Vector2.Dot(way, right));
            var along = MathF.Abs(ahead) >= MathF.Abs(side);
            var key = along ? (ahead > 0 ? "w" : "s") : side > 0 ? "d" : "a";
            // A few metres a second at a run: a step as long as the way left, within bounds.
            Walk(key, (int)Math.Clamp(MathF.Abs(along ? ahead : side) * 200f, 150f, 400f));
        }
        return (over(at), at);
    }

    /// <summary>
    /// Waits until two of the run's reports in a row tell the player at the same place (or a few reports went by);
    /// where it stands then, or null when no report came.
    /// </summary>
    public static Vector3? Settle(ChildProcess.Running game)
    {
        var from = game.Output.Length;
        Vector3? last = null;
        for (var i = 0; i < 6; i++)
        {
            var line = game.WaitFor(" self at ", TimeSpan.FromSeconds(10), from);
            if (line < 0) return last;
            var at = RunLog.SelfAt(game.Output[line..]);
            if (last is { } before && Vector3.Distance(before, at) < 0.02f) return at;
            last = at;
            from = line + 1;
        }
        return last;
    }

    /// <summary>Within the distance of the point on the ground.</summary>
    public static bool Near(Vector3 at, Vector3 point, float distance) => Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(point.X, point.Z)) <= distance;

    private static Vector2 Flat(Vector3 v, bool normalise = true)
    {
        var flat = new Vector2(v.X, v.Z);
        return !normalise ? flat : flat.LengthSquared() > 0.09f ? Vector2.Normalize(flat) : Vector2.Zero;
    }

    public readonly record struct Box(int Count, int Left, int Right, int Top, int Bottom);

    /// <summary>The buttons' blue within a region, and its bounding box.</summary>
    public static Box BlueBox(PngImage png, int x0, int x1, int y0, int y1)
    {
        int count = 0, left = int.MaxValue, right = -1, top = int.MaxValue, bottom = -1;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = png.At(x, y);
                if (b <= 150 || b <= r + 60 || g <= 80) continue;
                count++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        return new Box(count, left, right, top, bottom);
    }
}
