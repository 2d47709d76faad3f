/*
 * Checks what the scene pass asks of a renderer: how many world passes and draws, in which order,
 * and with which colours and views. Two tests step the host and read its null renderer's counters.
 * The other two hand ScenePass a recording renderer directly and compare its call log, which shows
 * the order within a frame.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Rendering;

public sealed class ScenePassTests : EngineTest
{
    /// <summary>
    /// Adds a renderer at the scene's root, so the given position is a world position until a test
    /// gives it a parent.
    /// </summary>
    private static MeshRenderer Mesh(string name, Vector3 at, PrimitiveType type = PrimitiveType.Cube)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var m = go.AddComponent<MeshRenderer>();
        m.Primitive = type;
        return m;
    }

    /// <summary>
    /// The expected draws are cameras times live renderers. Of the three, hiding one and disabling
    /// another leaves one; two cameras with one disabled make 2 x 2 = 4. Without a camera there is
    /// no world pass at all.
    /// </summary>
    [Theory]
    // cameras, hide one object, disable one renderer, expected world passes and draw calls
    [InlineData(0, false, false, 0, 0)]
    [InlineData(1, false, false, 1, 3)]
    [InlineData(1, true, false, 1, 2)]
    [InlineData(1, true, true, 1, 1)]
    [InlineData(2, false, true, 2, 4)]
    public void Each_camera_draws_every_live_renderer_once(int cameras, bool hideOne, bool disableOne, int passes, int draws)
    {
        for (var i = 0; i < cameras; i++) new GameObject("cam" + i) { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        var a = Mesh("a", Vector3.Zero);
        var b = Mesh("b", Vector3.UnitX);
        Mesh("c", Vector3.UnitY);
        if (hideOne) a.GameObject.SetActive(false);
        if (disableOne) b.Enabled = false;
        Host.Step();
        Assert.Equal(passes, Host.NullRenderer.WorldPasses);
        Assert.Equal(draws, Host.NullRenderer.DrawCalls);
    }

    [Fact]
    public void Cameras_draw_by_depth_with_their_clear_and_culling_mask_and_world_matrices()
    {
        // Far enough back that both cameras' views hold every object.
        var front = new GameObject("front") { Transform = { Position = new Vector3(0, 0, -20) } }.AddComponent<Camera>();
        // The higher depth draws later, so this camera comes second although it was made first. It
        // clears nothing, hence the single clear in the log, and its mask admits layer 3 alone.
        front.Depth = 5;
        front.FieldOfView = 30;
        front.ClearFlags = CameraClearFlags.Nothing;
        front.CullingMask = 1 << 3;
        var back = new GameObject("back") { Transform = { Position = new Vector3(0, 0, -20) } }.AddComponent<Camera>();
        back.Depth = -1;
        back.ClearColor = Color.Red;
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = Mesh("child", Vector3.Zero);
        child.Transform.SetParent(parent.Transform, false);
        // Drawn at the parent's (10, 0, 0) plus this, (10, 0, 2), which shows that the world
        // matrix is used and not the local one.
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        var onLayer3 = Mesh("layer3", new Vector3(0, 1, 0), PrimitiveType.Sphere);
        onLayer3.GameObject.Layer = 3;

        var r = new RecordingRenderer();
        ScenePass.Instance.Render(r);

        Assert.Equal(
            ["clear " + Color.Red, "world", "Cube at <10, 0, 2>", "Sphere at <0, 1, 0>", "end world",
             "world", "Sphere at <0, 1, 0>", "end world"],
            r.Calls);
        Assert.Equal([60f, 30f], r.Views.Select(v => v.FieldOfView));
    }

    [Fact]
    public void A_see_through_part_draws_after_the_opaque_world_first_as_a_tint_without_depth_then_plainly()
    {
        new GameObject("cam") { Transform = { Position = new Vector3(0, 0, -20) } }.AddComponent<Camera>();
        var part = Mesh("part", new Vector3(0, 0, 2));
        part.Color = new Color(0.2f, 0.4f, 0.9f);
        // The part is made before the wall yet must be drawn after it, so here the material
        // decides the order, not creation.
        part.SharedMaterial = new Material(Shader.Find(Shader.SeeThrough)) { RenderQueue = 2200 };
        Mesh("wall", Vector3.Zero);

        var r = new RecordingRenderer();
        ScenePass.Instance.Render(r);

        // Skips the leading clear call. The part then appears twice: tinted while depth is off,
        // and again in its own colour once depth is back on.
        Assert.Equal(["world", "Cube at <0, 0, 0>", "depth off", "Cube at <0, 0, 2>", "depth on", "Cube at <0, 0, 2>", "end world"], r.Calls.Skip(1));
        Assert.Equal([Color.White, part.Color with { A = ScenePass.SeeThroughAlpha }, part.Color], r.PrimitiveColors);
    }

    [Fact]
    public void The_pass_is_installed_once_and_a_new_host_forgets_old_components()
    {
        new GameObject("cam").AddComponent<Camera>();
        new GameObject("cam2").AddComponent<Camera>();
        Mesh("m", Vector3.Zero);
        Host.Step();
        // One mesh seen by two cameras. A pass installed twice would give 4.
        Assert.Equal(2, Host.NullRenderer.DrawCalls);

        var fresh = new Engine.Hosting.HeadlessHost();
        fresh.Step();
        Assert.Equal(0, fresh.NullRenderer.WorldPasses);
        Assert.Null(Camera.Main);
    }
}
