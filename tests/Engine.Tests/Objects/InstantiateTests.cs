/*
 * Covers what Instantiate copies and when the copy comes to life. MakeTree builds a tree whose
 * Linker fields point inside and outside it, so a test can tell remapped references from kept
 * ones. Other tests use Recorder's Journal to see when hooks run: a template made with CreateAsset
 * stays silent, and its copy wakes inside the Instantiate call if it is active. The rest fix where
 * the copy is placed, which component comes back, how a replaced transform is carried over and how
 * a predicate leaves components out.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Objects;

public sealed class InstantiateTests : EngineTest
{
    /// <summary>root (Linker) with children "a" (Linker, inactive) and "b" ("b/c" below it); "outside" is elsewhere.</summary>
    private static (GameObject Root, GameObject Outside) MakeTree(bool asAsset)
    {
        // Built as a scene object even when the tree is an asset, so an asset tree then refers to
        // a live object.
        var outside = new GameObject("outside");
        var root = asAsset ? GameObject.CreateAsset("root") : new GameObject("root");
        root.Layer = 5;
        root.Tag = "Player";
        var a = asAsset ? GameObject.CreateAsset("a") : new GameObject("a");
        a.Transform.SetParent(root.Transform, false);
        var b = asAsset ? GameObject.CreateAsset("b") : new GameObject("b");
        b.Transform.SetParent(root.Transform, false);
        b.Transform.LocalPosition = new Vector3(1, 2, 3);
        var c = asAsset ? GameObject.CreateAsset("c") : new GameObject("c");
        c.Transform.SetParent(b.Transform, false);
        var aLinker = a.AddComponent<Linker>();
        // Switched off only after its Linker is added, so in a scene tree that Linker has already
        // woken.
        a.SetActive(false);

        // The fields cover a lone object, a transform, a component, collections and a dictionary,
        // so remapping is tried on each shape of reference.
        var l = root.AddComponent<Linker>();
        l.Self = root;
        l.Child = c.Transform;
        l.Peer = aLinker;
        l.Outside = outside;
        l.Number = 7;
        l.Items = [a, outside];
        l.Refs = [b, outside];
        l.Numbers = [1, 2, 3];
        l.Named = new() { ["c"] = c.Transform };
        return (root, outside);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_is_deep_with_references_inside_the_tree_remapped(bool fromAsset)
    {
        var (root, outside) = MakeTree(fromAsset);
        var original = root.GetComponent<Linker>()!;

        var copy = EngineObject.Instantiate(root);

        var l = copy.GetComponent<Linker>()!;
        Assert.NotSame(original, l);
        Assert.Same(copy, l.Self);
        Assert.Same(copy.Transform.Find("b/c"), l.Child);
        Assert.Same(copy.Transform.Find("a")!.GetComponent<Linker>(), l.Peer);
        // Nothing in the tree corresponds to this object, so the reference is kept as it was.
        Assert.Same(outside, l.Outside);
        Assert.Equal(7, l.Number);
        Assert.NotSame(original.Items, l.Items);
        // The collection is new, yet only its first element is remapped; the second still points
        // outside.
        Assert.Equal([copy.Transform.Find("a")!.GameObject, outside], l.Items);
        Assert.NotSame(original.Refs, l.Refs);
        Assert.Equal([copy.Transform.Find("b")!.GameObject, outside], l.Refs);
        Assert.NotSame(original.Numbers, l.Numbers);
        Assert.Equal([1, 2, 3], l.Numbers);
        Assert.NotSame(original.Named, l.Named);
        Assert.Same(copy.Transform.Find("b/c"), l.Named["c"]);
        Assert.Equal((5, "Player"), (copy.Layer, copy.Tag));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Find("b")!.LocalPosition);
        Assert.False(copy.Transform.Find("a")!.GameObject.ActiveSelf);
        // The source must come through untouched, its references still leading to itself.
        Assert.Same(original, root.GetComponent<Linker>());
        Assert.Same(root, original.Self);
    }

    [Fact]
    public void Copies_get_their_own_instance_ids()
    {
        var (root, _) = MakeTree(asAsset: false);

        var copy = EngineObject.Instantiate(root);

        // The query is lazy and runs twice below, which works because ids do not change between
        // reads. Inactive children are included, as a would otherwise be missed.
        var ids = new[] { root, copy }
            .SelectMany(g => g.GetComponentsInChildren<Component>(includeInactive: true))
            .Select(c => c.InstanceId)
            .Concat([root.InstanceId, copy.InstanceId]);
        Assert.Equal(ids.Count(), ids.Distinct().Count());
    }

    [Fact]
    public void An_asset_template_sleeps_and_its_copy_wakes_except_under_inactive_objects()
    {
        var template = GameObject.CreateAsset("t");
        template.AddComponent<Recorder>();
        var sleeper = GameObject.CreateAsset("sleeper");
        sleeper.Transform.SetParent(template.Transform, false);
        sleeper.AddComponent<Recorder>();
        sleeper.SetActive(false);
        // A frame passes to show that neither activity nor time wakes an asset.
        Host.Step();
        Assert.Empty(Journal);

        var copy = EngineObject.Instantiate(template);
        Host.Step();

        // Only the template's own hooks appear: the sleeper was copied along with its inactive
        // state.
        Assert.Equal(["t.Awake", "t.OnEnable", "t.Start", "t.Update", "t.LateUpdate"], Journal);
        Assert.True(copy.ActiveInHierarchy);
        Journal.Clear();
        copy.Transform.Find("sleeper")!.GameObject.SetActive(true);
        // Activation runs Awake and OnEnable at once, and Start is left for a later frame.
        Assert.Equal(["sleeper.Awake", "sleeper.OnEnable"], Journal);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_copy()
    {
        var template = GameObject.CreateAsset("t");
        template.AddComponent<Recorder>();
        template.SetActive(false);

        var copy = EngineObject.Instantiate(template);
        Host.Step();

        Assert.Empty(Journal);
        Assert.False(copy.ActiveSelf);
        copy.SetActive(true);
        Assert.Equal(["t.Awake", "t.OnEnable"], Journal);
    }

    [Fact]
    public void Awake_of_a_copy_sees_the_place_it_was_instantiated_at()
    {
        var template = GameObject.CreateAsset("t");
        template.AddComponent<Linker>();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // The Linker notes its x position in Awake, so placing the copy after waking it would
        // record 0 instead of 4 or 10.
        var placed = EngineObject.Instantiate(template, new Vector3(4, 0, 0), Quaternion.Identity);
        var under = EngineObject.Instantiate(template, parent.Transform);

        Assert.Equal(4, placed.GetComponent<Linker>()!.AwakePositionX);
        Assert.Equal(10, under.GetComponent<Linker>()!.AwakePositionX);
        Assert.Same(parent.Transform, under.Transform.Parent);
    }

    /// <summary>
    /// The original sits at local 1 under a holder at 5, so at world 6. Without the flag the local
    /// 1 is kept, giving 1 at the root or 100 + 1 = 101 under the parent; with it the world 6 is
    /// kept.
    /// </summary>
    public static TheoryData<bool, bool, Vector3> PlacementCases => new()
    {
        // under a new parent, world position stays, expected world position of the copy
        { false, false, new Vector3(1, 0, 0) },
        { false, true, new Vector3(6, 0, 0) },
        { true, false, new Vector3(101, 0, 0) },
        { true, true, new Vector3(6, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(PlacementCases))]
    public void A_copy_of_a_child_is_placed_by_the_world_position_flag(bool underParent, bool worldStays, Vector3 expected)
    {
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(5, 0, 0);
        var original = new GameObject("child");
        original.Transform.SetParent(holder.Transform, false);
        original.Transform.LocalPosition = new Vector3(1, 0, 0);
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(100, 0, 0);

        var copy = EngineObject.Instantiate(original, underParent ? parent.Transform : null, worldStays);

        Assert.Equal(expected, copy.Transform.Position);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_matching_one_on_the_copy()
    {
        var go = new GameObject("a");
        // With a Recorder ahead of it, the Linker is not simply the first component added.
        go.AddComponent<Recorder>();
        var linker = go.AddComponent<Linker>();

        var copy = EngineObject.Instantiate(linker);

        Assert.NotSame(linker, copy);
        Assert.NotSame(go, copy.GameObject);
        Assert.Same(copy.GameObject.GetComponent<Linker>(), copy);
    }

    [Fact]
    public void A_rect_transform_is_copied_with_its_own_state()
    {
        // The transforms are swapped in by hand: the program's rect transform hook is shared by tests running meanwhile.
        var canvas = WithTestRect(new GameObject("canvas"));
        var panel = WithTestRect(new GameObject("panel"));
        // Parenting comes after both transforms are swapped, so the links are made between the
        // replacements.
        panel.Transform.SetParent(canvas.Transform, false);
        var rt = (TestRectTransform)panel.Transform;
        rt.Size = new Vector2(30, 40);
        rt.Corners.Add(new Vector2(1, 1));
        rt.LocalPosition = new Vector3(2, 3, 0);

        var copy = EngineObject.Instantiate(panel, canvas.Transform);

        var crt = Assert.IsType<TestRectTransform>(copy.Transform);
        Assert.Equal(new Vector2(30, 40), crt.Size);
        Assert.Equal(rt.Corners, crt.Corners);
        // Equal but separate lists: sharing one would let a change to the copy alter the original.
        Assert.NotSame(rt.Corners, crt.Corners);
        Assert.Equal(new Vector3(2, 3, 0), crt.LocalPosition);
        Assert.Same(canvas.Transform, crt.Parent);
        // The original panel and its copy.
        Assert.Equal(2, canvas.Transform.ChildCount);
    }

    private static GameObject WithTestRect(GameObject go)
    {
        go.ReplaceTransform(new TestRectTransform());
        return go;
    }
    [Fact]
    public void A_copy_without_the_picked_components_never_wakes_them_and_keeps_the_others()
    {
        Recorder.Journal.Clear();
        var root = new GameObject("body");
        root.AddComponent<Recorder>();
        var child = new GameObject("limb");
        child.Transform.SetParent(root.Transform, false);
        child.AddComponent<Linker>().Number = 3;
        child.AddComponent<Recorder>();
        Recorder.Journal.Clear();

        // The predicate names what to leave out, and it reaches children too: limb carries a
        // Recorder as well as body.
        var copy = EngineObject.Instantiate(root, c => c is Recorder);

        // An empty journal shows the picked components were never woken, not just removed
        // afterwards.
        Assert.Empty(Recorder.Journal);
        Assert.Null(copy.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Equal(3, copy.Transform.Find("limb")!.GetComponent<Linker>()!.Number);
        Assert.NotNull(root.GetComponent<Recorder>());
        Assert.NotNull(child.GetComponent<Recorder>());
    }
}
