/*
 * Steps a headless host frame by frame and compares the positions its null renderer recorded, in
 * draw order, with worked-out ones. Each test first runs a few frames with nothing changing, then
 * edits a renderer, its parents, mesh or material, steps once more and reads the draws, so a
 * change missed by the scene pass shows as an old position, a missing draw or an old order. Three
 * theories take their cases from tables keyed by a phrase: the theory receives the phrase alone
 * and looks up the edit to run. Objects belong to the host created last before them, which the
 * side-by-side test relies on.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Rendering;

/// <summary>
/// The scene pass reads whole only the renderers whose slot was marked stale, and of the rest only the moved: each
/// way a renderer can move or change shape, queue or layer shows in the next frame's draws, after steady frames in
/// which nothing changed.
/// </summary>
public sealed class SceneMoveTests : EngineTest
{
    /// <summary>A part at local (1, 0, 0) under a parent under a grandparent at (0, 0, 2); another root at (5, 0, 0).</summary>
    private sealed record Rig(Camera Eye, Transform Grand, Transform Parent, MeshRenderer Part, Transform Other);

    /// <summary>
    /// Builds the shared scene and leaves it settled, so that an edit made afterwards is the sole
    /// reason for a different draw. The part starts at world (1, 0, 2): its local (1, 0, 0) plus
    /// the grandparent's (0, 0, 2), the parent adding nothing.
    /// </summary>
    private Rig Build()
    {
        var eye = new GameObject("eye") { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        eye.Far = 100f;
        // Clears bit 4 alone, so the layer case can hide the part by putting it on layer 4 while
        // the default layer stays visible.
        eye.CullingMask = ~(1 << 4);
        var grand = new GameObject("grand").Transform;
        grand.Position = new Vector3(0, 0, 2);
        var parent = new GameObject("parent").Transform;
        parent.SetParent(grand, false);
        var part = new GameObject("part").AddComponent<MeshRenderer>();
        part.Transform.SetParent(parent, false);
        part.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Has no renderer, so it adds no draw of its own and serves just as a new parent for the
        // part.
        var other = new GameObject("other").Transform;
        other.Position = new Vector3(5, 0, 0);
        // Several frames, not one, so the first full read of the new renderer is over before a
        // test makes its edit.
        Host.Step(3);
        Assert.Equal([new Vector3(1, 0, 2)], Drawn());
        return new Rig(eye, grand, parent, part, other);
    }

    /// <summary>
    /// Reads the last frame's draws in the order they were recorded, so comparisons check order and
    /// count as well as place. Rounding to three decimals absorbs float error, such as the tiny
    /// remainder a quarter turn leaves where zero is expected.
    /// </summary>
    private List<Vector3> Drawn() =>
        [.. Host.NullRenderer.Draws.Select(d => new Vector3(MathF.Round(d.A.X, 3), MathF.Round(d.A.Y, 3), MathF.Round(d.A.Z, 3)))];

    /// <summary>
    /// Passing false keeps the local place under the same parent, so the copy starts exactly on its
    /// original, at world (1, 0, 2).
    /// </summary>
    private static GameObject Copy(Rig r) => EngineObject.Instantiate(r.Part.GameObject, r.Parent, false);

    /// <summary>
    /// Pairs an edit with the whole list of draws the next frame must hold, worked from Build's
    /// layout. For the quarter turn about Y, local (1, 0, 0) becomes (0, 0, -1), and the
    /// grandparent's (0, 0, 2) brings it to (0, 0, 1). For the scale, 3 times local x 1 gives (3,
    /// 0, 2). An empty list means the part must vanish: at local z -30 it stands at world z -28,
    /// behind the eye at z -10.
    /// </summary>
    private static readonly Dictionary<string, (Action<Rig> Act, Vector3[] Drawn)> _moves = new()
    {
        ["its own position"] = (r => r.Part.Transform.LocalPosition = new Vector3(2, 0, 0), [new(2, 0, 2)]),
        ["its parent's position"] = (r => r.Parent.LocalPosition = new Vector3(0, 1, 0), [new(1, 1, 2)]),
        ["its grandparent's position"] = (r => r.Grand.Position = new Vector3(0, 0, 3), [new(1, 0, 3)]),
        ["its parent's scale"] = (r => r.Parent.LocalScale = new Vector3(3, 1, 1), [new(3, 0, 2)]),
        ["its grandparent's turn"] = (r => r.Grand.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2), [new(0, 0, 1)]),
        ["its own move, then its parent's"] = (r =>
        {
            // Two changes at different levels in one frame must add up: (2, 0, 0) + (0, 1, 0) +
            // (0, 0, 2) = (2, 1, 2).
            r.Part.Transform.LocalPosition = new Vector3(2, 0, 0);
            r.Parent.LocalPosition = new Vector3(0, 1, 0);
        }, [new(2, 1, 2)]),
        ["its move read back, then its grandparent's"] = (r =>
        {
            r.Part.Transform.LocalPosition = new Vector3(2, 0, 0);
            // Reading the world position between the moves makes it be worked out now. The
            // grandparent's move must still count afterwards, or the draw would stay at (2, 0, 2)
            // instead of (2, 2, 0).
            _ = r.Part.Transform.Position;
            r.Grand.Position = new Vector3(0, 2, 0);
        }, [new(2, 2, 0)]),
        ["re-parented, its local place kept"] = (r => r.Part.Transform.SetParent(r.Other, false), [new(6, 0, 0)]),
        ["re-parented, then its new parent moved"] = (r =>
        {
            // Passing true keeps the world place (1, 0, 2), which under a parent at (5, 0, 0)
            // means local (-4, 0, 2). Raising that parent by 2 then gives (1, 2, 2).
            r.Part.Transform.SetParent(r.Other, true);
            r.Other.Position = new Vector3(5, 2, 0);
        }, [new(1, 2, 2)]),
        ["taken to the root, its local place kept"] = (r => r.Part.Transform.SetParent(null, false), [new(1, 0, 0)]),
        ["moved while disabled"] = (r =>
        {
            // The move happens while the renderer is off, so turning it on again must pick up the
            // current place, not the one it had when it was last drawn.
            r.Part.Enabled = false;
            r.Part.Transform.LocalPosition = new Vector3(2, 0, 0);
            r.Part.Enabled = true;
        }, [new(2, 0, 2)]),
        ["its parent moved while hidden"] = (r =>
        {
            // Hides the part through its parent, and the move then comes from a level above the
            // hidden one. Showing it again must give the grandparent's new height.
            r.Parent.GameObject.SetActive(false);
            r.Grand.Position = new Vector3(0, 1, 2);
            r.Parent.GameObject.SetActive(true);
        }, [new(1, 1, 2)]),
        ["its transform replaced, then moved"] = (r =>
        {
            // The expected (2, 0, 2) holds only if the new transform takes over the old one's
            // place under the parent. It is fetched again from the part, since a reference taken
            // earlier would name the old one.
            r.Part.GameObject.ReplaceTransform(new Transform());
            r.Part.Transform.LocalPosition = new Vector3(2, 0, 0);
        }, [new(2, 0, 2)]),
        ["its parent's transform replaced, then moved"] = (r =>
        {
            r.Parent.GameObject.ReplaceTransform(new Transform());
            // The rig still holds the parent's former transform, so the new one is reached through
            // the part. This works because replacing a transform also redirects its children.
            r.Part.Transform.Parent!.LocalPosition = new Vector3(0, 1, 0);
        }, [new(1, 1, 2)]),
        ["copied, then its parent moved"] = (r =>
        {
            // Original and copy stand on the same spot, so the parent's move must yield two equal
            // draws. One draw at the old height would mean the copy isn't following its parent.
            Copy(r);
            r.Parent.LocalPosition = new Vector3(0, 1, 0);
        }, [new(1, 1, 2), new(1, 1, 2)]),
        ["copied, then the copy moved"] = (r => Copy(r).Transform.LocalPosition = new Vector3(3, 0, 0), [new(1, 0, 2), new(3, 0, 2)]),
        ["moved out of view"] = (r => r.Part.Transform.LocalPosition = new Vector3(0, 0, -30), []),
        ["put on a layer the camera leaves out"] = (r => r.Part.GameObject.Layer = 4, []),
        ["its primitive changed"] = (r => r.Part.Primitive = PrimitiveType.Sphere, [new(1, 0, 2)]),
    };

    public static TheoryData<string> Moves => [.. _moves.Keys];

    /// <summary>
    /// The edit falls between two frames, and one step must show it. The second step catches a
    /// change that is shown once and then lost when the renderer counts as unmoved again.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void A_renderer_changed_after_steady_frames_is_drawn_as_changed_in_the_next_frame(string change)
    {
        var r = Build();
        var (act, drawn) = _moves[change];
        act(r);
        Host.Step();
        Assert.Equal(drawn, Drawn());
        // And it stays so once nothing moves.
        Host.Step();
        Assert.Equal(drawn, Drawn());
    }

    /// <summary>
    /// The copy gets a frame of its own before either one moves, so both count as steady. Then each
    /// moves in a separate frame and the other's draw must stay put, which fails if the two share
    /// any record of place. The original is drawn first.
    /// </summary>
    [Fact]
    public void A_copy_and_its_original_move_apart_in_frames_after_the_copy()
    {
        var r = Build();
        var copy = Copy(r);
        Host.Step();
        r.Part.Transform.LocalPosition = new Vector3(2, 0, 0);
        Host.Step();
        Assert.Equal([new Vector3(2, 0, 2), new Vector3(1, 0, 2)], Drawn());
        copy.Transform.LocalPosition = new Vector3(3, 0, 0);
        Host.Step();
        Assert.Equal([new Vector3(2, 0, 2), new Vector3(3, 0, 2)], Drawn());
    }

    /// <summary>
    /// Unlike the table's case, a frame passes between the replacement and the move, so the pass
    /// has already drawn with the new transform. Both the part's own move and the grandparent's
    /// must then still reach it: (2, 0, 2), then (2, 1, 2).
    /// </summary>
    [Fact]
    public void A_renderer_whose_transform_was_replaced_follows_the_new_one_in_later_frames()
    {
        var r = Build();
        r.Part.GameObject.ReplaceTransform(new Transform());
        Host.Step();
        r.Part.Transform.LocalPosition = new Vector3(2, 0, 0);
        Host.Step();
        Assert.Equal([new Vector3(2, 0, 2)], Drawn());
        r.Grand.Position = new Vector3(0, 1, 2);
        Host.Step();
        Assert.Equal([new Vector3(2, 1, 2)], Drawn());
    }

    /// <summary>The meshes and a see-through material, all made before the steady frames: making one is an edit of it.</summary>
    private sealed record Kit(Mesh Small, Mesh Wide, Material SeeThrough);

    /// <summary>
    /// The small mesh reaches 0.5 from its centre in x and the wide one 6. For a part at x 14 that
    /// is 13.5 to 14.5 against 8 to 20, and the view's edge lies between 8 and 13.5.
    /// </summary>
    private static Kit MakeKit() => new(
        new Mesh("small") { Vertices = [new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f), new(0, 0.5f, 0)] },
        new Mesh("wide") { Vertices = [new(-6, -1, -1), new(6, 1, 1), new(0, 1, -1)] },
        new Material(Shader.Find(Shader.Lit), "see-through") { RenderQueue = Material.TransparentQueue });

    /// <summary>
    /// Edits that widen what the part draws without moving it. Some touch the renderer, some its
    /// filter and some just the shared mesh, where the renderer itself is never addressed. The
    /// cases that fetch an existing filter rely on the test having added one.
    /// </summary>
    private static readonly Dictionary<string, Action<MeshRenderer, Kit>> _reshapes = new()
    {
        ["its primitive made a plane"] = (m, _) => m.Primitive = PrimitiveType.Plane,
        ["its own scale grown"] = (m, _) => m.Transform.LocalScale = new Vector3(10),
        ["its scale grown, then its mesh swapped"] = (m, k) =>
        {
            // Doubling the scale alone spans x 13 to 15, still out of view. The swap must be
            // measured at the new scale: 12 either side, x 2 to 26.
            m.Transform.LocalScale = new Vector3(2);
            m.GetComponent<MeshFilter>()!.SharedMesh = k.Wide;
        },
        ["a filter with a wide mesh added"] = (m, k) => m.GameObject.AddComponent<MeshFilter>().SharedMesh = k.Wide,
        ["its filter's mesh swapped for a wide one"] = (m, k) => m.GetComponent<MeshFilter>()!.SharedMesh = k.Wide,
        ["its shared mesh edited wider"] = (_, k) => k.Small.Vertices = [new(-6, -1, -1), new(6, 1, 1), new(0, 1, -1)],
        ["its shared mesh's bounds set wider"] = (_, k) => k.Small.Bounds = k.Wide.Bounds,
        ["its filter taken away, leaving a plane"] = (m, _) =>
        {
            // While the filter is there its mesh is drawn, so this has no visible effect yet.
            // Removing the filter is what brings the plane out.
            m.Primitive = PrimitiveType.Plane;
            EngineObject.DestroyImmediate(m.GetComponent<MeshFilter>());
        },
    };

    public static TheoryData<string> Reshapes => [.. _reshapes.Keys];

    /// <summary>A part beside the view, whose bounds reach into it only once its shape or scale grew.</summary>
    [Theory]
    [MemberData(nameof(Reshapes))]
    public void A_renderer_whose_shape_grew_into_view_is_drawn_in_the_next_frame(string change)
    {
        new GameObject("eye") { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        var kit = MakeKit();
        var part = new GameObject("part") { Transform = { Position = new Vector3(14, 0, 0) } }.AddComponent<MeshRenderer>();
        // One in view draws the same small mesh, so an edit of that mesh reaches a part no one told of a change.
        var seen = new GameObject("seen").AddComponent<MeshRenderer>();
        seen.GameObject.AddComponent<MeshFilter>().SharedMesh = kit.Small;
        // Without a filter it draws its primitive, a sphere; with one, the small mesh.
        if (change is "its primitive made a plane" or "a filter with a wide mesh added") part.Primitive = PrimitiveType.Sphere;
        else part.GameObject.AddComponent<MeshFilter>().SharedMesh = kit.Small;
        Host.Step(3);
        // The part must be left out here, or its later appearance would prove nothing.
        Assert.Equal([Vector3.Zero], Drawn());

        _reshapes[change](part, kit);
        Host.Step();
        Assert.Equal([new Vector3(14, 0, 0), Vector3.Zero], Drawn());
    }

    /// <summary>
    /// Ways for the first renderer to end up in the transparent queue: through the shared material,
    /// through its own copy, or by being given another material. For the array read a frame
    /// earlier, the test writes through the array it kept and uses this table for the name alone.
    /// </summary>
    private static readonly Dictionary<string, Action<MeshRenderer, Material, Kit>> _queueChanges = new()
    {
        ["the shared material's queue"] = (_, shared, _) => shared.RenderQueue = Material.TransparentQueue,
        ["its own copy's queue"] = (m, _, _) => m.Material!.RenderQueue = Material.TransparentQueue,
        ["its own copy's queue, a frame after the copy"] = (m, _, _) => m.Material!.RenderQueue = Material.TransparentQueue,
        ["a see-through material given"] = (m, _, k) => m.SharedMaterial = k.SeeThrough,
        ["its materials replaced"] = (m, _, k) => m.SharedMaterials = [k.SeeThrough],
        ["its materials' array written in place"] = (m, _, k) => m.SharedMaterials[0] = k.SeeThrough,
        ["its materials' array written in place a frame after it was read"] = (m, _, k) => m.SharedMaterials[0] = k.SeeThrough,
    };

    public static TheoryData<string> QueueChanges => [.. _queueChanges.Keys];

    /// <summary>
    /// Two opaque renderers draw in the order they were made, a then b. Moving a to the transparent
    /// queue must put it behind b while both keep their places.
    /// </summary>
    [Theory]
    [MemberData(nameof(QueueChanges))]
    public void A_renderer_whose_queue_changed_draws_in_its_new_place_in_the_order(string change)
    {
        new GameObject("eye") { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        var kit = MakeKit();
        var shared = new Material(Shader.Find(Shader.Lit), "shared");
        var a = new GameObject("a") { Transform = { Position = new Vector3(1, 0, 0) } }.AddComponent<MeshRenderer>();
        var b = new GameObject("b") { Transform = { Position = new Vector3(2, 0, 0) } }.AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        // A material of its own keeps b out of the change. If both used the shared one, both would
        // change queue and the order would not turn round.
        b.SharedMaterial = new Material(Shader.Find(Shader.Lit), "b's");
        // Reading Material makes the renderer's own copy, here before the steady frames, so the
        // later edit changes a copy already in use.
        if (change.EndsWith("a frame after the copy")) _ = a.Material;
        // The array is held from an earlier frame, as a script that kept it would.
        var held = change.EndsWith("a frame after it was read") ? a.SharedMaterials : null;
        Host.Step(3);
        Assert.Equal([new Vector3(1, 0, 0), new Vector3(2, 0, 0)], Drawn());

        if (held is not null) held[0] = kit.SeeThrough;
        else _queueChanges[change](a, shared, kit);
        Host.Step();
        Assert.Equal([new Vector3(2, 0, 0), new Vector3(1, 0, 0)], Drawn());
    }

    [Fact]
    public void A_renderer_enabled_into_a_slot_another_gave_back_is_drawn_and_the_other_is_not()
    {
        new GameObject("eye") { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        var first = new GameObject("first") { Transform = { Position = new Vector3(1, 0, 0) } }.AddComponent<MeshRenderer>();
        var second = new GameObject("second") { Transform = { Position = new Vector3(2, 0, 0) } }.AddComponent<MeshRenderer>();
        Host.Step(2);
        // Destroying one and disabling another gives back two slots within a single frame, and the
        // renderer made next can take one of them before the pass runs again.
        EngineObject.DestroyImmediate(first.GameObject);
        second.Enabled = false;
        var third = new GameObject("third") { Transform = { Position = new Vector3(3, 0, 0) } }.AddComponent<MeshRenderer>();
        Host.Step();
        Assert.Equal([new Vector3(3, 0, 0)], Drawn());
        second.Enabled = true;
        third.Transform.Position = new Vector3(4, 0, 0);
        Host.Step();
        // Enabled again, it draws after the one enabled before it.
        Assert.Equal([new Vector3(4, 0, 0), new Vector3(2, 0, 0)], Drawn());
        // The destroyed object's transform can still be written to. That move must not add a draw
        // or disturb whichever renderer has its former slot.
        first.Transform.Position = new Vector3(0, 1, 0);
        Host.Step();
        Assert.Equal([new Vector3(4, 0, 0), new Vector3(2, 0, 0)], Drawn());
    }

    /// <summary>
    /// Measures only the turning off. The second half checks that the slots given back serve all
    /// 600 again, with none lost or drawn twice.
    /// </summary>
    [Fact]
    public void A_crowd_of_renderers_turned_off_in_one_frame_gives_back_its_slots_without_allocating()
    {
        new GameObject("eye") { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        var crowd = new List<MeshRenderer>();
        // The remainder keeps x between 0 and 6, inside the view, so the final count isn't cut by
        // culling.
        for (var i = 0; i < 600; i++) crowd.Add(new GameObject("part" + i) { Transform = { Position = new Vector3(i % 7, 0, 0) } }.AddComponent<MeshRenderer>());
        Host.Step(2);
        // One off and on first, past whatever a first call makes.
        crowd[0].Enabled = false;
        crowd[0].Enabled = true;
        Host.Step();

        // The counter covers this thread alone, so work on other threads can't spoil the zero.
        // Looping over a List uses a struct enumerator and adds nothing itself.
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var r in crowd) r.Enabled = false;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Host.Step();
        Assert.Empty(Drawn());
        foreach (var r in crowd) r.Enabled = true;
        Host.Step();
        Assert.Equal(600, Drawn().Count);
    }

    [Fact]
    public void A_body_the_physics_step_moves_is_drawn_where_each_step_put_it()
    {
        // Makes a physics step as long as a frame, so the ball moves at the pace of the frames
        // drawn.
        Time.FixedDeltaTime = Host.FrameSeconds;
        new GameObject("eye") { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        var ball = new GameObject("ball") { Transform = { Position = new Vector3(0, 3, 0) } };
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        ball.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Sphere;
        ball.AddComponent<Rigidbody>();
        for (var frame = 0; frame < 40; frame++)
        {
            Host.Step();
            var at = ball.Transform.Position;
            Assert.Equal([new Vector3(MathF.Round(at.X, 3), MathF.Round(at.Y, 3), MathF.Round(at.Z, 3))], Drawn());
        }
        // Without this the loop would also pass for a ball that never moved. It starts at y 3 and
        // must have dropped more than half a unit.
        Assert.True(ball.Transform.Position.Y < 2.5f, "the ball fell");
    }

    [Fact]
    public void Hosts_side_by_side_each_draw_their_own_renderers_moves()
    {
        new GameObject("eye") { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        var mine = new GameObject("mine").AddComponent<MeshRenderer>();
        Host.Step(2);
        // Objects made from here on belong to this host, while the earlier camera and cube stay
        // with the first.
        var other = new HeadlessHost();
        new GameObject("eye") { Transform = { Position = new Vector3(0, 0, -10) } }.AddComponent<Camera>();
        var theirs = new GameObject("theirs").AddComponent<MeshRenderer>();
        other.Step(2);

        mine.Transform.Position = new Vector3(1, 0, 0);
        theirs.Transform.Position = new Vector3(0, 1, 0);
        // The second host steps first, with moves pending in both. It must not use up the first
        // host's move, which shows when that one steps. Further down the order is reversed.
        other.Step();
        Assert.Equal(new Vector3(0, 1, 0), Assert.Single(other.NullRenderer.Draws).A);
        Host.Step();
        Assert.Equal([new Vector3(1, 0, 0)], Drawn());
        theirs.Transform.Position = new Vector3(0, 2, 0);
        Host.Step();
        other.Step();
        Assert.Equal([new Vector3(1, 0, 0)], Drawn());
        Assert.Equal(new Vector3(0, 2, 0), Assert.Single(other.NullRenderer.Draws).A);
    }
}
