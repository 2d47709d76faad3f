/*
 * Loads the demo scene from the content directory and checks it as a whole: that its bodies settle
 * on the ground and that the expected things are drawn. LoadDemo only starts the load, so each
 * test steps the host before it looks for objects or draws.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class DemoSceneTests : EngineTest
{
    private static void LoadDemo()
    {
        var path = "";
        // Climbs from the test binaries' directory to the nearest parent that holds the scene, so
        // the depth of the build output does not matter. A found path ends the loop.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null && path.Length == 0; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "content", "demo.scene"))) path = Path.Combine(dir.FullName, "content", "demo.scene");
        Assert.NotEmpty(path);
        var scenes = new SceneFileSource();
        Assert.True(scenes.Add(SceneFileSource.PathPrefix + "demo.scene", File.ReadAllBytes(path)));
        SceneManager.AddSource(scenes);
        SceneManager.LoadSceneAsync("demo");
    }

    [Fact]
    public void The_demo_bodies_fall_and_come_to_rest_on_the_ground()
    {
        Engine.Timing.Time.FixedDeltaTime = 0.02f;
        LoadDemo();
        Host.Step(400);
        Assert.InRange(GameObject.Find("Ball")!.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(GameObject.Find("Crate A")!.Transform.Position.Y, 0.45f, 0.55f);
        // Crate B drops onto crate A, or beside it onto the ground.
        Assert.InRange(GameObject.Find("Crate B")!.Transform.Position.Y, 0.45f, 1.6f);
        // Height alone could be a passing moment; sleeping shows that the ball has come to rest.
        Assert.True(GameObject.Find("Ball")!.GetComponent<Engine.Physics.Rigidbody>()!.IsSleeping);
    }

    [Fact]
    public void The_demo_scene_loads_and_draws_its_ground_crates_character_shadow_sparks_and_lights()
    {
        LoadDemo();
        Host.Step(60);

        var draws = Host.NullRenderer.Draws;
        // An exact count, so adding a primitive to the demo scene means changing it here.
        Assert.Equal(7, draws.Count(d => d.Kind == WorldDrawKind.Primitive));
        Assert.True(draws.Count(d => d.Kind == WorldDrawKind.Triangle) > 20);
        Assert.Equal(1, Host.NullRenderer.Lighting.PointCount);
        Assert.NotNull(Camera.Main);
    }
}
