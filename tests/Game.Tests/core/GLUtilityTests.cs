/*
 * Checks the shape-drawing helpers by stepping the headless host and reading the lines and
 * triangles its null renderer recorded for that frame. A test issues its draw calls first, then
 * steps once and compares points, counts and colours. Draws do not carry over to the next frame,
 * so each shape is drawn again before its own step. The segment count and the material are static:
 * the constructor sets the first, Dispose resets the second.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class GLUtilityTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public GLUtilityTests()
    {
        new GameObject("cam").AddComponent<Camera>();
        GLUtility.discSegment = 72;
    }

    public void Dispose()
    {
        GLUtility.UseDefaultMaterial();
        _log.Dispose();
    }

    /// <summary>
    /// Every call steps a frame, so asking for a second kind would look at a new, empty frame. A
    /// test that needs several kinds from one frame steps once and reads Draws itself.
    /// </summary>
    private List<WorldDraw> Drawn(WorldDrawKind kind)
    {
        _host.Step();
        return _host.NullRenderer.Draws.Where(d => d.Kind == kind).ToList();
    }

    [Fact]
    public void A_disc_of_72_segments_starts_at_the_local_forward_point_and_closes_exactly_on_it()
    {
        var center = new Vector3(1, 2, 3);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        GLUtility.DrawDiscWire(center, turn, 2f, Color.Red);
        var lines = Drawn(WorldDrawKind.Line);

        Assert.Equal(72, lines.Count);
        // The local forward point (0, 0, 2) is turned first and then moved to the centre.
        var first = center + Vector3.Transform(new Vector3(0, 0, 2), turn);
        Assert.Equal(first, lines[0].A);
        // The closing point must equal the first exactly, while the inner joints below are allowed
        // rounding error.
        Assert.Equal(first, lines[^1].B);
        for (var i = 1; i < lines.Count; i++) Assert.True(Vector3.Distance(lines[i - 1].B, lines[i].A) < 1e-5f);
        var step = Vector3.Distance(lines[0].A, lines[0].B);
        // A chord is 2 · r · sin(half the step angle). With 72 segments the step is 5 degrees, so
        // 4 · sin(2.5°) is about 0.1745.
        Assert.Equal(2f * 2f * MathF.Sin(MathF.PI / 72f), step, 1e-4f);

        GLUtility.DrawDisc(center, turn, 2f, Color.Red);
        var fan = Drawn(WorldDrawKind.Triangle);
        Assert.Equal(72, fan.Count);
        Assert.All(fan, t => Assert.Equal(center, t.A));
    }

    [Theory]
    // indices given, triangles drawn
    [InlineData(7, 2)]
    [InlineData(6, 2)]
    [InlineData(2, 0)]
    public void DrawTriangles_draws_each_complete_triple(int indices, int triangles)
    {
        Vector3[] vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        // Seven indices become 0,1,2,3,0,1,2: two triples and a leftover 2 that draws nothing.
        var idx = Enumerable.Range(0, indices).Select(i => i % 4).ToArray();
        GLUtility.DrawTriangles(vertices, idx, Color.Green);
        Assert.Equal(triangles, Drawn(WorldDrawKind.Triangle).Count);
    }

    [Fact]
    public void An_arrow_up_is_the_triangle_from_its_side_through_its_tip()
    {
        GLUtility.DrawArrow(Vector3.Zero, Vector3.UnitY, 2f, 3f, Color.White);
        var t = Assert.Single(Drawn(WorldDrawKind.Triangle));
        // Width 2 puts the sides at x = 1 and x = -1, and length 3 puts the tip at y = 3.
        Assert.Equal((new Vector3(1, 0, 0), new Vector3(0, 3, 0), new Vector3(-1, 0, 0)), (t.A, t.B, t.C));
    }

    [Fact]
    public void Rect_outline_draws_a_quad_then_four_edges_and_UseDefaultMaterial_destroys_the_set_material()
    {
        var own = new Material(Shader.Find("tint"), "own") { Color = Color.Blue };
        GLUtility.material = own;
        // White is passed so that the blue of the set material is what shows in the drawn colour.
        GLUtility.DrawRectOutline(Vector3.Zero, Quaternion.Identity, 4f, 2f, Color.White, Color.White);
        _host.Step();
        var draws = _host.NullRenderer.Draws;
        Assert.Equal([WorldDrawKind.Triangle, WorldDrawKind.Triangle, .. Enumerable.Repeat(WorldDrawKind.Line, 4)], draws.Select(d => d.Kind));
        // The quad's two triangles take places 0 and 1, so the edges start at 2, from the corner
        // (-4 / 2, 0, -2 / 2).
        Assert.Equal(new Vector3(-2, 0, -1), draws[2].A);
        Assert.Equal(Color.Blue, draws[2].Color);

        GLUtility.UseDefaultMaterial();
        Assert.True(own.IsDestroyed);
        Assert.Same(GLUtility.defaultMaterial, GLUtility.material);
        Assert.Equal(GLUtility.DefaultShaderName, GLUtility.material.Shader.Name);
        GLUtility.DrawRectWire(Vector3.Zero, Quaternion.Identity, 4f, 2f, Color.Red);
        Assert.All(Drawn(WorldDrawKind.Line), l => Assert.Equal(Color.Red, l.Color));
    }

    [Fact]
    public void Gizmo_circles_have_36_closed_segments_in_their_plane_and_short_paths_draw_nothing()
    {
        GizmosUtility.DrawXZWiteCircle(new Vector3(0, 5, 0), 1f);
        // One point makes no segment, so the 36 lines below all belong to the circle.
        GizmosUtility.DrawPath([Vector3.Zero]);
        var lines = Drawn(WorldDrawKind.Line);
        Assert.Equal(36, lines.Count);
        Assert.All(lines, l => Assert.Equal(5f, l.A.Y));
        Assert.True(Vector3.Distance(lines[^1].B, lines[0].A) < 1e-5f);

        GizmosUtility.DrawPath([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        Assert.Equal(2, Drawn(WorldDrawKind.Line).Count);
        Assert.Empty(Drawn(WorldDrawKind.Line));
    }
}
