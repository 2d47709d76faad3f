/*
 * Converts a JSON value to a requested .NET type by recursion. TryConvert handles null first, then
 * tests the type in a fixed order and hands over to a helper for its kind. The list, array and
 * data object helpers call TryConvert again for each element or property, so the depth follows the
 * JSON. Those levels put their own place before the inner reason, giving texts such as "states:
 * item 2: expected a number that fits a Single". No state is kept between calls.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Assets;

/// <summary>
/// Turns a field value of an asset file into a value of the member's type: numbers, texts, bools, enums
/// by name, vectors as lists, colours as "#RRGGBBAA", shaders by name, plain data objects, lists and arrays of those, and references to an
/// object or component of the same file by path.
/// </summary>
internal static class ValueConverter
{
    public static bool TryConvert(JsonElement e, Type type, ReferenceResolver refs, out object? value, out string why)
    {
        value = null;
        why = "";
        var underlying = Nullable.GetUnderlyingType(type);
        if (e.ValueKind == JsonValueKind.Null)
        {
            // Null suits reference types and nullable value types, and value is already null here;
            // a plain int gets "null is not a Int32".
            if (!type.IsValueType || underlying is not null) return true;
            why = "null is not a " + type.Name;
            return false;
        }
        // From here int? is treated as int. A boxed int can be assigned to either, so the helpers
        // need not know the difference.
        type = underlying ?? type;

        if (type == typeof(Shader))
        {
            var named = e.ValueKind == JsonValueKind.String && e.GetString() is { Length: > 0 };
            // Arguments are evaluated before Expect runs, and GetString throws on kinds such as a
            // number, so the kind is tested before the call as well.
            return Expect(named, named ? Shader.Find(e.GetString()!) : null, "a shader name", out value, out why);
        }
        if (type == typeof(string)) return Expect(e.ValueKind == JsonValueKind.String, e.ValueKind == JsonValueKind.String ? e.GetString() : null, "a text", out value, out why);
        if (type == typeof(bool))
            return Expect(e.ValueKind is JsonValueKind.True or JsonValueKind.False, e.ValueKind == JsonValueKind.True, "true or false", out value, out why);
        if (type.IsEnum) return TryEnum(e, type, out value, out why);
        if (IsNumber(type)) return TryNumber(e, type, out value, out why);
        if (type == typeof(Vector2)) return TryVector(e, 2, v => new Vector2(v[0], v[1]), out value, out why);
        if (type == typeof(Vector3)) return TryVector(e, 3, v => new Vector3(v[0], v[1], v[2]), out value, out why);
        if (type == typeof(Vector4)) return TryVector(e, 4, v => new Vector4(v[0], v[1], v[2], v[3]), out value, out why);
        // A rotation is written as three Euler angles in degrees, such as [0, 90, 0], not as four
        // quaternion components.
        if (type == typeof(Quaternion)) return TryVector(e, 3, v => MathX.FromEulerDegrees(v[0], v[1], v[2]), out value, out why);
        if (type == typeof(Color))
        {
            if (e.ValueKind == JsonValueKind.String && Color.TryParseHex(e.GetString()!, out var c) && e.GetString()!.StartsWith('#'))
            {
                value = c;
                return true;
            }
            why = "expected a colour \"#RRGGBBAA\"";
            return false;
        }
        // Must come before the data object case, or an engine type with a public parameterless
        // constructor would be created anew from a JSON object instead of being resolved as a
        // reference.
        if (typeof(EngineObject).IsAssignableFrom(type)) return refs.TryResolve(e, type, out value, out why);
        if (type.IsArray && type.GetArrayRank() == 1) return TryArray(e, type.GetElementType()!, refs, out value, out why);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return TryList(e, type, refs, out value, out why);
        // TryData creates the object through its public parameterless constructor, so that is
        // checked here. Structs not handled above fail IsClass and are refused.
        if (e.ValueKind == JsonValueKind.Object && type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null)
            return TryData(e, type, refs, out value, out why);
        why = "fields of type " + type.Name + " can't be set from a file";
        return false;
    }

    private static bool Expect(bool ok, object? v, string what, out object? value, out string why)
    {
        value = ok ? v : null;
        why = ok ? "" : "expected " + what;
        return ok;
    }

    /// <summary>
    /// Exact types only: decimal, char and nint are not numbers here and end in the refusal at the
    /// end of TryConvert.
    /// </summary>
    private static bool IsNumber(Type t)
        => t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(float) || t == typeof(double);

    private static bool TryNumber(JsonElement e, Type t, out object? value, out string why)
    {
        value = null;
        why = "expected a number that fits a " + t.Name;
        if (e.ValueKind != JsonValueKind.Number) return false;
        if (t == typeof(float) || t == typeof(double))
        {
            if (!e.TryGetDouble(out var d)) return false;
            if (t == typeof(float))
            {
                var f = (float)d;
                // 1e39 is a valid double but becomes infinity as a float, so it is refused.
                if (!float.IsFinite(f)) return false;
                value = f;
            }
            else value = d;
            return true;
        }
        // Values above 9223372036854775807 fit a ulong but not the long read used for the other
        // integers.
        if (t == typeof(ulong))
        {
            if (!e.TryGetUInt64(out var u)) return false;
            value = u;
            return true;
        }
        if (!e.TryGetInt64(out var l)) return false;
        try
        {
            // The boxed result has exactly type t, and ChangeType checks the range: 300 for a byte
            // or -1 for a uint overflows and returns false.
            value = Convert.ChangeType(l, t, System.Globalization.CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException) { return false; }
    }

    private static bool TryEnum(JsonElement e, Type t, out object? value, out string why)
    {
        value = null;
        // Set before the tests so that each refusal below lists the valid names.
        why = "expected one of " + string.Join(", ", Enum.GetNames(t));
        if (e.ValueKind != JsonValueKind.String) return false;
        var text = e.GetString()!;
        // Names only: a number would bypass the names the file is meant to be checked against.
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] is '-' or '+') return false;
        if (!Enum.TryParse(t, text, ignoreCase: false, out var parsed)) return false;
        value = parsed;
        return true;
    }

    /// <summary>
    /// The make delegate indexes the numbers directly, so count must cover the components it reads;
    /// its object result boxes the vector.
    /// </summary>
    private static bool TryVector(JsonElement e, int count, Func<float[], object> make, out object? value, out string why)
    {
        value = null;
        why = $"expected a list of {count} numbers";
        if (!JsonValues.TryReadVector(e, count, out var v)) return false;
        value = make(v);
        return true;
    }

    private static bool TryArray(JsonElement e, Type element, ReferenceResolver refs, out object? value, out string why)
    {
        value = null;
        if (!TryItems(e, element, refs, out var items, out why)) return false;
        // An array can't grow, so the items are converted first and their count gives its length.
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return true;
    }

    // Plain data classes, such as the states of a view animator: public settable properties by name.
    private static bool TryData(JsonElement e, Type type, ReferenceResolver refs, out object? value, out string why)
    {
        // Filled in place: properties the JSON leaves out keep what the constructor gave them, and
        // a failure resets value to null so no half-filled object gets out.
        value = Activator.CreateInstance(type)!;
        foreach (var field in e.EnumerateObject())
        {
            var p = type.GetProperty(field.Name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.IgnoreCase);
            // An unknown name fails the whole object, so a misspelt field is reported rather than
            // skipped.
            if (p is null || p.SetMethod is not { IsPublic: true })
            {
                why = $"\"{field.Name}\" is not a settable property of {type.Name}";
                value = null;
                return false;
            }
            if (!TryConvert(field.Value, p.PropertyType, refs, out var v, out why))
            {
                why = $"{field.Name}: {why}";
                value = null;
                return false;
            }
            p.SetValue(value, v);
        }
        // An empty object never enters the loop, so why must be set here.
        why = "";
        return true;
    }

    private static bool TryList(JsonElement e, Type listType, ReferenceResolver refs, out object? value, out string why)
    {
        value = null;
        if (!TryItems(e, listType.GetGenericArguments()[0], refs, out var items, out why)) return false;
        // The element type is known only at run time, so items go in through the non-generic
        // IList, which rejects a wrongly typed item.
        var list = (IList)Activator.CreateInstance(listType)!;
        foreach (var item in items) list.Add(item);
        value = list;
        return true;
    }

    /// <summary>
    /// On failure items may still hold the elements converted so far; both callers return without
    /// using them.
    /// </summary>
    private static bool TryItems(JsonElement e, Type element, ReferenceResolver refs, out List<object?> items, out string why)
    {
        items = [];
        if (e.ValueKind != JsonValueKind.Array)
        {
            why = "expected a list";
            return false;
        }
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (!TryConvert(item, element, refs, out var v, out why))
            {
                // The index counts from 0: [1, "x"] read as ints gives "item 1: expected a number
                // that fits a Int32".
                why = $"item {i}: {why}";
                return false;
            }
            items.Add(v);
            i++;
        }
        why = "";
        return true;
    }
}
