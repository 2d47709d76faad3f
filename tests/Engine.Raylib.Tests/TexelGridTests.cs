using System.Numerics;

namespace Engine.Raylib.Tests;

/// <summary>Only a draw whose pixel centres all fall on texel centres may sample nearest instead of bilinear.</summary>
public sealed class TexelGridTests
{
    private static readonly Vector2 Size = new(256, 512);

    // A quad's first triangle from (x, y), w by h pixels, over the texels from (tx, ty), tw by th of them.
    private static bool Quad(float x, float y, float w, float h, float tx, float ty, float tw, float th)
        => TexelGrid.OnTexelCentres(Size, new(x, y), new(x, y + h), new(x + w, y + h),
            new Vector2(tx, ty) / Size, new Vector2(tx, ty + th) / Size, new Vector2(tx + tw, ty + th) / Size);

    [Theory]
    [InlineData(100f, 40f, 64f, 32f, 16f, 200f, 64f, 32f, true)]
    [InlineData(0f, 0f, 256f, 512f, 0f, 0f, 256f, 512f, true)]
    // Within a thousandth of a texel of the grid: a neighbour's weight too small to move a colour.
    [InlineData(100.0005f, 40f, 64f, 32f, 16f, 200f, 64f, 32f, true)]
    // Half a pixel off: a bilinear sample mixes two texels.
    [InlineData(100.5f, 40f, 64f, 32f, 16f, 200f, 64f, 32f, false)]
    [InlineData(100f, 40.01f, 64f, 32f, 16f, 200f, 64f, 32f, false)]
    // Scaled, even by a pixel over the whole width.
    [InlineData(100f, 40f, 65f, 32f, 16f, 200f, 64f, 32f, false)]
    [InlineData(100f, 40f, 128f, 64f, 16f, 200f, 64f, 32f, false)]
    // Mirrored: the texels run against the pixels.
    [InlineData(100f, 40f, 64f, 32f, 80f, 200f, -64f, 32f, false)]
    public void Only_an_upright_draw_of_one_texel_a_pixel_on_the_grid_counts(float x, float y, float w, float h, float tx, float ty, float tw, float th, bool on)
        => Assert.Equal(on, Quad(x, y, w, h, tx, ty, tw, th));

    [Fact]
    public void A_triangle_turned_a_quarter_never_counts()
    {
        Vector2 a = new(10, 10), b = new(10, 42), c = new(42, 42);
        Assert.True(TexelGrid.OnTexelCentres(Size, a, b, c, a / Size, b / Size, c / Size));
        Assert.False(TexelGrid.OnTexelCentres(Size, a, b, c, a / Size, new Vector2(42, 10) / Size, c / Size));
    }
}
