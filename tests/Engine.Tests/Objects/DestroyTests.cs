/*
 * Tests when a destroyed object really dies and in what order its hooks run. Destroy only
 * schedules: the target lives through the rest of the frame, or until its delay in game time is
 * up, while DestroyImmediate finishes before returning. The tests move time with Host.Step and
 * read the outcome from Journal, where Recorder components write their hooks, or from the object's
 * conversion to bool, which is false once it is destroyed. Recorder.Scripts, keyed by object name
 * and hook, lets a test act from inside a hook.
 */
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Objects;

public sealed class DestroyTests : EngineTest
{
    /// <summary>
    /// A quarter second is exact in binary, so delays such as 0.5 and 1 fall on frame boundaries
    /// without rounding.
    /// </summary>
    public DestroyTests() : base(frameSeconds: 0.25f) { }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame()
    {
        var b = new GameObject("b");
        var late = new List<bool>();
        Recorder.Scripts["a.Update"] = _ => EngineObject.Destroy(b);
        // Adding b converts it to bool, so the list records whether it was still alive after the
        // Destroy in Update.
        Recorder.Scripts["a.LateUpdate"] = _ => late.Add(b);
        new GameObject("a").AddComponent<Recorder>();
        b.AddComponent<Recorder>();

        Host.Step();

        Assert.Equal([true], late);
        Assert.Equal(["b.Update", "b.LateUpdate", "b.OnDisable", "b.OnDestroy"], Journal.Where(e => e.StartsWith("b.", StringComparison.Ordinal) && e != "b.Awake" && e != "b.OnEnable" && e != "b.Start"));
        Assert.False(b);
    }

    [Fact]
    public void Stale_references_to_a_destroyed_tree_test_false()
    {
        var go = new GameObject("a");
        var component = go.AddComponent<Recorder>();
        var transform = go.Transform;
        EngineObject? none = null;

        EngineObject.DestroyImmediate(go);

        Assert.False(go);
        Assert.False(component);
        Assert.False(transform);
        Assert.False(none);
        Assert.False(EngineObject.IsAlive(go));
        Assert.Null(GameObject.Find("a"));
        Assert.DoesNotContain(go, go.Scene!.Roots);
    }

    /// <summary>
    /// Delays round up to whole frames with at least one: 1.1 s needs 4.4 frames of 0.25 s, so the
    /// object goes in the fifth.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 4)]
    [InlineData(1.1f, 5)]
    public void Destroy_with_a_delay_counts_game_time(float delay, int frameOfDeath)
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, delay);

        var frames = 0;
        // The cap ends the loop if the object never dies.
        while (go && frames < 20) { Host.Step(); frames++; }

        Assert.Equal(frameOfDeath, frames);
    }

    [Fact]
    public void A_delayed_destroy_waits_while_time_stands_still()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        Engine.Timing.Time.TimeScale = 0;

        Host.Step(10);
        Assert.True(go);
        Engine.Timing.Time.TimeScale = 1;
        // Two frames of 0.25 s make up the whole 0.5 s, so the ten frozen frames counted for
        // nothing.
        Host.Step(2);

        Assert.False(go);
    }

    [Fact]
    public void DestroyImmediate_runs_the_hooks_before_it_returns()
    {
        var r = new GameObject("a").AddComponent<Recorder>();

        EngineObject.DestroyImmediate(r.GameObject);

        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy"], Journal);
        Host.Step();
        Assert.Equal(4, Journal.Count);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = new GameObject("p");
        parent.AddComponent<Recorder>();
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var r = child.AddComponent<Recorder>();
        var grandchild = new GameObject("g");
        grandchild.Transform.SetParent(child.Transform);
        // Drops the waking hooks, leaving the destruction order to compare: parent first, then
        // child.
        Journal.Clear();

        EngineObject.Destroy(parent);
        Host.Step();

        Assert.False(child);
        Assert.False(grandchild);
        Assert.False(r);
        Assert.Equal(["p.OnDisable", "p.OnDestroy", "c.OnDisable", "c.OnDestroy"], Journal.Where(e => !e.EndsWith("Update", StringComparison.Ordinal) && !e.EndsWith("Start", StringComparison.Ordinal)));
        Assert.Equal(0, parent.Scene!.RootCount);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();

        EngineObject.Destroy(r);
        Assert.Same(r, go.GetComponent<Recorder>());
        Host.Step();

        Assert.True(go);
        Assert.Null(go.GetComponent<Recorder>());
        // The one component left is the transform.
        Assert.Equal(1, go.ComponentCount);
    }

    [Fact]
    public void A_transform_cannot_be_destroyed_on_its_own()
    {
        Log.Expect("a transform cannot be destroyed");
        var go = new GameObject("a");

        EngineObject.Destroy(go.Transform);
        Host.Step();

        Assert.True(go);
        Assert.True(go.Transform);
    }

    [Fact]
    public void Destroy_from_OnDestroy_is_carried_out_in_the_same_frame()
    {
        var other = new GameObject("other");
        // This runs while destructions are being carried out, so the queue must take in late
        // entries before the frame ends.
        Recorder.Scripts["a.OnDestroy"] = _ => EngineObject.Destroy(other);
        var a = new GameObject("a");
        a.AddComponent<Recorder>();

        EngineObject.Destroy(a);
        Host.Step();

        Assert.False(other);
    }

    [Theory]
    // first delay, second delay (-1: none), frames (of 0.25 s) until the object is gone
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, 1f, 1)]
    [InlineData(1f, 0.5f, 2)]
    [InlineData(0.5f, 1f, 2)]
    [InlineData(0f, 0f, 1)]
    public void The_earliest_of_two_destroys_of_one_object_wins_and_it_dies_once(float first, float second, int frameOfDeath)
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        EngineObject.Destroy(r.GameObject, first);
        EngineObject.Destroy(r.GameObject, second);

        var frames = 0;
        while (r.GameObject && frames < 20) { Host.Step(); frames++; }
        // Eight more frames are 2 s, longer than any delay here, so a leftover second request
        // would show as another OnDestroy.
        Host.Step(8);

        Assert.Equal(frameOfDeath, frames);
        Assert.Single(Journal, e => e == "a.OnDestroy");
    }

    [Fact]
    public void Destroying_every_other_root_keeps_the_rest_in_their_order()
    {
        var roots = Enumerable.Range(0, 40).Select(i => new GameObject("r" + i)).ToList();
        var scene = roots[0].Scene!;
        for (var i = 0; i < roots.Count; i += 2) EngineObject.Destroy(roots[i]);
        Host.Step();

        var kept = roots.Where((_, i) => i % 2 == 1).ToList();
        Assert.Equal(kept, scene.Roots.Where(r => r.Name.StartsWith('r')));
        Assert.Equal(kept, scene.GetRootGameObjects().Where(r => r.Name.StartsWith('r')));
        var first = scene.Roots.ToList().IndexOf(kept[0]);
        // The survivors are r1, r3, r5, r7 and so on, so kept[3] is r7, three places after r1.
        Assert.Equal(first + 3, kept[3].Transform.GetSiblingIndex());
        kept[3].Transform.SetAsFirstSibling();
        Assert.Same(kept[3], scene.Roots[0]);
        // Moving r7 to the front pushes r5 from first + 2 to first + 3.
        Assert.Equal(first + 3, kept[2].Transform.GetSiblingIndex());
    }
}
