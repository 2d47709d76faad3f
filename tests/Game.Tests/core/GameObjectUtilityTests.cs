/*
 * Builds small object trees and checks path search, name lookup, the cached lookup of
 * CommonObject, child destruction and layer setting against them. Children keep the order in which
 * the Child helper adds them, and the lookup results depend on that order. Destruction is
 * completed by a host step, so tests step before they check that an object is gone.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class GameObjectUtilityTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _log.Dispose();

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    private sealed class Marker : Component { }

    [Fact]
    public void Find_by_path_reaches_inactive_descendants_and_reports_a_miss()
    {
        var root = new GameObject("root");
        var arm = Child(root, "arm");
        var hand = Child(arm, "hand");
        // This makes hand inactive through its parent, although its own flag is untouched.
        arm.SetActive(false);
        _log.Expect("GameObject[path=arm/foot] is not found!");

        Assert.Same(hand, GameObjectUtility.Find(root, "arm/hand"));
        Assert.Null(GameObjectUtility.Find(root, "arm/foot"));
        Assert.True(_log.Contains("GameObject[path=arm/foot] is not found!"));
    }

    [Fact]
    public void Typed_find_adds_a_missing_component_without_an_error()
    {
        var root = new GameObject("root");
        var hand = Child(Child(root, "arm"), "hand");

        // No Marker was added to hand, so a non-null result means the call added it.
        var marker = GameObjectUtility.Find<Marker>(root.Transform, "arm/hand");

        Assert.NotNull(marker);
        Assert.Same(hand, marker.GameObject);
        Assert.False(_log.Contains("is not found"));
    }

    [Fact]
    public void Lookup_is_pre_order_so_a_grandchild_under_the_first_child_wins()
    {
        var root = new GameObject("root");
        var first = Child(root, "first");
        var deep = Child(first, "muzzle");
        Child(root, "muzzle");

        // The walk visits first, then first/muzzle, and reaches root/muzzle last, although that
        // one lies nearer the root.
        Assert.Same(deep, GameObjectUtility.Lookup(root, "muzzle"));
        // The starting object is not a candidate itself, and names are compared with case.
        Assert.Null(GameObjectUtility.Lookup(root, "root"));
        Assert.Null(GameObjectUtility.Lookup(root, "Muzzle"));
    }

    [Fact]
    public void Common_object_lookup_caches_a_miss_until_it_is_destroyed()
    {
        var root = new GameObject("root");
        var common = root.AddComponent<CommonObject>();
        var gun = Child(root, "gun");

        Assert.Same(gun, common.Lookup("gun"));
        // A miss answers with the component's own object, and that answer is stored. The slot
        // added next is therefore not seen.
        Assert.Same(root, common.Lookup("slot"));
        Child(root, "slot");
        Assert.Same(root, common.Lookup("slot"));

        EngineObject.Destroy(common);
        _host.Step();
        // Even "gun", found and cached earlier, is no longer returned after the component is
        // destroyed.
        Assert.Null(common.Lookup("gun"));
    }

    [Fact]
    public void DestroyAllChild_detaches_at_once_and_keeps_names_holding_the_keep_text()
    {
        var root = new GameObject("layer");
        var a = Child(root, "a");
        var keep = Child(root, "BlackImage");
        var b = Child(root, "b");

        GameObjectUtility.DestroyAllChild(root, "BlackImage");

        // Checked before the step: the others have already left the parent, although they are not
        // destroyed yet.
        Assert.Equal([keep.Transform], root.Transform.Children);
        _host.Step();
        // The C# references stay non-null, and an object converts to false once the engine has
        // destroyed it.
        Assert.False(a);
        Assert.False(b);
        Assert.True(keep);
    }

    [Fact]
    public void SetLayer_skips_inactive_descendants()
    {
        var root = new GameObject("root");
        var on = Child(root, "on");
        var off = Child(root, "off");
        var under = Child(off, "under");
        off.SetActive(false);

        GameObjectUtility.SetLayer(root, Layers.Character);

        // The walk stops at off, so under keeps layer 0 although its own flag is active.
        Assert.Equal([Layers.Character, Layers.Character, 0, 0], new[] { root.Layer, on.Layer, off.Layer, under.Layer });
    }
}
