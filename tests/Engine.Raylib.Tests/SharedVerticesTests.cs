/*
 * Checks SharedVertices.Of, which takes triangle corners listed in full and returns the places of
 * the distinct ones, plus an index for each input corner. Cylinder makes a mesh with many repeats,
 * and small hand-made arrays cover near-duplicates and refused input. Corners are compared through
 * Bits, because float equality takes 0 and -0 as the same.
 */
using System.Numerics;

namespace Engine.Raylib.Tests;

/// <summary>Corners listed once each must give back every corner exactly, in its place, and keep apart any that differ at all.</summary>
public sealed class SharedVerticesTests
{
    // A cylinder's side and caps as Raylib lists them, three corners a triangle: stacks of quads, two triangles each.
    private static (Vector3[] Positions, Vector3[] Normals, Vector2[] Uvs) Cylinder(int slices, int stacks)
    {
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var t = new List<Vector2>();
        // Adds to all three lists at once, so they stay the same length. The slice number runs up
        // to slices itself, where u is 1 and not 0, so the seam's corners stay apart from those of
        // slice 0. A cap's normal points straight down or up, which keeps its rim apart from the
        // side's.
        void Corner(int slice, int stack, bool cap)
        {
            var a = MathF.Tau * slice / slices;
            var (x, z) = (MathF.Cos(a) * 0.5f, MathF.Sin(a) * 0.5f);
            var y = 2f * stack / stacks;
            p.Add(new Vector3(x, y, z));
            n.Add(cap ? new Vector3(0f, stack == 0 ? -1f : 1f, 0f) : Vector3.Normalize(new Vector3(x, 0f, z)));
            t.Add(new Vector2(slice / (float)slices, stack / (float)stacks));
        }
        for (var s = 0; s < slices; s++)
        {
            for (var k = 0; k < stacks; k++)
            {
                // Two triangles that share the diagonal from (0, 0) to (1, 1): six corners, four
                // of them distinct.
                foreach (var (ds, dk) in new[] { (0, 0), (1, 0), (1, 1), (0, 0), (1, 1), (0, 1) }) Corner(s + ds, k + dk, false);
            }
            // Only the entries with ds 1 add a triangle, one for each cap. The caps fan out from
            // rim corner 0, not from a centre, so at s = 0 two corners of the triangle are alike.
            foreach (var (stack, ds) in new[] { (0, 0), (0, 1), (stacks, 1), (stacks, 0) })
            {
                if (ds == 0) continue;
                Corner(0, stack, true);
                Corner(s, stack, true);
                Corner(s + 1, stack, true);
            }
        }
        return (p.ToArray(), n.ToArray(), t.ToArray());
    }

    [Theory]
    [InlineData(24, 8)]
    [InlineData(6, 2)]
    [InlineData(48, 16)]
    public void Every_corner_comes_back_with_the_same_bits_and_no_two_kept_corners_are_alike(int slices, int stacks)
    {
        var (positions, normals, uvs) = Cylinder(slices, stacks);
        var (first, indices) = SharedVertices.Of(positions, normals, uvs)!.Value;
        Assert.Equal(positions.Length, indices.Length);
        // With 6 slices and 2 stacks, 108 corners come in and 35 are distinct: 7 x 3 on the side
        // and 7 on each cap.
        Assert.True(first.Length < positions.Length / 2, $"{first.Length} of {positions.Length} corners kept");
        for (var i = 0; i < indices.Length; i++)
        {
            // Two steps: an index points into first, and first points into the input arrays.
            var kept = first[indices[i]];
            Assert.Equal(Bits(positions[i], normals[i], uvs[i]), Bits(positions[kept], normals[kept], uvs[kept]));
        }
        Assert.Equal(first.Length, first.Select(k => string.Join(',', Bits(positions[k], normals[k], uvs[k]))).Distinct().Count());
        // In the order they first come, so the triangles' first corners read as they did.
        Assert.Equal(first.Order().ToArray(), first);
    }

    [Fact]
    public void Corners_that_differ_only_in_their_normal_texture_coordinate_or_the_sign_of_a_zero_stay_apart()
    {
        // Four triangles over the same three positions. Corner 3 differs from corner 0 by its
        // normal, corner 6 by its texture coordinate, and corner 9 only by a -0 in its normal.
        var p = new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) };
        var n = new Vector3[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitX, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, new(-0f, 1, 0), Vector3.UnitY, Vector3.UnitY };
        var t = new Vector2[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.UnitY, new(0, 0.5f), Vector2.UnitX, Vector2.UnitY, Vector2.Zero, Vector2.UnitX, Vector2.UnitY };
        var (first, indices) = SharedVertices.Of(p, n, t)!.Value;
        Assert.Equal([0, 1, 2, 3, 6, 9], first);
        // Indices count kept corners, not input ones: input corner 6 is the fifth kept, so it
        // reads 4.
        Assert.Equal(new ushort[] { 0, 1, 2, 3, 1, 2, 4, 1, 2, 5, 1, 2 }, indices);
    }

    [Fact]
    public void Corners_that_are_not_whole_triangles_or_lack_a_normal_or_texture_coordinate_are_left_as_they_are()
    {
        // Four corners aren't whole triangles; the later calls take three but leave a normal or a
        // texture coordinate short.
        var p = new Vector3[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.Zero };
        var n = new Vector3[] { Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ };
        var t = new Vector2[4];
        Assert.Null(SharedVertices.Of(p, n, t));
        Assert.Null(SharedVertices.Of(p.AsSpan(0, 3), n.AsSpan(0, 2), t.AsSpan(0, 3)));
        Assert.Null(SharedVertices.Of(p.AsSpan(0, 3), n.AsSpan(0, 3), t.AsSpan(0, 2)));
    }

    private static uint[] Bits(Vector3 p, Vector3 n, Vector2 t)
        => [.. new[] { p.X, p.Y, p.Z, n.X, n.Y, n.Z, t.X, t.Y }.Select(BitConverter.SingleToUInt32Bits)];
}
