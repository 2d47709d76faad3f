namespace Engine.Raylib.Tests;

/// <summary>A draw may skip the blend only where every texel its bilinear samples read has full alpha.</summary>
public sealed class OpaqueTexelsTests
{
    private static byte[] Alphas(int width, int height, params (int X, int Y)[] seeThrough)
    {
        var alpha = Enumerable.Repeat((byte)255, width * height).ToArray();
        foreach (var (x, y) in seeThrough) alpha[y * width + x] = 128;
        return alpha;
    }

    [Theory]
    // Well inside an opaque image.
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, true)]
    // A box that reaches an edge: the sampler wraps to the far side there.
    [InlineData(0f, 0.25f, 0.5f, 0.75f, false)]
    [InlineData(0.25f, 0.25f, 1f, 0.75f, false)]
    // Upside down or not a number: not known.
    [InlineData(0.75f, 0.25f, 0.25f, 0.75f, false)]
    [InlineData(float.NaN, 0.25f, 0.5f, 0.75f, false)]
    public void A_box_of_an_opaque_image_is_opaque_only_away_from_its_edges(float u0, float v0, float u1, float v1, bool covers)
    {
        var texels = OpaqueTexels.Of(Alphas(16, 16), 16, 16)!;
        Assert.True(texels.All);
        Assert.Equal(covers, texels.Covers(u0, v0, u1, v1));
    }

    [Fact]
    public void An_image_without_an_opaque_texel_has_no_table_and_one_with_a_see_through_texel_is_not_all_opaque()
    {
        Assert.Null(OpaqueTexels.Of(Enumerable.Repeat((byte)254, 64).ToArray(), 8, 8));
        Assert.Null(OpaqueTexels.Of(Alphas(8, 8), 8, 9));
        var texels = OpaqueTexels.Of(Alphas(32, 8, (20, 3)), 32, 8)!;
        Assert.False(texels.All);
        Assert.True(texels.Covers(4f / 32f, 3f / 8f, 12f / 32f, 5f / 8f));
        Assert.False(texels.Covers(4f / 32f, 3f / 8f, 19.6f / 32f, 5f / 8f));
    }

    // Against every texel a bilinear sample may read anywhere in the box, a texel either side of the sample's
    // position counted as the rasteriser may round it: a box it calls opaque never reads a see-through texel.
    [Fact]
    public void A_covered_box_never_reads_a_see_through_texel()
    {
        var random = new Random(5);
        for (var round = 0; round < 300; round++)
        {
            int width = random.Next(4, 40), height = random.Next(4, 40);
            var spots = Enumerable.Range(0, random.Next(1, 4)).Select(_ => (random.Next(width), random.Next(height))).ToArray();
            var alpha = Alphas(width, height, spots);
            var texels = OpaqueTexels.Of(alpha, width, height)!;
            for (var box = 0; box < 200; box++)
            {
                float u0 = (float)random.NextDouble(), u1 = u0 + (float)random.NextDouble() * 0.3f;
                float v0 = (float)random.NextDouble(), v1 = v0 + (float)random.NextDouble() * 0.3f;
                if (!texels.Covers(u0, v0, u1, v1)) continue;
                for (var x = (int)MathF.Floor(u0 * width - 0.5f) - 1; x <= (int)MathF.Floor(u1 * width - 0.5f) + 2; x++)
                    for (var y = (int)MathF.Floor(v0 * height - 0.5f) - 1; y <= (int)MathF.Floor(v1 * height - 0.5f) + 2; y++)
                    {
                        Assert.InRange(x, 0, width - 1);
                        Assert.InRange(y, 0, height - 1);
                        Assert.Equal(255, alpha[y * width + x]);
                    }
            }
        }
    }
}
