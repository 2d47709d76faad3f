using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;

namespace Engine.Objects;

/// <summary>
/// Deep copy of an object tree. Component fields that point at objects inside the copied tree are
/// remapped to their copies; references outside the tree are kept; arrays, lists, dictionaries and
/// sets are copied. Other class-typed fields are shared with the original: hold per-instance state in
/// values or collections, or make it in Awake. Value fields come with the memberwise copy; the class-typed
/// ones are read and written through a copy plan compiled once per component type.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();
    private static readonly ConcurrentDictionary<Type, FieldCopy[]> _plans = new();
    // Reused between copies of a thread; a copy made while another is being built gets its own.
    [ThreadStatic] private static Dictionary<EngineObject, EngineObject>? _spareMap;

    /// <summary>How one class-typed field of a component is read and written on a copy.</summary>
    private sealed class FieldCopy(Func<object, object?> get, Action<object, object?> set, bool objectOnly)
    {
        public readonly Func<object, object?> Get = get;
        public readonly Action<object, object?> Set = set;

        /// <summary>The field can only hold an engine object, so it is remapped without looking at collections.</summary>
        public readonly bool ObjectOnly = objectOnly;
    }

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays, bool activate = true)
    {
        var map = _spareMap ?? new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        _spareMap = null;
        var scene = parent?.GameObject.Scene ?? SceneManager.ActiveScene;
        GameObject copy;
        try
        {
            copy = CopyTree(original, map);
            foreach (var (_, dst) in map)
                if (dst is Component c) RemapFields(c, map);
        }
        finally
        {
            map.Clear();
            _spareMap = map;
        }

        // Place before lifecycle hooks run, so Awake sees the final parent.
        if (parent is null)
        {
            copy.SetSceneRecursive(scene);
            scene.AddRoot(copy);
            if (worldPositionStays)
            {
                copy.Transform.LocalScale = original.Transform.LossyScale;
                copy.Transform.Rotation = original.Transform.Rotation;
                copy.Transform.Position = original.Transform.Position;
            }
        }
        else
        {
            copy.SetSceneRecursive(parent.GameObject.Scene);
            parent.AddChildRaw(copy.Transform);
            if (worldPositionStays)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
            }
        }
        if (activate) Activate(copy, original);
        return copy;
    }

    /// <summary>Runs the lifecycle of a fresh copy: components of a live tree wake up.</summary>
    public static void Activate(GameObject copy, GameObject original)
    {
        _ = original;
        ObjectRuntime.RefreshActive(copy);
    }

    private static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new GameObject(src.Name, null, rectTransform: false)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        if (!src.ActiveSelf) dst.SetActiveSelfRaw(false);
        // The transform keeps its own kind (a rect transform stays one).
        var t = (Transform)src.Transform.CloneShallow();
        t.ResetHierarchyForClone();
        dst.ReplaceTransformForClone(t);
        map[src] = dst;
        map[src.Transform] = t;
        for (var i = 1; i < src.ComponentCount; i++)
        {
            var sc = src.ComponentAt(i);
            if (sc.IsDestroyed) continue;
            var dc = sc.CloneShallow();
            dst.AddClonedComponent(dc);
            map[sc] = dc;
        }
        foreach (var child in src.Transform.Children)
        {
            var cc = CopyTree(child.GameObject, map);
            t.AddChildRaw(cc.Transform);
        }
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type type) => _fields.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(Transform); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return [.. list];
    });

    private static void RemapFields(Component c, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in PlanOf(c.GetType()))
        {
            var value = f.Get(c);
            if (value is null) continue;
            if (f.ObjectOnly)
            {
                if (map.TryGetValue((EngineObject)value, out var mapped)) f.Set(c, mapped);
                continue;
            }
            var copied = CopyValue(value, map);
            if (!ReferenceEquals(copied, value)) f.Set(c, copied);
        }
    }

    // Value fields came with the memberwise copy, and strings and delegates are shared: only the rest is visited.
    // Runtime state (RuntimeState fields) is made anew by the copy itself.
    private static FieldCopy[] PlanOf(Type type) => _plans.GetOrAdd(type, static t =>
    {
        var plan = new List<FieldCopy>();
        foreach (var f in FieldsOf(t))
        {
            var ft = f.FieldType;
            if (ft.IsValueType || ft == typeof(string) || typeof(Delegate).IsAssignableFrom(ft) || f.IsDefined(typeof(RuntimeStateAttribute), false)) continue;
            plan.Add(new FieldCopy(Getter(f), Setter(f), typeof(EngineObject).IsAssignableFrom(ft)));
        }
        return [.. plan];
    });

    private static Func<object, object?> Getter(FieldInfo f)
    {
        var m = new DynamicMethod("get_" + f.Name, typeof(object), [typeof(object)], typeof(ObjectCloner).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Func<object, object?>>();
    }

    // Emitted rather than built from expressions, so read-only fields (lists made in the constructor) are written too.
    private static Action<object, object?> Setter(FieldInfo f)
    {
        var m = new DynamicMethod("set_" + f.Name, null, [typeof(object), typeof(object)], typeof(ObjectCloner).Module, skipVisibility: true);
        var il = m.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, f.DeclaringType!);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, f.FieldType);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return m.CreateDelegate<Action<object, object?>>();
    }

    private static bool IsGeneric(object value, Type definition)
        => value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == definition;

    private static object? CopyValue(object value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string:
                return value;
            case Array array when array.Rank == 1:
            {
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (var i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is EngineObject e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                return copy;
            }
            case IList list when IsGeneric(value, typeof(List<>)):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                    copy.Add(item is EngineObject e && map.TryGetValue(e, out var m) ? m : item);
                return copy;
            }
            case IDictionary dict when IsGeneric(value, typeof(Dictionary<,>)):
            {
                var copy = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry kv in dict)
                    copy[kv.Key] = kv.Value is EngineObject e && map.TryGetValue(e, out var m) ? m : kv.Value;
                return copy;
            }
            case IEnumerable items when IsGeneric(value, typeof(HashSet<>)):
                return Activator.CreateInstance(value.GetType(), items);
            default:
                return value;
        }
    }
}
