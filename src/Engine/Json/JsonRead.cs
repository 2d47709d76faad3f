using System.Text.Json;

namespace Engine.Json;

/// <summary>
/// Value reads that test the kind first: the element's own TryGet methods throw when the kind differs (a text
/// where a number stands), which outside JSON must never make happen.
/// </summary>
public static class JsonRead
{
    public static bool TryText(this JsonElement e, out string text)
    {
        text = e.ValueKind == JsonValueKind.String ? e.GetString() ?? "" : "";
        return e.ValueKind == JsonValueKind.String;
    }

    public static bool TryInt(this JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    public static bool TryLong(this JsonElement e, out long value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out value);
    }

    /// <summary>A finite single-precision number; 1e999 is none.</summary>
    public static bool TryFloat(this JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out var d) || !float.IsFinite((float)d)) return false;
        value = (float)d;
        return true;
    }

    public static bool TryBool(this JsonElement e, out bool value)
    {
        value = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    /// <summary>The member of an object; false for a missing member or when the element is no object.</summary>
    public static bool TryMember(this JsonElement e, string name, out JsonElement member)
    {
        member = default;
        return e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out member);
    }
}
