namespace Engine.Raylib;

/// <summary>
/// Which of a frame's queued 2D draws leave no pixel and can be skipped: those whose pixels all lie outside their
/// clip or the target, and those wholly under a later opaque panel, which writes its own colour over whatever was
/// there. A software rasteriser pays for every primitive it is handed, clipped away or drawn over or not. Both
/// tests keep a draw whenever they cannot be sure, so the picture stays the same to the pixel.
/// </summary>
internal static class OverlayCull
{
    // The rasteriser snaps corners to a sixteenth of a pixel or finer: a panel's edge may move by that much.
    private const float Snap = 1f / 16f;
    // Beyond this, a coordinate is off every target; the clamp keeps the casts to int defined.
    private const float Far = 1_000_000f;
    // The later opaque panels a draw is checked against; the HUD has a handful, and each draw's check stays short.
    private const int MaxCovers = 16;

    /// <summary>A box of whole pixels, from X0, Y0 up to but not including X1, Y1.</summary>
    internal readonly record struct Box(int X0, int Y0, int X1, int Y1)
    {
        public static readonly Box None = new(0, 0, 0, 0);

        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public Box Within(in Box other) => new(Math.Max(X0, other.X0), Math.Max(Y0, other.Y0), Math.Min(X1, other.X1), Math.Min(Y1, other.Y1));

        public bool Holds(in Box other) => X0 <= other.X0 && Y0 <= other.Y0 && X1 >= other.X1 && Y1 >= other.Y1;
    }

    /// <summary>A reach that no clip or target empties and no cover holds.</summary>
    public static readonly Box Everywhere = new(-(int)Far * 2, -(int)Far * 2, (int)Far * 2, (int)Far * 2);

    /// <summary>The pixels a primitive inside these bounds may touch: every pixel that meets them, and one more around.</summary>
    public static Box Reach(float x0, float y0, float x1, float y1)
        => float.IsNaN(x0 + y0 + x1 + y1) ? Everywhere : new(Floor(x0) - 1, Floor(y0) - 1, Ceiling(x1) + 1, Ceiling(y1) + 1);

    /// <summary>The pixels an axis-aligned rectangle surely covers: those whose centres lie inside it by more than the snap.</summary>
    public static Box Cover(float x0, float y0, float x1, float y1)
        => float.IsNaN(x0 + y0 + x1 + y1) ? Box.None : new(Ceiling(x0 - 0.5f + Snap), Ceiling(y0 - 0.5f + Snap), Floor(x1 - 0.5f - Snap) + 1, Floor(y1 - 0.5f - Snap) + 1);

    /// <summary>
    /// Sets <paramref name="skip"/> for every draw whose reach is empty or lies within the cover of a later one.
    /// Each reach and cover is already cut to its draw's clip and the target; a draw that is no opaque panel has an
    /// empty cover.
    /// </summary>
    public static void Mark(ReadOnlySpan<Box> reach, ReadOnlySpan<Box> cover, Span<bool> skip)
    {
        Span<Box> covers = stackalloc Box[MaxCovers];
        var count = 0;
        for (var i = reach.Length - 1; i >= 0; i--)
        {
            var hidden = reach[i].IsEmpty;
            for (var c = 0; c < count && !hidden; c++) hidden = covers[c].Holds(reach[i]);
            skip[i] = hidden;
            // A hidden panel hides nothing more than the one that hides it.
            if (hidden || cover[i].IsEmpty || count == MaxCovers) continue;
            covers[count++] = cover[i];
        }
    }

    private static int Floor(float v) => (int)MathF.Floor(Math.Clamp(v, -Far, Far));

    private static int Ceiling(float v) => (int)MathF.Ceiling(Math.Clamp(v, -Far, Far));
}
