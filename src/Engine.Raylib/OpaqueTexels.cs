namespace Engine.Raylib;

/// <summary>
/// Where an image's texels all have full alpha, so that a draw sampling only those may go without the alpha blend:
/// with a source alpha of one the blend writes the source colour and alpha as they are, and a software rasteriser
/// then skips reading and mixing what was there. A count of the see-through texels above and left of every corner
/// answers for any box of texels at once. The HUD's atlases hold opaque pictures beside see-through ones, so a
/// whole image is seldom opaque while the part one draw reads often is.
/// </summary>
internal sealed class OpaqueTexels
{
    private readonly int _width;
    private readonly int _height;
    // (_width + 1) x (_height + 1): the see-through texels in the rows above and the columns left of each corner.
    private readonly int[] _seeThrough;

    private OpaqueTexels(int width, int height, int[] seeThrough) => (_width, _height, _seeThrough) = (width, height, seeThrough);

    /// <summary>The table of an image of these alphas, rows top first; null when none of its texels is opaque.</summary>
    public static OpaqueTexels? Of(ReadOnlySpan<byte> alpha, int width, int height)
    {
        if (width <= 0 || height <= 0 || alpha.Length < width * height) return null;
        var stride = width + 1;
        var sums = new int[stride * (height + 1)];
        var opaque = false;
        for (var y = 0; y < height; y++)
        {
            var row = 0;
            for (var x = 0; x < width; x++)
            {
                if (alpha[y * width + x] != 255) row++;
                else opaque = true;
                sums[(y + 1) * stride + x + 1] = sums[y * stride + x + 1] + row;
            }
        }
        return opaque ? new OpaqueTexels(width, height, sums) : null;
    }

    /// <summary>Whether every texel has full alpha, wherever a draw samples the image.</summary>
    public bool All => _seeThrough[^1] == 0;

    /// <summary>
    /// Whether every texel a bilinear sample may read at texture coordinates within [u0, u1] x [v0, v1] (v down, as
    /// the image's rows) has full alpha. A box reaching past an edge is not known: the sampler would wrap there.
    /// </summary>
    public bool Covers(float u0, float v0, float u1, float v1)
    {
        if (!(u0 <= u1 && v0 <= v1)) return false;
        // A bilinear sample at u reads the texels either side of u * width - 0.5; a texel more for the rounding of
        // the rasteriser's interpolation.
        var x0 = (int)MathF.Floor(Math.Max(u0 * _width - 0.5f, -2f)) - 1;
        var y0 = (int)MathF.Floor(Math.Max(v0 * _height - 0.5f, -2f)) - 1;
        var x1 = (int)MathF.Floor(Math.Min(u1 * _width - 0.5f, _width + 2f)) + 3;
        var y1 = (int)MathF.Floor(Math.Min(v1 * _height - 0.5f, _height + 2f)) + 3;
        if (x0 < 0 || y0 < 0 || x1 > _width || y1 > _height) return false;
        var stride = _width + 1;
        return _seeThrough[y1 * stride + x1] - _seeThrough[y0 * stride + x1] - _seeThrough[y1 * stride + x0] + _seeThrough[y0 * stride + x0] == 0;
    }
}
