/*
 * Fixes the order and count of component hooks through an object's life. Recorder components write
 * each hook to Journal as name and hook, and a test compares that list after changing activity,
 * parents or Enabled and stepping the host. Awake and OnEnable run inside the call that makes a
 * component active, while Start, Update and LateUpdate wait for Host.Step. Recorder.Scripts runs
 * an action inside a chosen hook, which is how the later tests throw, destroy or deactivate in the
 * middle of an activation walk.
 */
using Engine.Objects;
using Engine.Tests.Support;
using Tests.Shared;

namespace Engine.Tests.Objects;

public sealed class LifecycleTests : EngineTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Awake_on_an_inactive_object_waits_for_activation(bool inactiveParent)
    {
        var parent = new GameObject("p");
        var go = new GameObject("a");
        go.Transform.SetParent(parent.Transform, false);
        // Activity depends on the whole chain of parents, so switching off either object must hold
        // the hooks back.
        var toActivate = inactiveParent ? parent : go;
        toActivate.SetActive(false);

        go.AddComponent<Recorder>();
        Host.Step(2);
        Assert.Empty(Journal);

        toActivate.SetActive(true);
        Assert.Equal(["a.Awake", "a.OnEnable"], Journal);
        Host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Journal);
    }

    [Fact]
    public void A_disabled_component_is_awoken_but_gets_no_other_hook_until_enabled()
    {
        // Awake switches its own component off, so OnEnable, which would come next, is held back
        // until Enabled is set.
        Recorder.Scripts["a.Awake"] = r => r.Enabled = false;
        var r = new GameObject("a").AddComponent<Recorder>();
        Host.Step(2);
        Assert.Equal(["a.Awake"], Journal);
        Assert.False(r.IsActiveAndEnabled);

        r.Enabled = true;
        Host.Step();

        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], Journal);
    }

    [Fact]
    public void Toggling_runs_OnDisable_and_OnEnable_each_time_and_Start_once()
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        Host.Step();
        Journal.Clear();

        r.GameObject.SetActive(false);
        Host.Step();
        r.GameObject.SetActive(true);
        r.Enabled = false;
        r.Enabled = true;
        Host.Step();

        // The frame spent inactive adds nothing, the second line holds the three switches made
        // without a frame between, and Start is missing because it ran before the Clear.
        Assert.Equal(
        [
            "a.OnDisable",
            "a.OnEnable", "a.OnDisable", "a.OnEnable",
            "a.Update", "a.LateUpdate",
        ], Journal);
    }

    [Fact]
    public void Parenting_under_an_inactive_object_deactivates_and_back_reactivates()
    {
        var holder = new GameObject("holder");
        holder.SetActive(false);
        var r = new GameObject("a").AddComponent<Recorder>();

        r.Transform.SetParent(holder.Transform);
        Assert.False(r.GameObject.ActiveInHierarchy);
        // Without a parent only the object's own flag counts, and that was never switched off.
        r.Transform.SetParent(null);

        Assert.True(r.GameObject.ActiveInHierarchy);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnEnable"], Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OnDisable_runs_before_OnDestroy(bool destroyObject)
    {
        var r = new GameObject("a").AddComponent<Recorder>();
        Host.Step();
        Journal.Clear();

        EngineObject.Destroy(destroyObject ? r.GameObject : r);
        Host.Step();

        // Destroy leaves the running frame to finish, so both updates come before the teardown.
        Assert.Equal(["a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], Journal);
        Assert.Equal(destroyObject, r.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_component_that_never_woke_gets_no_hooks_when_destroyed()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();

        EngineObject.DestroyImmediate(go);

        // OnDestroy is owed only to a component that had Awake.
        Assert.Empty(Journal);
    }

    [Fact]
    public void A_component_added_during_Update_starts_and_updates_from_the_next_frame()
    {
        var b = new GameObject("b");
        Recorder.Scripts["a.Update"] = _ =>
        {
            // Removed on its first run, or each later Update would add another Recorder to b.
            Recorder.Scripts.Remove("a.Update");
            b.AddComponent<Recorder>();
        };
        new GameObject("a").AddComponent<Recorder>();
        Host.Step();
        Assert.Equal(
        [
            "a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate",
        ], Journal);
        Journal.Clear();

        Host.Step();

        // Pending Starts run ahead of the first Update, even that of an older object.
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], Journal);
    }

    [Theory]
    [InlineData("Awake")]
    [InlineData("OnEnable")]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void A_throwing_hook_is_logged_and_the_other_hooks_still_run(string hook)
    {
        Log.Expect("hook failed in a." + hook);
        // A fixed step as long as a frame lets the single Host.Step below include a FixedUpdate.
        Engine.Timing.Time.FixedDeltaTime = Host.FrameSeconds;
        Recorder.Scripts["a." + hook] = _ => throw new InvalidOperationException("hook failed in a." + hook);
        new GameObject("a").AddComponent<Recorder>();
        new GameObject("b").AddComponent<Recorder>();

        Host.Step();

        string[] hooks = ["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"];
        foreach (var h in hooks)
        {
            // The failing hook is itself in the journal, and the hooks after it still follow, on
            // the same component as well as on b.
            Assert.Contains("a." + h, Journal);
            Assert.Contains("b." + h, Journal);
        }
    }

    [Fact]
    public void A_child_destroying_itself_while_waking_does_not_keep_its_sibling_asleep()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        foreach (var name in new[] { "x", "y", "z" })
        {
            var child = new GameObject(name);
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Recorder>();
        }
        // x leaves the child list while that list is being walked, so a walk by bare index would
        // skip y.
        Recorder.Scripts["x.Awake"] = r => EngineObject.DestroyImmediate(r.GameObject);

        root.SetActive(true);

        // x was never enabled, so it gets OnDestroy without OnEnable or OnDisable.
        Assert.Equal(
        [
            "x.Awake", "x.OnDestroy",
            "y.Awake", "y.OnEnable",
            "z.Awake", "z.OnEnable",
        ], Journal);
        Assert.Equal(2, root.Transform.ChildCount);
    }

    [Fact]
    public void A_hook_that_deactivates_the_parent_mid_walk_leaves_the_whole_tree_inactive()
    {
        var root = new GameObject("root");
        root.SetActive(false);
        foreach (var name in new[] { "x", "y" })
        {
            var child = new GameObject(name);
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Recorder>();
        }
        Recorder.Scripts["x.OnEnable"] = _ => root.SetActive(false);

        root.SetActive(true);
        Host.Step();

        // The OnDisable pairs with x's own OnEnable; y was not reached and gets no hook.
        Assert.Equal(["x.Awake", "x.OnEnable", "x.OnDisable"], Journal);
        Assert.All(root.GetComponentsInChildren<Recorder>(includeInactive: true), r => Assert.False(r.IsActiveAndEnabled));
        Assert.All(root.Transform.Children, c => Assert.False(c.GameObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_hook_that_destroys_the_object_mid_walk_stops_the_walk()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent<Recorder>();
        // Both Recorders write under the name a, so a second waking would show as another a.Awake.
        go.AddComponent<Recorder>();
        Recorder.Scripts["a.Awake"] = r => EngineObject.DestroyImmediate(r.GameObject);

        go.SetActive(true);
        Host.Step();

        Assert.Equal(["a.Awake", "a.OnDestroy"], Journal);
        Assert.False(go);
    }

    [Fact]
    public void An_object_switched_on_and_off_many_times_before_its_first_frame_starts_once_and_queues_once()
    {
        var cache = new GameObject("cache");
        cache.SetActive(false);
        var go = new GameObject("a");
        go.Transform.SetParent(cache.Transform, false);
        var starts = go.AddComponent<StartCounter>();
        go.Transform.SetParent(null, false);
        // One switch on and off runs before measuring, so Awake is out of the way.
        go.Transform.SetParent(cache.Transform, false);
        Host.Step();

        // A start queue that gained an entry with each switch would grow over 2000 rounds and
        // allocate.
        var allocated = SteadyAllocation.Fewest(() =>
        {
            for (var i = 0; i < 2000; i++)
            {
                go.Transform.SetParent(null, false);
                go.Transform.SetParent(cache.Transform, false);
            }
        });
        // Left active this time, so the pending Start finally runs, and only once.
        go.Transform.SetParent(null, false);
        Host.Step();

        Assert.Equal(0, allocated);
        Assert.Equal(1, starts.Starts);
    }

    private sealed class StartCounter : Component
    {
        public int Starts;

        protected internal override void Start() => Starts++;
    }
}
