using System.Collections.Concurrent;
using System.Reflection;
using Engine.Hosting;
using Engine.Logging;
using Engine.Routines;
using Engine.Timing;

namespace Engine.Objects;

/// <summary>
/// Keeps the live components in creation order for each frame callback, runs their lifecycle hooks
/// and carries out destroys. Main thread only.
/// </summary>
internal static class ObjectRuntime
{
    [Flags]
    private enum Hooks { None = 0, Update = 1, LateUpdate = 2, FixedUpdate = 4, Gui = 8 }

    internal sealed class CallList
    {
        public readonly List<Component?> Items = new(1024);
        public int Holes;
    }

    private static readonly ConcurrentDictionary<Type, Hooks> _hooksByType = new();

    internal sealed class State
    {
        public readonly CallList Update = new();
        public readonly CallList Late = new();
        public readonly CallList Fixed = new();
        public readonly CallList Gui = new();
        public List<Component> PendingStart = new(256);
        public List<Component> PendingStartSwap = new(256);
        // End-of-frame destroys in the order asked, and delayed ones by due time (then the order asked).
        public List<EngineObject> DestroyNow = new(64);
        public List<EngineObject> DestroyNowSwap = new(64);
        public readonly PriorityQueue<EngineObject, (float Due, long Order)> DestroyLater = new();
        public long DestroyOrder;
        // Pools of the host's own for the walks' copies: the shared pool drops its per-thread arrays when memory
        // runs low, which made a steady frame allocate now and then, and a pool shared by hosts would hand one a new
        // array while another holds the pooled ones.
        public readonly System.Buffers.ArrayPool<Component> ComponentArrays = System.Buffers.ArrayPool<Component>.Create();
        public readonly System.Buffers.ArrayPool<Transform> TransformArrays = System.Buffers.ArrayPool<Transform>.Create();
    }

    private static State S => EngineContext.Current.Objects;
    private static CallList _update => S.Update;
    private static CallList _late => S.Late;
    private static CallList _fixed => S.Fixed;
    private static CallList _gui => S.Gui;
    private static PriorityQueue<EngineObject, (float Due, long Order)> _destroyLater => S.DestroyLater;

    private static List<Component> _pendingStart => S.PendingStart;
    private static List<EngineObject> _destroyNow => S.DestroyNow;
    private static System.Buffers.ArrayPool<Component> _componentArrays => S.ComponentArrays;
    private static System.Buffers.ArrayPool<Transform> _transformArrays => S.TransformArrays;

    public static int LiveUpdateCount => _update.Items.Count - _update.Holes;

    private static Hooks HooksOf(Type t) => _hooksByType.GetOrAdd(t, static type =>
    {
        var h = Hooks.None;
        if (Overrides(type, nameof(Component.Update))) h |= Hooks.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) h |= Hooks.LateUpdate;
        if (Overrides(type, nameof(Component.FixedUpdate))) h |= Hooks.FixedUpdate;
        if (Overrides(type, nameof(Component.OnGUI))) h |= Hooks.Gui;
        return h;
    });

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Component);
    }

    // ---- lifecycle ----

    internal static void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy) Activate(c);
    }

    /// <summary>Brings a component to life on an active object: Awake once, then OnEnable when enabled.</summary>
    private static void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Register(c);
            Call(c, static x => x.Awake());
            if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy) return;
        }
        if (c.Enabled && !c.EnabledAndActive)
        {
            c.EnabledAndActive = true;
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _pendingStart.Add(c);
            }
            Call(c, static x => x.OnEnable());
        }
    }

    private static void Deactivate(Component c, bool stopRoutines)
    {
        if (c.EnabledAndActive)
        {
            c.EnabledAndActive = false;
            Call(c, static x => x.OnDisable());
        }
        if (stopRoutines) RoutineRunner.StopAll(c);
    }

    internal static void RefreshEnabled(Component c)
    {
        if (c.IsDestroyed || !c.GameObject.ActiveInHierarchy || !c.Awoken) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c, stopRoutines: false);
    }

    /// <summary>Recomputes active-in-hierarchy for an object and its subtree and runs the hooks that follow.</summary>
    internal static void RefreshActive(GameObject go)
    {
        var parent = go.Transform.Parent;
        var scene = go.Scene;
        var parentActive = parent is null ? scene is not null && (scene.IsLoaded || scene == SceneManager.Persistent) : parent.GameObject.ActiveInHierarchy;
        Apply(go, parentActive);
    }

    private static void Apply(GameObject go, bool parentActive)
    {
        if (go.IsDestroyed) return;
        var now = parentActive && go.ActiveSelf;
        if (now != go.ActiveInHierarchy)
        {
            go.ActiveInHierarchy = now;
            // Copy: hooks may add or remove components. Rented, so caching bodies under an inactive root allocates nothing.
            var count = go.Components.Count;
            var components = _componentArrays.Rent(count);
            go.Components.CopyTo(components);
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var c = components[i];
                    if (c.IsDestroyed) continue;
                    if (now) Activate(c);
                    else Deactivate(c, stopRoutines: true);
                    if (go.IsDestroyed || go.ActiveInHierarchy != now) return;
                }
            }
            finally
            {
                Array.Clear(components, 0, count);
                _componentArrays.Return(components);
            }
        }
        var transform = go.Transform;
        if (transform.ChildCount == 0) return;
        // Copy: a child's hook may destroy or re-parent itself or a sibling.
        var childCount = transform.ChildCount;
        var children = _transformArrays.Rent(childCount);
        for (var i = 0; i < childCount; i++) children[i] = transform.GetChild(i);
        try
        {
            for (var i = 0; i < childCount; i++)
            {
                var child = children[i];
                if (child.Parent != transform) continue;
                Apply(child.GameObject, go.ActiveInHierarchy);
                if (go.IsDestroyed) return;
            }
        }
        finally
        {
            Array.Clear(children, 0, childCount);
            _transformArrays.Return(children);
        }
    }

    private static void Register(Component c)
    {
        var h = HooksOf(c.GetType());
        if ((h & Hooks.Update) != 0) c.UpdateSlot = Add(_update, c);
        if ((h & Hooks.LateUpdate) != 0) c.LateSlot = Add(_late, c);
        if ((h & Hooks.FixedUpdate) != 0) c.FixedSlot = Add(_fixed, c);
        if ((h & Hooks.Gui) != 0) c.GuiSlot = Add(_gui, c);
    }

    private static int Add(CallList list, Component c)
    {
        list.Items.Add(c);
        return list.Items.Count - 1;
    }

    private static void Unregister(Component c)
    {
        Remove(_update, c, ref c.UpdateSlot);
        Remove(_late, c, ref c.LateSlot);
        Remove(_fixed, c, ref c.FixedSlot);
        Remove(_gui, c, ref c.GuiSlot);
    }

    private static void Remove(CallList list, Component c, ref int slot)
    {
        if (slot < 0) return;
        // A component made under an earlier host holds a slot of a list that never had it.
        if (slot < list.Items.Count && ReferenceEquals(list.Items[slot], c))
        {
            list.Items[slot] = null;
            list.Holes++;
        }
        slot = -1;
    }

    // ---- frame passes ----

    internal static void RunStarts()
    {
        var s = S;
        while (s.PendingStart.Count > 0)
        {
            (s.PendingStart, s.PendingStartSwap) = (s.PendingStartSwap, s.PendingStart);
            var starting = s.PendingStartSwap;
            for (var i = 0; i < starting.Count; i++)
            {
                var c = starting[i];
                c.StartQueued = false;
                if (c.IsDestroyed || c.Started || !c.EnabledAndActive) continue;
                c.Started = true;
                Call(c, static x => x.Start());
            }
            starting.Clear();
        }
    }

    internal static void RunFixedUpdate() => RunPass<FixedUpdateHook>(_fixed);

    internal static void RunUpdate() => RunPass<UpdateHook>(_update);

    internal static void RunLateUpdate() => RunPass<LateUpdateHook>(_late);

    internal static void RunGui() => RunPass<GuiHook>(_gui);

    internal static bool HasGui => _gui.Items.Count > _gui.Holes;

    // Each pass is compiled on its own, with the hook's call in its loop: one loop shared through a delegate had
    // one profile for all passes, and the compiler made the common component's hook direct in whichever pass that
    // profile happened to favour, so a frame with many Update components took about half as long again in one
    // process as in the next.
    private interface IHook
    {
        static abstract void Call(Component c);
    }

    private readonly struct FixedUpdateHook : IHook
    {
        public static void Call(Component c) => c.FixedUpdate();
    }

    private readonly struct UpdateHook : IHook
    {
        public static void Call(Component c) => c.Update();
    }

    private readonly struct LateUpdateHook : IHook
    {
        public static void Call(Component c) => c.LateUpdate();
    }

    private readonly struct GuiHook : IHook
    {
        public static void Call(Component c) => c.OnGUI();
    }

    private static void RunPass<THook>(CallList list) where THook : struct, IHook
    {
        var items = list.Items;
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var c = items[i];
            if (c is null || !c.Started || !c.EnabledAndActive) continue;
            try { THook.Call(c); }
            catch (Exception e) { EngineLog.LogException(e); }
        }
        if (list.Holes > 0) Compact(list);
    }

    private static void Compact(CallList list)
    {
        var s = S;
        var items = list.Items;
        var w = 0;
        for (var r = 0; r < items.Count; r++)
        {
            var c = items[r];
            if (c is null) continue;
            items[w] = c;
            if (list == s.Update) c.UpdateSlot = w;
            else if (list == s.Late) c.LateSlot = w;
            else if (list == s.Gui) c.GuiSlot = w;
            else c.FixedSlot = w;
            w++;
        }
        items.RemoveRange(w, items.Count - w);
        list.Holes = 0;
    }

    private static void Call(Component c, Action<Component> hook)
    {
        try { hook(c); }
        catch (Exception e) { EngineLog.LogException(e); }
    }

    // ---- application events ----

    internal static void Broadcast(Action<Component> hook)
    {
        var all = new List<Component>();
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.Roots)
                root.GetComponentsInChildren(all, includeInactive: false);
        foreach (var c in all)
            if (!c.IsDestroyed && c.EnabledAndActive) Call(c, hook);
    }

    // ---- destroy ----

    /// <summary>Queues a destroy for the end of the frame (due 0) or for a game time; the earliest asked of an object wins.</summary>
    internal static void QueueDestroy(EngineObject obj, float due)
    {
        if (due >= obj.DestroyDue) return;
        obj.DestroyDue = due;
        if (due <= 0) _destroyNow.Add(obj);
        else _destroyLater.Enqueue(obj, (due, S.DestroyOrder++));
    }

    internal static int PendingDestroyCount => _destroyNow.Count + _destroyLater.Count;

    internal static void RunQueuedDestroys()
    {
        DrainEndOfFrame();
        if (_destroyLater.Count == 0) return;
        var now = Time.GameTime;
        while (_destroyLater.TryPeek(out var obj, out var key) && key.Due <= now)
        {
            _destroyLater.Dequeue();
            CarryOut(obj, key.Due);
        }
        DrainEndOfFrame();
    }

    // Destroys asked by OnDestroy hooks run in the same pass, as the ones asked before.
    private static void DrainEndOfFrame()
    {
        var s = S;
        while (s.DestroyNow.Count > 0)
        {
            (s.DestroyNow, s.DestroyNowSwap) = (s.DestroyNowSwap, s.DestroyNow);
            var due = s.DestroyNowSwap;
            for (var i = 0; i < due.Count; i++) CarryOut(due[i], 0);
            due.Clear();
        }
    }

    // An entry whose due no longer matches was overtaken by an earlier ask and is stale.
    private static void CarryOut(EngineObject obj, float due)
    {
        if (obj.DestroyDue != due) return;
        obj.DestroyDue = float.PositiveInfinity;
        if (!obj.IsDestroyed) DestroyNow(obj);
    }

    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case Transform t:
                EngineLog.LogError("a transform cannot be destroyed on its own; destroy its object: " + t.Name);
                break;
            case Component c:
                DestroyComponent(c);
                break;
            case GameObject go:
                DestroyObject(go);
                break;
            default:
                obj.IsDestroyed = true;
                break;
        }
    }

    private static void DestroyComponent(Component c)
    {
        var go = c.GameObject;
        Deactivate(c, stopRoutines: true);
        if (c.Awoken) Call(c, static x => x.OnDestroy());
        Unregister(c);
        c.IsDestroyed = true;
        go.RemoveComponentEntry(c);
    }

    private static void DestroyObject(GameObject go)
    {
        // Detach first, so hooks that run below see the object gone from its parent.
        var t = go.Transform;
        if (t.Parent is not null) t.Parent.DetachChildForDestroy(t);
        else go.Scene?.RemoveRoot(go);
        t.ClearParentForDestroy();
        TearDown(go);
    }

    private static void TearDown(GameObject go)
    {
        if (go.IsDestroyed) return;
        // Copies: hooks may add or remove components and children. Rented, so destroys allocate nothing.
        var count = go.Components.Count;
        var comps = _componentArrays.Rent(count);
        go.Components.CopyTo(comps);
        try
        {
            for (var i = 0; i < count; i++)
                if (!comps[i].IsDestroyed) Deactivate(comps[i], stopRoutines: true);
            for (var i = 0; i < count; i++)
            {
                var c = comps[i];
                if (c.IsDestroyed) continue;
                if (c.Awoken) Call(c, static x => x.OnDestroy());
                Unregister(c);
                c.IsDestroyed = true;
            }
        }
        finally
        {
            Array.Clear(comps, 0, count);
            _componentArrays.Return(comps);
        }
        go.IsDestroyed = true;
        go.ActiveInHierarchy = false;
        var t = go.Transform;
        var childCount = t.ChildCount;
        if (childCount == 0) return;
        var children = _transformArrays.Rent(childCount);
        for (var i = 0; i < childCount; i++) children[i] = t.GetChild(i);
        try
        {
            for (var i = 0; i < childCount; i++) TearDown(children[i].GameObject);
        }
        finally
        {
            Array.Clear(children, 0, childCount);
            _transformArrays.Return(children);
        }
    }
}
