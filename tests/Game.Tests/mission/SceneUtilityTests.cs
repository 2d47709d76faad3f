/*
 * Checks the grid of navigation graphs that SceneAStar lays over a terrain, and the mirror and
 * clipping maths and one-time reflection of SceneWater. The layout and matrix tests mostly call
 * the methods directly and compare numbers. The water tests build a tagged main camera and a lake,
 * step the headless host so that frames run, and then read the water's state. The last of them
 * also reads the passes, draws and texture releases that the host's null renderer recorded.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Tests.mission;

/// <summary>The navigation graph layout of a scene and the water's mirror maths.</summary>
public sealed class SceneUtilityTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a host exists before a test
    /// creates its first object and isn't shared between tests.
    /// </summary>
    private readonly HeadlessHost _host = new();

    [Fact]
    public void A_1000_metre_terrain_is_laid_out_in_1024_graphs_the_last_reaching_past_its_edge()
    {
        var layout = new GameObject("astar").AddComponent<SceneAStar>();
        var graphs = new List<SceneAStar.GraphLayout>();
        layout.Layout(new Vector3(-500f, 2f, -500f), new Vector2(1000f, 1000f), graphs);
        Assert.Equal(1024, graphs.Count);
        // Graphs are 32 m wide, so 1000 / 32 = 31.25 rounds up to 32 per side. The first centre is
        // half a graph in from the corner: -500 + 16 = -484.
        Assert.Equal(new Vector3(-484f, 2f, -484f), graphs[0].Center);
        Assert.Equal(new Vector3(32f, 30f, 32f), graphs[0].Size);
        // The last centre is -484 + 31 * 32 = 508, so that graph ends at 524, 24 m past the
        // terrain's edge at 500.
        Assert.Equal(new Vector3(508f, 2f, 508f), graphs[^1].Center);
        Assert.All(graphs, g => Assert.Equal((256, 0.32f, 40f), (g.TileSize, g.CharacterRadius, g.MaxSlope)));
        layout.ResetTag();
        Assert.Equal(["BasicGround", "OpenDoor", "CloseDoor", "Water"], layout.TagNames);
    }

    [Fact]
    public void The_scene_terrain_gives_the_layout_and_switches_the_full_nearest_search_off()
    {
        var terrain = new GameObject("terrain");
        terrain.AddComponent<BattleTerrain>().Size = 1200f;
        var layout = new GameObject("astar").AddComponent<SceneAStar>();
        _host.Step();
        layout.Refresh();
        // 1200 / 32 = 37.5 rounds up to 38 graphs a side, which shows the size came from the
        // terrain component.
        Assert.Equal(38 * 38, layout.Graphs.Count);
        Assert.False(layout.FullNearestNodeSearch);
    }

    // A plane normal and offset, a point, its mirror image.
    [Theory]
    [InlineData(0f, 1f, 0f, 0f, 3f, 5f, -2f, 3f, -5f, -2f)]
    [InlineData(0f, 1f, 0f, 2f, 1f, 0f, 0f, 1f, -4f, 0f)]
    [InlineData(1f, 0f, 0f, -1f, 4f, 1f, 1f, -2f, 1f, 1f)]
    public void The_mirror_matrix_reflects_points_through_the_water_plane(float nx, float ny, float nz, float d, float px, float py, float pz, float ex, float ey, float ez)
    {
        // A point p goes to p - 2(n·p + d)n. In the second case n is up and d is 2, so the plane
        // lies at y = -2 and a point at y = 0 lands at -4.
        var m = SceneWater.CalculateReflectionMatrix(new Vector4(nx, ny, nz, d));
        var mirrored = Vector3.Transform(new Vector3(px, py, pz), m);
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), mirrored) < 1e-4f, mirrored.ToString());
    }

    [Fact]
    public void The_oblique_projection_puts_the_clip_plane_on_the_near_plane()
    {
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 4f, 16f / 9f, 0.3f, 1000f);
        // A tilted plane in front of a camera that looks along -z: points on it land at depth -1 or 0 (near).
        var normal = Vector3.Normalize(new Vector3(0f, 0.4f, 1f));
        var point = new Vector3(0f, -1f, -10f);
        // The offset is minus n·point, which puts the point exactly on the plane and leaves the
        // camera at the origin on its positive side, about 9.7 away.
        var plane = new Vector4(normal, -Vector3.Dot(normal, point));
        var oblique = SceneWater.CalculateObliqueMatrix(projection, plane);
        float Depth(Vector3 p)
        {
            // The divide by W is needed because the oblique matrix is still a perspective one; Z
            // alone is not the depth.
            var c = Vector4.Transform(new Vector4(p, 1f), oblique);
            return c.Z / c.W;
        }
        var onPlane = Depth(point);
        // The cross product is perpendicular to the normal, so moving 3 units along it stays on
        // the plane. Equal depths at both points show that the whole tilted plane was mapped, not
        // just one point.
        var alsoOnPlane = Depth(point + Vector3.Normalize(Vector3.Cross(normal, Vector3.UnitX)) * 3f);
        Assert.Equal(onPlane, alsoOnPlane, 3);
        Assert.True(Depth(point - normal * 2f) > onPlane, "a point behind the plane is not deeper");
    }

    [Fact]
    public void The_water_works_out_its_reflection_once_when_the_main_camera_first_sees_it()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 10f, -20f);
        cam.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        cam.AddComponent<Camera>();
        var water = new GameObject("lake") { Layer = Layers.Water };
        // Directly to the side of the camera and 300 away, the lake is out of view, so five frames
        // must pass without a reflection.
        water.Transform.Position = new Vector3(300f, 0f, -20f);
        water.AddComponent<MeshRenderer>();
        var sw = water.AddComponent<SceneWater>();
        _host.Step(5);
        Assert.False(sw.RenderedOnce);

        // The camera looks 30 degrees down from a height of 10, so its centre line meets y = 0
        // near z = -2.7, close to the lake's new place.
        water.Transform.Position = new Vector3(0f, 0f, 0f);
        _host.Step();
        Assert.True(sw.RenderedOnce);
        var first = sw.ReflectionWorldToCamera;
        cam.Transform.Position = new Vector3(5f, 20f, -30f);
        // The camera has moved, so a reflection worked out again in these frames would give a
        // different matrix.
        _host.Step(70);
        Assert.Equal(first, sw.ReflectionWorldToCamera);
        // The water layer is left out of the mask, so the surface isn't drawn into its own
        // reflection.
        Assert.Equal(0, sw.ReflectionCullingMask & (1 << Layers.Water));
        // The mirrored camera sees the world upside down: a point above the water lands below it.
        var above = Vector3.Transform(new Vector3(0f, 5f, 0f), SceneWater.CalculateReflectionMatrix(new Vector4(0f, 1f, 0f, -0.07f)));
        // The plane lies at y = 0.07, so a height of 5 becomes 5 - 2 * 4.93 = -4.86.
        Assert.True(above.Y < 0f);
        Assert.True(sw.MatrixPushes >= 1);
    }
    [Fact]
    public void The_water_draws_its_reflection_once_through_a_camera_mirrored_below_it_and_the_surface_shows_it()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0f, 10f, -20f);
        cam.Transform.EulerAngles = new Vector3(30f, 0f, 0f);
        var main = cam.AddComponent<Camera>();
        var water = new GameObject("lake") { Layer = Layers.Water };
        water.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Plane;
        var sw = water.AddComponent<SceneWater>();
        _host.Step();

        var texture = sw.ReflectionTexture!;
        Assert.Equal((128, 128), (texture.Width, texture.Height));
        var mirror = sw.ReflectionCameraFor(main)!;
        // The mirror camera stays disabled, yet the first pass below draws into its texture.
        Assert.False(mirror.Enabled);
        Assert.Same(texture, mirror.TargetTexture);
        Assert.Equal(sw.ReflectionCullingMask, mirror.CullingMask);
        Assert.Equal(new Vector4(0f, 1f, 0f, -0.07f), mirror.ClipPlane);
        // Drawn before the main camera, from below the surface, with the main camera's lens.
        var passes = _host.NullRenderer.Passes;
        Assert.Equal(2, passes.Count);
        Assert.Same(texture, passes[0].Target);
        // Mirroring the camera's height of 10 in the plane at 0.07 gives 10 - 2 * 9.93 = -9.86; x
        // and z don't change.
        Assert.True(Vector3.Distance(new Vector3(0f, -9.86f, -20f), passes[0].View.Position) < 1e-3f, passes[0].View.Position.ToString());
        Assert.True(passes[0].View.Target.Y > passes[0].View.Position.Y, "the mirrored camera looks up");
        Assert.Equal(main.Aspect, passes[0].View.Aspect, 4);
        Assert.Null(passes[1].Target);
        Assert.Contains(_host.NullRenderer.Draws, d => d.Texture == texture.Name);

        // Once only: the next frames draw the main camera alone, the surface still showing the first image.
        _host.Step(3);
        // Three frames ran but one pass is listed, so the list holds the latest frame only.
        Assert.Single(_host.NullRenderer.Passes);
        Assert.Contains(_host.NullRenderer.Draws, d => d.Texture == texture.Name);

        // Switched off, the texture and the mirror camera go; the reflection is not drawn again.
        var released = _host.NullRenderer.ReleasedTextures;
        sw.Enabled = false;
        Assert.Equal(released + 1, _host.NullRenderer.ReleasedTextures);
        Assert.Null(sw.ReflectionTexture);
        // The variable still refers to the camera object, so the check uses its conversion to
        // bool, which is false once the object is destroyed.
        Assert.False(mirror);
    }
}
