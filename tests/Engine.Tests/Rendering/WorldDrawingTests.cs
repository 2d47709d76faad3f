/*
 * Places objects in a headless engine, steps it and checks the draws and lighting that reach the
 * null renderer. Apart from the mesh-combining test, which works on mesh data directly, the tests
 * build game objects, call Host.Step and then read the renderer or the particle system. Draws
 * holds the latest step's draws and not a running total, so it has to be read before the next
 * step. The constructor adds the camera before any test body runs.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

/// <summary>
/// A step lasts 1/64 s here, the base class's default, and the particle and debug-line counts below
/// are worked out from that.
/// </summary>
public sealed class WorldDrawingTests : EngineTest
{
    // Back from the origin, so what the tests place around it is in view.
    public WorldDrawingTests() => new GameObject("cam") { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();

    /// <summary>
    /// Gives each renderer a material of its own, so setting one queue leaves the others alone. No
    /// mesh is set: a renderer without a MeshFilter is still expected to draw.
    /// </summary>
    private static MeshRenderer Renderer(string name, int queue)
    {
        var r = new GameObject(name).AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material(Shader.Find(Shader.Lit), name) { RenderQueue = queue };
        return r;
    }

    [Fact]
    public void Renderers_draw_in_queue_order_with_transparent_last_and_mesh_filters_give_their_mesh()
    {
        // The creation order (glass, wall, cut) differs from the expected draw order, so the
        // result can't come from creation order. The x positions 1, 2 and 3 identify the draws.
        var glass = Renderer("glass", Material.TransparentQueue);
        glass.Transform.Position = new Vector3(1, 0, 0);
        Renderer("wall", Material.GeometryQueue).Transform.Position = new Vector3(2, 0, 0);
        var cut = Renderer("cut", Material.AlphaTestQueue);
        cut.Transform.Position = new Vector3(3, 0, 0);
        var mesh = PrimitiveMeshes.Create(PrimitiveType.Cube);
        cut.AddComponent<MeshFilter>().SharedMesh = mesh;

        Host.Step();

        var draws = Host.NullRenderer.Draws;
        Assert.Equal([2f, 3f, 1f], draws.Select(d => d.A.X));
        Assert.Same(mesh, draws[1].Mesh);
        Assert.Equal(WorldDrawKind.Primitive, draws[0].Kind);
    }

    [Fact]
    public void The_strongest_directional_light_and_the_point_lights_reach_the_backend()
    {
        var weak = new GameObject("weak").AddComponent<Light>();
        weak.Intensity = 0.2f;
        var sun = new GameObject("sun").AddComponent<Light>();
        // A quarter turn about X takes +Z to -Y, so the sun shines straight down. The weak light
        // keeps its unturned direction, which would show at once if it were picked instead.
        sun.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
        var lamp = new GameObject("lamp").AddComponent<Light>();
        lamp.Type = LightType.Point;
        lamp.Transform.Position = new Vector3(0, 3, 0);
        Host.Step();
        var lighting = Host.NullRenderer.Lighting;
        Assert.True(Vector3.Distance(-Vector3.UnitY, lighting.Direction) < 1e-5f);
        Assert.Equal(Color.White, lighting.DirectionalColor);
        Assert.Equal(1, lighting.PointCount);
        Assert.Equal(new Vector3(0, 3, 0), lighting.Points[0].Position);
    }

    [Fact]
    public void A_particle_system_plays_on_awake_lives_its_lifetime_and_is_stopped_after_its_last_particle()
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        // 64 per second at 1/64 s a step is one particle a step. A duration of 0.25 s is 16 steps
        // and so 16 particles, and a lifetime of 0.5 s is 32 steps, so none has died when they are
        // counted. Each particle is drawn as two triangles, hence 32 draws.
        ps.EmissionRate = 64f;
        ps.StartLifetime = 0.5f;
        ps.Loop = false;
        ps.Duration = 0.25f;
        Assert.True(ps.IsPlaying);
        for (var i = 0; i < 16; i++) Host.Step();
        Assert.False(ps.IsEmitting);
        Assert.Equal(16, ps.ParticleCount);
        Assert.Equal(32, Host.NullRenderer.Draws.Count(d => d.Kind == WorldDrawKind.Triangle));
        // The last particle has at most 32 steps left to live. The bound makes a system that fails
        // to stop fail the assert below instead of looping forever.
        for (var i = 0; i < 32 && !ps.IsStopped; i++) Host.Step();
        Assert.True(ps.IsStopped);

        // Emit works on a stopped system too, and Stop with clear drops the particles at once,
        // without a step.
        ps.Emit(3);
        Assert.Equal(3, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void A_fast_emitter_spreads_each_steps_particles_along_its_way_and_starts_anew_where_it_is_played_again()
    {
        var ps = new GameObject("trail").AddComponent<ParticleSystem>();
        // 600 per second over 1/64 s is 9.375 particles, so a step gives 9 or 10. Spread over 5 m
        // they stand about 0.53 m apart, under the 0.6 m limit below. With a start speed of zero
        // they stay where they were born.
        ps.EmissionRate = 600f;
        ps.StartSpeed = 0f;
        ps.StartLifetime = 1f;
        Host.Step();
        var first = ps.ParticleCount;
        Assert.InRange(first, 9, 10);
        // 5 m in one step, as a bullet at 300 m/s moves in a frame: no gap wider than the step's spacing.
        ps.Transform.Position = new Vector3(0, 0, 5);
        Host.Step();
        var zs = Enumerable.Range(0, ps.ParticleCount).Select(i => ps.GetParticle(i).Position.Z).Order().ToArray();
        Assert.True(zs.Zip(zs.Skip(1), (a, b) => b - a).Max() < 0.6f, "gaps: " + string.Join(' ', zs));
        Assert.Equal(5f, zs[^1], 3);

        // Played again somewhere else, it does not draw a line from where it stood.
        ps.Stop(clear: true);
        ps.Transform.Position = new Vector3(0, 0, 50);
        ps.Play();
        Host.Step();
        Assert.All(Enumerable.Range(0, ps.ParticleCount), i => Assert.Equal(50f, ps.GetParticle(i).Position.Z, 3));
    }

    /// <summary>
    /// At start speed 1 and lifetime 0.8 s a particle gets about 0.8 m from its birthplace, within
    /// the 1.5 m allowed in local space. In world space the emitter moves 0.83 m a step, so after
    /// some 51 steps the oldest particle is about 42 m behind, well past the 20 m asked for.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Particles_in_local_space_stay_around_a_falling_emitter_and_in_world_space_trail_above_it(bool local)
    {
        var ps = new GameObject("cloud").AddComponent<ParticleSystem>();
        ps.LocalSpace = local;
        ps.EmissionRate = 30f;
        ps.StartSpeed = 1f;
        ps.StartLifetime = 0.8f;
        // A free fall of 50 m/s for a second: world-space particles stand in a 40 m column above the faller.
        for (var i = 0; i < 60; i++)
        {
            ps.Transform.Position -= new Vector3(0, 50f / 60f, 0);
            Host.Step();
        }
        var here = ps.Transform.Position;
        // GetParticle gives world positions in both modes, so one distance serves for both. Max
        // throws on an empty sequence, so a system without particles fails here.
        var farthest = Enumerable.Range(0, ps.ParticleCount).Max(i => Vector3.Distance(ps.GetParticle(i).Position, here));
        if (local) Assert.True(farthest < 1.5f, $"a particle {farthest} m from its emitter");
        else Assert.True(farthest > 20f, $"the farthest particle only {farthest} m from its emitter");
        if (local) Assert.True(ps.Bounds.Contains(here), "the particles' box left its emitter");
    }

    [Fact]
    public void Combined_meshes_keep_every_triangle_moved_by_its_matrix_and_a_mirror_keeps_faces_out()
    {
        var cube = PrimitiveMeshes.Create(PrimitiveType.Cube);
        var combined = new Mesh("both");
        combined.CombineMeshes([
            new CombineInstance { Mesh = cube, Transform = Matrix4x4.CreateTranslation(10, 0, 0) },
            new CombineInstance { Mesh = cube, Transform = Matrix4x4.CreateScale(-1, 1, 1) },
        ]);
        // Each cube brings 24 vertices and 36 indices. Along x the moved one spans 9.5 to 10.5 and
        // the mirrored one -0.5 to 0.5, together -0.5 to 10.5: centre 5, half-size 5.5.
        Assert.Equal(48, combined.VertexCount);
        Assert.Equal(72, combined.Triangles.Length);
        Assert.Equal(new MeshBounds(new Vector3(5, 0, 0), new Vector3(5.5f, 0.5f, 0.5f)), combined.Bounds);
        var v = combined.Vertices;
        var t = combined.Triangles;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the side the winding faces, and its dot product
            // with the offset from the cube's centre is positive when that side is out. Mirroring
            // reverses the winding, so combining must swap it back. The first 36 indices belong to
            // the cube at x = 10.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centre = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f - (i < 36 ? new Vector3(10, 0, 0) : Vector3.Zero);
            Assert.True(Vector3.Dot(face, centre) > 0, $"triangle {i / 3} faces in");
        }
    }

    [Fact]
    public void Projectors_lines_gl_batches_and_debug_lines_draw_once_per_render()
    {
        var p = new GameObject("shadow").AddComponent<Projector>();
        p.OrthographicSize = 0.5f;
        var line = new GameObject("path").AddComponent<LineRenderer>();
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        GL.Begin(GLMode.Quads);
        GL.Vertex(Vector3.Zero);
        GL.Vertex(Vector3.UnitX);
        GL.Vertex(Vector3.One);
        GL.Vertex(Vector3.UnitY);
        GL.End();
        DebugDraw.Line(Vector3.Zero, Vector3.UnitZ, Color.Red, duration: 0.05f);

        Host.Step();
        var kinds = Host.NullRenderer.Draws.Select(d => d.Kind).ToList();
        // The projector gives one primitive, three line points give two segments, the quad splits
        // into two triangles and the debug line comes last.
        Assert.Equal([WorldDrawKind.Primitive, WorldDrawKind.Line, WorldDrawKind.Line, WorldDrawKind.Triangle, WorldDrawKind.Triangle, WorldDrawKind.Line], kinds);

        Host.Step();
        // The GL batch lasts one render, so its two triangles are gone. The debug line's 0.05 s is
        // a little over three steps, so it is still there now and gone after four more.
        Assert.Equal(4, Host.NullRenderer.Draws.Count);
        for (var i = 0; i < 4; i++) Host.Step();
        Assert.Equal(3, Host.NullRenderer.Draws.Count);
    }

    [Fact]
    public void A_ground_decal_takes_its_x_and_z_scale_as_radius_and_stands_above_the_ground_it_marks()
    {
        var mark = new GameObject("mark") { Transform = { Position = new Vector3(1, 0, 0), LocalScale = new Vector3(3, 0, 2) } };
        mark.AddComponent<GroundDecal>();

        Host.Step();

        var draws = Host.NullRenderer.Draws;
        Assert.Equal(WorldDrawKind.Primitive, draws[0].Kind);
        Assert.Equal(new Vector3(1, 0.05f, 0), draws[0].A);
        var ring = draws.Skip(1).ToList();
        Assert.All(ring, d => Assert.Equal(WorldDrawKind.Line, d.Kind));
        // The centre is at x = 1, so a radius of 3 along x reaches x = 4, and the z scale of 2
        // reaches z = 2. These two checks also fail on an empty ring, which Assert.All would let
        // pass.
        Assert.Contains(ring, d => Vector3.Distance(d.A, new Vector3(4, 0.05f, 0)) < 1e-4f);
        Assert.Contains(ring, d => Vector3.Distance(d.A, new Vector3(1, 0.05f, 2)) < 1e-4f);
        Assert.All(ring, d => Assert.Equal(0.05f, d.B.Y, 4));

        // A y scale of zero did not stop the drawing above, but with x and z at zero as well
        // nothing is drawn.
        mark.Transform.LocalScale = new Vector3(0, 0, 0);
        Host.Step();
        Assert.Empty(Host.NullRenderer.Draws);
    }
}
