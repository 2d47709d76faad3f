using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Engine.Logging;
using Engine.Objects;
using Engine.UI;

namespace Engine.Assets;

/// <summary>
/// Makes the objects of a parsed asset file: into a scene that is being built, or as a template outside
/// every scene. Component types come only from <see cref="ComponentRegistry"/>; fields are set on public
/// fields and public settable properties once the whole tree exists, so references can point anywhere in
/// the file. A bad entry is logged and skipped; the rest of the file is still built.
/// </summary>
public static class AssetBuilder
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> _members = new();

    /// <summary>Builds the file's objects as roots of <paramref name="scene"/> (a scene under construction).</summary>
    public static IReadOnlyList<GameObject> BuildScene(AssetDocument document, Scene scene)
        => Build(document, scene);

    /// <summary>Builds a template: the file's single root object, outside every scene.</summary>
    public static GameObject? BuildTemplate(AssetDocument document)
    {
        if (document.Objects.Count != 1)
        {
            EngineLog.LogError($"{document.Source}: a template holds exactly one root object, not {document.Objects.Count}");
            return null;
        }
        return Build(document, null)[0];
    }

    /// <summary>Builds every root of the file outside every scene: nothing wakes up (for checks and tools).</summary>
    public static IReadOnlyList<GameObject> BuildAssets(AssetDocument document) => Build(document, null);

    /// <summary>Faults of one file's build logged one by one; the rest are counted in one line.</summary>
    public const int MaxLoggedFaults = 16;

    // The faults of the build under way: a file of a hundred thousand bad components would otherwise log each.
    [ThreadStatic] private static int _faults;

    private static List<GameObject> Build(AssetDocument document, Scene? scene)
    {
        var outer = _faults;
        _faults = 0;
        try
        {
            // UI objects of the file need the UI layer's rect transform.
            UISetup.Install();
            var roots = new List<GameObject>(document.Objects.Count);
            var pending = new List<(Component Component, AssetComponentNode Node, string Where)>();
            foreach (var node in document.Objects)
                roots.Add(Create(node, null, scene, node.Name, document.Source, pending));

            var refs = new ReferenceResolver(roots);
            foreach (var (component, node, where) in pending)
                SetFields(component, node, refs, $"{document.Source}: {where}: {node.Type}");
            return roots;
        }
        finally
        {
            if (_faults > MaxLoggedFaults) EngineLog.LogError($"{document.Source}: {_faults - MaxLoggedFaults} more faults skipped unlogged");
            _faults = outer;
        }
    }

    // True while the build may still log a fault by itself.
    private static bool Logs() => ++_faults <= MaxLoggedFaults;

    private static GameObject Create(AssetObjectNode node, GameObject? parent, Scene? scene, string where, string source,
        List<(Component, AssetComponentNode, string)> pending)
    {
        var ui = node.Rect is not null;
        var go = new GameObject(node.Name, scene, rectTransform: ui) { Tag = node.Tag, Layer = node.Layer };
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = node.Position;
        go.Transform.LocalEulerAngles = node.Rotation;
        go.Transform.LocalScale = node.Scale;
        if (node.Rect is not null) ApplyRect(go.Transform, node.Rect, $"{source}: {where}");
        if (!node.Active) go.SetActive(false);

        foreach (var c in node.Components)
        {
            if (!ComponentRegistry.TryResolve(c.Type, out var type))
            {
                if (Logs()) EngineLog.LogError($"{source}: {where}: unknown component type \"{c.Type}\" skipped");
                continue;
            }
            try
            {
                var component = go.AddComponent(type);
                if (!c.Enabled) component.Enabled = false;
                pending.Add((component, c, where));
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or TargetInvocationException or MissingMethodException)
            {
                if (Logs()) EngineLog.LogError($"{source}: {where}: component \"{c.Type}\" couldn't be added: {e.Message}");
            }
        }
        foreach (var child in node.Children)
            Create(child, go, scene, where + "/" + child.Name, source, pending);
        return go;
    }

    private static void ApplyRect(Transform t, AssetRect rect, string where)
    {
        (string Name, Vector2 Value)[] values =
        [
            ("AnchorMin", rect.AnchorMin), ("AnchorMax", rect.AnchorMax), ("Pivot", rect.Pivot),
            ("SizeDelta", rect.SizeDelta), ("AnchoredPosition", rect.AnchoredPosition),
        ];
        foreach (var (name, value) in values)
        {
            var p = t.GetType().GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
            if (p is null || p.PropertyType != typeof(Vector2) || p.SetMethod is not { IsPublic: true })
            {
                if (Logs()) EngineLog.LogError($"{where}: \"rect\" needs the UI layer's rect transform; the object has a plain transform");
                return;
            }
            p.SetValue(t, value);
        }
    }

    private static void SetFields(Component component, AssetComponentNode node, ReferenceResolver refs, string where)
    {
        var members = MembersOf(component.GetType());
        foreach (var (name, raw) in node.Fields)
        {
            if (!TryFindMember(members, name, out var member))
            {
                if (Logs()) EngineLog.LogError($"{where}: no settable field \"{name}\"; skipped");
                continue;
            }
            var type = member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;
            if (!ValueConverter.TryConvert(raw, type, refs, out var value, out var why))
            {
                if (Logs()) EngineLog.LogError($"{where}.{name}: bad value {JsonValues.Describe(raw)}: {why}; skipped");
                continue;
            }
            try
            {
                if (member is FieldInfo field) field.SetValue(component, value);
                else ((PropertyInfo)member).SetValue(component, value);
            }
            catch (TargetInvocationException e)
            {
                if (Logs()) EngineLog.LogError($"{where}.{name}: the value {JsonValues.Describe(raw)} was refused: {e.InnerException?.Message ?? e.Message}");
            }
        }
    }

    /// <summary>Public fields and settable properties of the component's own classes.</summary>
    private static Dictionary<string, MemberInfo> MembersOf(Type type) => _members.GetOrAdd(type, static t =>
    {
        var map = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (!f.IsInitOnly && !IsKernelMember(f)) map.TryAdd(f.Name, f);
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0 && !IsKernelMember(p)) map.TryAdd(p.Name, p);
        return map;
    });

    /// <summary>The exact name, else the one name that differs only in case.</summary>
    private static bool TryFindMember(Dictionary<string, MemberInfo> members, string name, out MemberInfo member)
    {
        if (members.TryGetValue(name, out member!)) return true;
        foreach (var (key, m) in members)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) { member = m; return true; }
        return false;
    }

    private static bool IsKernelMember(MemberInfo m)
        => m.DeclaringType == typeof(Component) || m.DeclaringType == typeof(EngineObject);
}
