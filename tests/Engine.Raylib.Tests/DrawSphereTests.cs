using System.Numerics;
using Engine.Rendering;

namespace Engine.Raylib.Tests;

/// <summary>The sphere tests that let the window leave a draw out: they may keep too much, never too little.</summary>
public sealed class DrawSphereTests
{
    // A camera at the origin looking along +z, 60 degrees high, drawing 1280x720.
    private static DrawSphere Camera(bool orthographic = false)
    {
        var view = new CameraView(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.3f, 1000f, orthographic, OrthographicSize: 10f);
        var s = new DrawSphere();
        s.Set(view, 1280, 720);
        return s;
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 1f, true)]
    [InlineData(0f, 0f, -10f, 1f, false)]
    [InlineData(0f, 0f, -10f, 15f, true)]
    [InlineData(0f, 0f, 1200f, 100f, false)]
    [InlineData(0f, 0f, 1050f, 100f, true)]
    [InlineData(40f, 0f, 10f, 1f, false)]
    [InlineData(40f, 0f, 10f, 30f, true)]
    [InlineData(0f, -20f, 10f, 1f, false)]
    [InlineData(0f, -20f, 10f, 15f, true)]
    public void A_sphere_is_ruled_out_only_when_wholly_outside_the_view(float x, float y, float z, float radius, bool seen)
        => Assert.Equal(seen, Camera().Sees(new Vector3(x, y, z), radius));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void No_sphere_holding_a_point_in_view_is_ruled_out(bool orthographic)
    {
        var camera = Camera(orthographic);
        var random = new Random(7);
        var tanY = MathF.Tan(30f * MathF.PI / 180f);
        var tanX = tanY * 1280f / 720f;
        for (var i = 0; i < 20_000; i++)
        {
            // A point in the true view volume, then a sphere around it of any size, the point anywhere inside.
            var z = 0.3f + random.NextSingle() * 999.7f;
            var (hx, hy) = orthographic ? (10f * 1280f / 720f, 10f) : (z * tanX, z * tanY);
            var point = new Vector3((random.NextSingle() * 2f - 1f) * hx, (random.NextSingle() * 2f - 1f) * hy, z);
            var radius = random.NextSingle() * 50f;
            var offset = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f)) * radius * random.NextSingle();
            Assert.True(camera.Sees(point + offset, radius), $"sphere at {point + offset} r {radius} holds {point}");
        }
    }

    [Theory]
    // Near the camera, well inside a circle of 100 m with a 2 m line.
    [InlineData(0f, 10f, 5f, 100f, true)]
    // Reaching past the line.
    [InlineData(0f, 90f, 9f, 100f, false)]
    // Outside altogether.
    [InlineData(0f, 150f, 5f, 100f, false)]
    // No circle.
    [InlineData(0f, 10f, 5f, 0f, false)]
    // Clear of the line by 10 m at 80 m from the camera: a pixel there may span enough to widen the line that far.
    [InlineData(0f, 80f, 8f, 100f, false)]
    public void A_sphere_is_inside_the_circle_only_when_clear_of_its_line_by_more_than_three_pixels_seen_edge_on(
        float x, float z, float radius, float circleRadius, bool inside)
        => Assert.Equal(inside, Camera().InsideCircle(new Vector3(x, 0f, z), radius, Vector2.Zero, circleRadius, 2f));

    [Fact]
    public void A_large_mesh_is_cut_into_squares_that_hold_each_triangle_once()
    {
        // A 60 x 60 cell grid in x and z with some height: 7,200 triangles.
        const int n = 60;
        var vertices = new Vector3[(n + 1) * (n + 1)];
        for (var j = 0; j <= n; j++)
            for (var i = 0; i <= n; i++)
                vertices[j * (n + 1) + i] = new Vector3(i * 2f, MathF.Sin(i * 0.3f) * 3f, j * 2f);
        var triangles = new List<int>();
        for (var j = 0; j < n; j++)
            for (var i = 0; i < n; i++)
            {
                var a = j * (n + 1) + i;
                triangles.AddRange([a, a + n + 1, a + 1, a + 1, a + n + 1, a + n + 2]);
            }
        var bounds = MeshBounds.FromMinMax(new Vector3(0f, -3f, 0f), new Vector3(2f * n, 3f, 2f * n));

        var parts = DrawSphere.Cut(vertices, triangles.ToArray(), bounds, 512);

        Assert.InRange(parts.Count, 9, 16);
        var seen = parts.SelectMany(p => p.Chunk(3).Select(t => (t[0], t[1], t[2]))).ToList();
        var all = triangles.Chunk(3).Select(t => (t[0], t[1], t[2])).ToList();
        Assert.Equal(all.Count, seen.Count);
        Assert.Equal(all.OrderBy(t => t).ToList(), seen.OrderBy(t => t).ToList());
        // Each part is a square of the ground, narrow in x and z whatever the height.
        foreach (var p in parts)
        {
            var xs = p.Select(i => vertices[i].X).ToList();
            var zs = p.Select(i => vertices[i].Z).ToList();
            Assert.True(xs.Max() - xs.Min() <= 2f * n / 3f + 2f && zs.Max() - zs.Min() <= 2f * n / 3f + 2f);
        }
    }
}
