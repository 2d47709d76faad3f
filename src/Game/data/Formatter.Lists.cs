using System.Globalization;

namespace Game;

public static partial class Formatter
{
    private delegate bool TokenParse<T>(ReadOnlySpan<char> token, out T value);

    /// <summary>
    /// A list of plain numbers or texts (no quote, inner list or map) read straight into its typed array or list,
    /// token by token as the general reader cuts them: its tree held a text, a slot and a boxed value per element,
    /// about 50 times the cell. False, with nothing read, for any other cell or type.
    /// </summary>
    private static bool TryReadFlatList(Type type, string? s, out object? value)
    {
        value = null;
        var element = type.IsArray && type.GetArrayRank() == 1 ? type.GetElementType()
            : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
        if (element is null || element.IsEnum || string.IsNullOrEmpty(s)) return false;
        return Type.GetTypeCode(element) switch
        {
            TypeCode.Int32 => TryRead(s, type.IsArray, static (ReadOnlySpan<char> t, out int v) => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v), out value),
            TypeCode.Single => TryRead(s, type.IsArray, static (ReadOnlySpan<char> t, out float v) => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v), out value),
            TypeCode.Int64 => TryRead(s, type.IsArray, static (ReadOnlySpan<char> t, out long v) => long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out v), out value),
            TypeCode.Double => TryRead(s, type.IsArray, static (ReadOnlySpan<char> t, out double v) => double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out v), out value),
            TypeCode.Boolean => TryRead(s, type.IsArray, static (ReadOnlySpan<char> t, out bool v) => bool.TryParse(t, out v), out value),
            TypeCode.String => TryRead(s, type.IsArray, static (ReadOnlySpan<char> t, out string v) => { v = t.ToString(); return true; }, out value),
            _ => false,
        };
    }

    private static bool TryRead<T>(string s, bool array, TokenParse<T> parse, out object? value)
    {
        value = null;
        var pos = 0;
        SkipBlanks(s, ref pos);
        if (pos >= s.Length || s[pos] != '[' || s.AsSpan(pos + 1).IndexOfAny("\"[{}") >= 0) return false;
        // Without a map's close, every token after the first follows a comma: the commas before the list's end count them.
        var end = s.IndexOf(']', pos);
        var items = new T[s.AsSpan(pos, (end < 0 ? s.Length : end) - pos).Count(',') + 1];
        var count = 0;
        pos++;
        while (NextInList(s, ref pos))
        {
            var start = SkipPlain(s, ref pos);
            // A token that doesn't convert is logged as the general conversion logs it and takes the element's default.
            var token = s.AsSpan(start, pos - start);
            if (!parse(token, out var item))
            {
                LogNotConverted(token, typeof(T));
                item = default!;
            }
            items[count++] = item;
            SkipComma(s, ref pos);
        }
        if (array)
        {
            value = count == items.Length ? items : items[..count];
            return true;
        }
        var list = new List<T>(count);
        list.AddRange(items.AsSpan(0, count));
        value = list;
        return true;
    }
}
