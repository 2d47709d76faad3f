using System.Text.Json;

namespace Engine.Assets;

internal static class JsonValues
{
    /// <summary>Reads a list of exactly <paramref name="count"/> finite numbers.</summary>
    public static bool TryReadVector(JsonElement e, int count, out float[] values)
    {
        values = new float[count];
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count) return false;
        var i = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var d)) return false;
            var f = (float)d;
            if (!float.IsFinite(f)) return false;
            values[i++] = f;
        }
        return true;
    }

    /// <summary>A short form of a value for log lines.</summary>
    public static string Describe(JsonElement e)
    {
        var text = e.GetRawText();
        return text.Length <= 60 ? text : text[..57] + "...";
    }
}
