/*
 * Builds small scenes of cubes and cameras, steps the host and reads what the null renderer was
 * given in the last frame. The tests cover culling by view, layer and queue changes, draw order
 * for several cameras, the viewport and texture passed on, steady-state allocation and particle
 * bounds. Order is read through DrawnX, which tells cubes apart by their X position, so cubes in
 * one ordering test need different X values.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;
using Tests.Shared;

namespace Engine.Tests.Rendering;

/// <summary>What each camera draws of the renderers and in which order, as the scene and the cameras change.</summary>
public sealed class CullingTests : EngineTest
{
    /// <summary>
    /// Gives each cube a material of its own, so changing one cube's queue leaves the others alone.
    /// It adds no MeshFilter, so the cube is drawn as a primitive until a test adds one.
    /// </summary>
    private static MeshRenderer Cube(string name, Vector3 at, int queue = Material.GeometryQueue)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var m = go.AddComponent<MeshRenderer>();
        m.SharedMaterial = new Material(Shader.Find(Shader.Lit), name) { RenderQueue = queue };
        return m;
    }

    private static Camera Eye(Vector3 at, bool orthographic = false)
    {
        var go = new GameObject("eye");
        go.Transform.Position = at;
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        // The far plane cases in Places are measured against this value.
        cam.Far = 100f;
        return cam;
    }

    private List<float> DrawnX() => [.. Host.NullRenderer.Draws.Select(d => d.A.X)];

    /// <summary>
    /// At z 10 the perspective view reaches 5.77 up and 10.26 sideways, so the cube at x 10.6 has
    /// its centre outside and is drawn for its extent alone. The orthographic view reaches 5 up and
    /// 8.89 sideways at any depth.
    /// </summary>
    public static TheoryData<bool, Vector3, bool> Places => new()
    {
        // camera looks along +Z from the origin (perspective: 60 degrees high, 16:9; orthographic: 10 m high)
        { false, new Vector3(0, 0, 10), true },
        { false, new Vector3(0, 0, -3), false },      // behind
        { false, new Vector3(0, 0, 101.2f), false },  // past the far plane by more than its size
        { false, new Vector3(0, 0, 100.5f), true },   // reaching back over the far plane
        { false, new Vector3(30, 0, 10), false },     // far to the right
        { false, new Vector3(10.6f, 0, 10), true },   // just over the right edge, still touching it
        { false, new Vector3(0, 7, 10), false },      // above
        { true, new Vector3(8.5f, 0, 50), true },     // inside the 17.8 m wide box
        { true, new Vector3(10f, 0, 50), false },
        { true, new Vector3(0, 6f, 50), false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_camera_draws_only_what_its_view_touches(bool orthographic, Vector3 at, bool drawn)
    {
        Eye(Vector3.Zero, orthographic);
        Cube("c", at);
        Host.Step();
        Assert.Equal(drawn ? 1 : 0, Host.NullRenderer.Draws.Count);
    }

    [Fact]
    public void Opaque_renderers_keep_their_enable_order_and_transparent_ones_draw_far_to_near_for_each_camera()
    {
        Eye(new Vector3(0, 0, -10));
        var back = Eye(new Vector3(0, 0, 30));
        // Half a turn about Y makes this camera look along -Z, back at the same five cubes.
        back.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The higher depth draws second, so its five draws follow the front camera's five in the
        // list.
        back.Depth = 1;
        // The wall is enabled first and is nearer to the front camera but farther from the back
        // one. Both draw it before the crate, so distance plays no part in the opaque order.
        Cube("wall", new Vector3(3, 0, 10));
        Cube("crate", new Vector3(1, 0, 20));
        Cube("near glass", new Vector3(-1, 0, 5), Material.TransparentQueue);
        Cube("far glass", new Vector3(-2, 0, 25), Material.TransparentQueue);
        Cube("mid glass", new Vector3(-3, 0, 15), Material.TransparentQueue);
        Host.Step();

        // Front camera: far glass (z 25) first; back camera at z 30 sees near glass (z 5) as the farthest.
        Assert.Equal([3f, 1f, -2f, -3f, -1f, 3f, 1f, -1f, -3f, -2f], DrawnX());
    }

    [Fact]
    public void Moves_queue_changes_layers_and_late_mesh_filters_show_in_the_next_frame()
    {
        var cam = Eye(new Vector3(0, 0, -10));
        var a = Cube("a", new Vector3(1, 0, 0));
        var b = Cube("b", new Vector3(2, 0, 0));
        Host.Step();
        Assert.Equal([1f, 2f], DrawnX());

        // Changes the material without touching the renderer. The move to the transparent queue
        // must be noticed, and it puts a after b.
        a.SharedMaterial!.RenderQueue = Material.TransparentQueue;
        Host.Step();
        Assert.Equal([2f, 1f], DrawnX());

        // Behind the camera, which stands at z -10.
        b.Transform.Position = new Vector3(0, 0, -20);
        Host.Step();
        Assert.Equal([1f], DrawnX());

        b.Transform.Position = new Vector3(2, 0, 0);
        b.GameObject.Layer = 4;
        // Clears bit 4 alone. The cube is back in view by now, so the mask is what hides it.
        cam.CullingMask = ~(1 << 4);
        Host.Step();
        Assert.Equal([1f], DrawnX());

        // -1 has every bit set, so all layers are drawn again.
        cam.CullingMask = -1;
        var mesh = PrimitiveMeshes.Create(PrimitiveType.Sphere);
        b.AddComponent<MeshFilter>().SharedMesh = mesh;
        Host.Step();
        // Index 0 is b, because a still sits in the transparent queue. The filter came after b had
        // been drawn without one, so the renderer has to pick it up late.
        Assert.Same(mesh, Host.NullRenderer.Draws[0].Mesh);
    }

    [Fact]
    public void A_camera_hands_its_viewport_in_pixels_and_a_material_its_texture()
    {
        var cam = Eye(new Vector3(0, 0, -10));
        cam.Viewport = new Rect(0.75f, 0.5f, 0.25f, 0.5f);
        var cube = Cube("c", Vector3.Zero);
        cube.SharedMaterial!.MainTexture = "checker";
        cube.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Create(PrimitiveType.Cube);
        Host.Step();

        // On 1280x720: 0.75 * 1280 = 960, 0.5 * 720 = 360, 0.25 * 1280 = 320 and 0.5 * 720 = 360.
        Assert.Equal(new Rect(960, 360, 320, 360), Host.NullRenderer.LastViewport);
        Assert.Equal("checker", Assert.Single(Host.NullRenderer.Draws).Texture);
    }

    [Theory]
    [InlineData("checker")]
    [InlineData(null)]
    public void A_primitive_renderer_hands_its_material_texture_too(string? texture)
    {
        Eye(new Vector3(0, 0, -10));
        Cube("c", Vector3.Zero).SharedMaterial!.MainTexture = texture;
        Host.Step();

        var draw = Assert.Single(Host.NullRenderer.Draws);
        Assert.Equal(WorldDrawKind.Primitive, draw.Kind);
        Assert.Equal(texture, draw.Texture);
    }

    [Fact]
    public void A_steady_frame_of_many_renderers_allocates_nothing()
    {
        // The turning camera gives every frame a new view, so the measurement does not rest on an
        // unchanged one.
        Eye(new Vector3(0, 0, -10)).GameObject.AddComponent<Spin>();
        // A grid 20 wide and 10 high at z 5, alternating between the two queues so that both paths
        // carry 100 renderers.
        for (var i = 0; i < 200; i++) Cube("c" + i, new Vector3(i % 20, i / 20, 5), i % 2 == 0 ? Material.GeometryQueue : Material.TransparentQueue);
        // Warm-up frames, so that first-time allocations fall outside the measured steps.
        Host.Step(3);

        Assert.Equal(0, SteadyAllocation.Fewest(() => Host.Step(5)));
    }

    private sealed class Spin : Component
    {
        protected internal override void Update() => Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Engine.Timing.Time.GameTime * 0.1f);
    }

    [Fact]
    public void A_particle_systems_box_holds_every_quad_as_they_fly_and_fall_and_is_drawn_only_when_seen()
    {
        var cam = Eye(Vector3.Zero);
        var go = new GameObject("fx");
        go.Transform.Position = new Vector3(0, 0, 20);
        var ps = go.AddComponent<ParticleSystem>();
        // A fixed seed makes the particles repeat from run to run.
        ps.Seed = 3;
        ps.EmissionRate = 40f;
        ps.StartSpeed = 6f;
        ps.GravityModifier = 1f;
        ps.ConeAngle = 80f;

        for (var frame = 0; frame < 40; frame++)
        {
            Host.Step();
            // The burst comes after the step and before the bounds are read, so the box must take
            // in new particles without waiting for the next step.
            if (frame == 20) ps.Emit(5);
            var box = ps.Bounds;
            for (var i = 0; i < ps.ParticleCount; i++)
            {
                var p = ps.GetParticle(i);
                // A square of side s reaches s * 0.7071 from its centre to a corner. Using 0.7
                // stays just inside that, so rounding cannot fail the check.
                var reach = new Vector3(p.Size * 0.7f);
                Assert.True(box.Contains(p.Position - reach) && box.Contains(p.Position + reach), $"frame {frame}: particle {i} outside {box}");
            }
        }
        Assert.True(Host.NullRenderer.Draws.Count > 0);

        // Turned round, the camera has the system at z 20 behind it. The particles still exist,
        // but none may be drawn.
        cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Host.Step();
        Assert.Empty(Host.NullRenderer.Draws);
        ps.Clear();
        Assert.Equal(Vector3.Zero, ps.Bounds.Extents);
    }
}
