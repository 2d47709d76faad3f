namespace Engine.Raylib.Tests;

/// <summary>The overlay's culls may keep a draw that leaves no pixel, never drop one that leaves any.</summary>
public sealed class OverlayCullTests
{
    private static readonly OverlayCull.Box Frame = new(0, 0, 1280, 720);

    // A pixel's centre inside the rectangle, as the rasteriser fills a panel.
    private static bool Inside(int px, int py, float x0, float y0, float x1, float y1)
        => px + 0.5f >= x0 && px + 0.5f < x1 && py + 0.5f >= y0 && py + 0.5f < y1;

    private static bool Holds(in OverlayCull.Box box, int px, int py) => px >= box.X0 && px < box.X1 && py >= box.Y0 && py < box.Y1;

    [Fact]
    public void A_reach_holds_every_pixel_a_rectangle_fills_and_a_cover_only_those()
    {
        var random = new Random(11);
        for (var i = 0; i < 2_000; i++)
        {
            var x0 = (float)(random.NextDouble() * 40 - 5);
            var y0 = (float)(random.NextDouble() * 40 - 5);
            var x1 = x0 + (float)(random.NextDouble() * 20);
            var y1 = y0 + (float)(random.NextDouble() * 20);
            var reach = OverlayCull.Reach(x0, y0, x1, y1);
            var cover = OverlayCull.Cover(x0, y0, x1, y1);
            for (var py = -8; py < 60; py++)
                for (var px = -8; px < 60; px++)
                {
                    var filled = Inside(px, py, x0, y0, x1, y1);
                    if (filled) Assert.True(Holds(reach, px, py), $"({px}, {py}) of [{x0}, {x1}) x [{y0}, {y1}) beyond its reach");
                    if (Holds(cover, px, py)) Assert.True(Inside(px, py, x0 + 1f / 16f, y0 + 1f / 16f, x1 - 1f / 16f, y1 - 1f / 16f), $"({px}, {py}) not surely filled by [{x0}, {x1}) x [{y0}, {y1})");
                }
        }
    }

    [Theory]
    // A panel on whole pixels covers exactly its pixels; one on half pixels only those its centres fill well inside.
    [InlineData(10f, 20f, 30f, 40f, 10, 20, 30, 40)]
    [InlineData(10.5f, 20.5f, 30.5f, 40.5f, 11, 21, 30, 40)]
    [InlineData(10.4f, 20f, 10.6f, 21f, 10, 20, 11, 21)]
    public void A_cover_takes_the_pixels_whose_centres_lie_inside(float x0, float y0, float x1, float y1, int cx0, int cy0, int cx1, int cy1)
    {
        var cover = OverlayCull.Cover(x0, y0, x1, y1);
        Assert.Equal((cx0, cy0, cx1, cy1), (cover.X0, cover.Y0, cover.X1, cover.Y1));
    }

    // Each draw: the pixels it may reach and those it surely covers (x0, y0, x1, y1 each; a cover of zeros for none).
    public static TheoryData<string, int[][], bool[]> Queues => new()
    {
        { "under a later panel", [[10, 10, 20, 20, 0, 0, 0, 0], [0, 0, 100, 100, 0, 0, 100, 100]], [true, false] },
        // A panel drawn before another covers nothing that comes after it.
        { "over an earlier panel", [[0, 0, 100, 100, 0, 0, 100, 100], [10, 10, 20, 20, 0, 0, 0, 0]], [false, false] },
        { "a pixel beyond the cover", [[10, 10, 101, 20, 0, 0, 0, 0], [0, 0, 100, 100, 0, 0, 100, 100]], [false, false] },
        { "clipped to nothing", [[0, 0, 0, 0, 0, 0, 0, 0], [0, 0, 5, 5, 0, 0, 0, 0]], [true, false] },
        // Covered by two panels together but by neither alone: kept.
        { "between two panels", [[40, 0, 60, 10, 0, 0, 0, 0], [0, 0, 50, 10, 0, 0, 50, 10], [50, 0, 100, 10, 50, 0, 100, 10]], [false, false, false] },
        // A hidden panel hides nothing more than the panel over it.
        { "a hidden panel's cover", [[0, 0, 10, 10, 0, 0, 0, 0], [0, 0, 20, 20, 0, 0, 20, 20], [0, 0, 30, 30, 0, 0, 30, 30]], [true, true, false] },
    };

    [Theory]
    [MemberData(nameof(Queues))]
    public void A_draw_is_marked_only_when_nothing_of_it_shows(string queue, int[][] draws, bool[] hidden)
    {
        var reach = draws.Select(d => new OverlayCull.Box(d[0], d[1], d[2], d[3]).Within(Frame)).ToArray();
        var cover = draws.Select(d => new OverlayCull.Box(d[4], d[5], d[6], d[7]).Within(Frame)).ToArray();
        var skip = new bool[draws.Length];
        OverlayCull.Mark(reach, cover, skip);
        Assert.True(hidden.AsSpan().SequenceEqual(skip), queue);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 10f, 10f)]
    [InlineData(float.NegativeInfinity, 0f, float.PositiveInfinity, 10f)]
    public void A_rectangle_of_no_number_reaches_everywhere_and_covers_nothing(float x0, float y0, float x1, float y1)
    {
        var reach = OverlayCull.Reach(x0, y0, x1, y1).Within(Frame);
        Assert.Equal((0, 0, 1280, 720), (reach.X0, reach.Y0, reach.X1, reach.Y1));
        Assert.True(OverlayCull.Cover(x0, y0, x1, y1).IsEmpty);
    }
}
