/*
 * Turns a reference in a content file into a live object for a field of a given type. TryResolve
 * reads the path and an optional component name from the JSON, has Find walk from the root objects
 * to the GameObject, then returns that object or a component on it. Problems aren't logged here
 * but handed back as text. The list of roots is only read, and searched anew for each reference.
 */
using System.Text.Json;
using Engine.Objects;

namespace Engine.Assets;

/// <summary>
/// Finds the object or component a field names inside the file being built. A path starts with the name
/// of a root object and goes down by child names ("Canvas/Slider"); the form
/// <c>{"ref": "Canvas/Slider", "component": "Slider"}</c> picks a registered component type on it.
/// </summary>
internal sealed class ReferenceResolver(IReadOnlyList<GameObject> roots)
{
    /// <summary>
    /// On false, value is null and why holds the reason; on true, why is empty.
    /// </summary>
    public bool TryResolve(JsonElement e, Type target, out object? value, out string why)
    {
        value = null;
        why = "";
        string path;
        string? componentName = null;
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                path = e.GetString()!;
                break;
            case JsonValueKind.Object:
                if (!e.TryGetProperty("ref", out var r) || r.ValueKind != JsonValueKind.String)
                {
                    why = "a reference needs \"ref\": \"path\"";
                    return false;
                }
                path = r.GetString()!;
                // Keys are checked strictly, so a misspelt one fails the reference and isn't
                // ignored; a "component" that isn't a string ends in the same error.
                foreach (var p in e.EnumerateObject())
                {
                    if (p.Name == "ref") continue;
                    if (p.Name == "component" && p.Value.ValueKind == JsonValueKind.String) componentName = p.Value.GetString();
                    else
                    {
                        why = $"unknown reference key \"{p.Name}\"";
                        return false;
                    }
                }
                break;
            default:
                why = "expected a path to an object of this file";
                return false;
        }

        var go = Find(path);
        if (go is null)
        {
            why = $"no object \"{path}\" in this file";
            return false;
        }
        // These two field types take the object itself and return before the component lookup; the
        // comparison is exact.
        if (target == typeof(GameObject) || target == typeof(EngineObject))
        {
            if (componentName is not null)
            {
                why = "a GameObject field takes no \"component\"";
                return false;
            }
            value = go;
            return true;
        }
        // Without a component name the field's own type is searched for. With one, the search
        // narrows: a field of type Component and the name "Slider" looks for a Slider.
        var wanted = target;
        if (componentName is not null)
        {
            if (!ComponentRegistry.TryResolve(componentName, target, out wanted))
            {
                why = $"\"{componentName}\" is no registered component type that is a {target.Name}";
                return false;
            }
        }
        // Stops field types that are no components, such as string, before GetComponent is asked
        // for them.
        if (!typeof(Component).IsAssignableFrom(wanted))
        {
            why = "fields of type " + target.Name + " can't hold a reference";
            return false;
        }
        var c = go.GetComponent(wanted);
        if (c is null)
        {
            why = $"\"{path}\" has no {wanted.Name}";
            return false;
        }
        value = c;
        why = "";
        return true;
    }

    /// <summary>
    /// Gives null for an empty path or one that leads nowhere. Root names must match exactly,
    /// including case.
    /// </summary>
    public GameObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        // Only the first slash splits: "Canvas/Panel/Slider" gives the root "Canvas" and leaves
        // "Panel/Slider" to Transform.Find.
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            var t = root.Transform.Find(path[(slash + 1)..]);
            // A miss doesn't end the search, because a later root may share the name and have the
            // child; a path without a slash takes the first root that matches.
            if (t is not null) return t.GameObject;
        }
        return null;
    }
}
