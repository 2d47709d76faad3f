using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Game;

/// <summary>
/// The value grammar of list, map and struct cells: a tree of texts (string), lists (List of nodes) and maps
/// (Dictionary from text to node), and its conversion into typed values. Never throws on bad text.
/// </summary>
public static partial class Formatter
{
    private const BindingFlags FieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Lists and maps nest this deep at most; cells of real tables use three or four levels.</summary>
    public const int MaxDepth = 32;

    /// <summary>Items of one cell that fail to convert are logged up to this many; the rest are counted in one line.</summary>
    public const int MaxLoggedPerCell = 3;

    // Where the cell being converted stands, so that a conversion failure names it.
    [ThreadStatic] private static string? _location;

    // The cell whose failures are being logged and how many it has had: a cell of a million bad items would
    // otherwise write a million lines.
    [ThreadStatic] private static string? _loggedAt;
    [ThreadStatic] private static int _logged;

    internal static string? location { get => _location; set => _location = value; }

    /// <summary>The tree of the text; none for empty or blank text, and none (logged) for text nested deeper than <see cref="MaxDepth"/>.</summary>
    public static object? Format(string? fmtstr)
    {
        if (string.IsNullOrEmpty(fmtstr)) return null;
        var pos = 0;
        var tooDeep = false;
        var node = Parse(fmtstr, ref pos, 0, ref tooDeep);
        if (!tooDeep) return node;
        Dbg.LogError("cell nested deeper than " + MaxDepth + " levels" + (_location is null ? "" : " at " + _location + "; the field keeps its default"));
        return null;
    }

    public static object? ToObject(Type type, string? fmtstr) => TryReadFlatList(type, fmtstr, out var list) ? list : ToObject(type, Format(fmtstr));

    public static T? ToObject<T>(string? fmtstr) => ToObject(typeof(T), fmtstr) is T t ? t : default;

    /// <summary>Assigns the entries of the text's map to the object's fields; false when the text is no map or the type doesn't fit.</summary>
    public static bool AssignObject(object _object, string? fmtstr, Type? type = null)
    {
        if (Format(fmtstr) is not Dictionary<string, object?> map || map.Count == 0) return false;
        return AssignMap(_object, map, type ?? _object.GetType());
    }

    /// <summary>Converts one cell into one field; the field keeps its value when the cell doesn't convert.</summary>
    public static void AssignObject(object _object, FieldInfo field, string fmtstr, bool bTrace = false, Type? type = null)
    {
        _ = bTrace;
        type ??= field.FieldType;
        object? value;
        if (type.IsPrimitive) value = ConvertType(fmtstr, type);
        else if (type == typeof(string)) value = fmtstr;
        else if (type.IsEnum) value = fmtstr.Length == 0 ? null : ConvertType(fmtstr, type);
        else value = ToObject(type, fmtstr);
        if (value is not null) field.SetValue(_object, value);
    }

    /// <summary>Kept for the writer side of the format; tables are never written back.</summary>
    public static void Serialize(TextWriter writer, object? _object)
    {
        _ = writer;
        _ = _object;
    }

    /// <summary>The text as a value of the type; logs and gives none when it doesn't convert.</summary>
    public static object? ConvertType(object? objValue, Type type)
    {
        var text = objValue as string ?? Convert.ToString(objValue, CultureInfo.InvariantCulture) ?? "";
        if (TryConvert(text, type, out var result)) return result;
        LogNotConverted(text, type);
        return null;
    }

    private static void LogNotConverted(ReadOnlySpan<char> text, Type type)
    {
        if (!ShouldLog()) return;
        var why = "not a " + type.Name + (_location is null ? "" : " at " + _location + "; the field keeps its default");
        Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "objValue:{0} type:{1} enum:{2} <=> {3} {4}", text.ToString(), type, type.IsEnum, why, ""));
    }

    /// <summary>A tree node as a value of the type; none when the node's kind doesn't fit.</summary>
    public static object? ToObject(Type type, object? node)
    {
        if (node is null) return null;
        if (type.IsArray)
        {
            if (node is not List<object?> items) return null;
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                var v = ToObject(element, items[i]);
                if (v is not null) array.SetValue(v, i);
            }
            return array;
        }
        if (typeof(IList).IsAssignableFrom(type) && !type.IsAbstract)
        {
            if (node is not List<object?> items) return null;
            var list = (IList)Activator.CreateInstance(type)!;
            var args = type.IsGenericType ? type.GetGenericArguments() : [];
            foreach (var item in items)
            {
                // An element that doesn't convert takes its type's default, as in an array.
                var value = args.Length > 0 ? ToObject(args[0], item) ?? DefaultOf(args[0]) : item;
                list.Add(value);
            }
            return list;
        }
        if (typeof(IDictionary).IsAssignableFrom(type) && !type.IsAbstract)
        {
            if (node is not Dictionary<string, object?> map) return null;
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            var args = type.IsGenericType ? type.GetGenericArguments() : [];
            foreach (var (k, v) in map)
            {
                var key = args.Length == 2 ? ConvertType(k, args[0]) : k;
                if (key is null) continue;
                var value = args.Length == 2 ? ToObject(args[1], v) : v;
                // A value that doesn't convert is skipped like a key that doesn't; a value type can't hold none.
                if (value is null && args.Length == 2 && DefaultOf(args[1]) is not null) continue;
                dict[key] = value;
            }
            return dict;
        }
        if (type == typeof(string)) return node as string;
        if (type.IsEnum) return node is string { Length: > 0 } s ? ConvertType(s, type) : null;
        if (type.IsPrimitive) return node is string p ? ConvertType(p, type) : null;
        if (type.IsClass || type.IsValueType)
        {
            if (node is not Dictionary<string, object?> map || type.IsAbstract) return null;
            object instance;
            try { instance = Activator.CreateInstance(type)!; }
            catch (Exception e) when (e is MissingMethodException or MemberAccessException or TargetInvocationException or NotSupportedException)
            {
                return null;
            }
            if (map.Count > 0) AssignMap(instance, map, type);
            return instance;
        }
        return null;
    }

    private static bool ShouldLog()
    {
        if (_location is null) return true;
        if (!ReferenceEquals(_location, _loggedAt))
        {
            _loggedAt = _location;
            _logged = 0;
        }
        if (++_logged == MaxLoggedPerCell + 1)
            Dbg.LogError("more items do not convert at " + _location + "; only the first " + MaxLoggedPerCell + " are logged");
        return _logged <= MaxLoggedPerCell;
    }

    private static object? DefaultOf(Type type) => type.IsValueType && Nullable.GetUnderlyingType(type) is null ? Activator.CreateInstance(type) : null;

    private static bool AssignMap(object target, Dictionary<string, object?> map, Type type)
    {
        if (type == typeof(string) || type.IsPrimitive || typeof(IList).IsAssignableFrom(type)
            || typeof(IDictionary).IsAssignableFrom(type) || !type.IsAssignableFrom(target.GetType()))
        {
            Dbg.LogError("type error: " + type);
            return false;
        }
        foreach (var field in NetSerializer.FieldsOf(type))
        {
            if (!map.TryGetValue(field.Name, out var node) || node is null) continue;
            var value = ToObject(field.FieldType, node);
            if (value is not null) field.SetValue(target, value);
        }
        return true;
    }

    private static object? Parse(string s, ref int pos, int depth, ref bool tooDeep)
    {
        SkipBlanks(s, ref pos);
        if (pos >= s.Length) return null;
        object? node;
        switch (s[pos])
        {
            case '"':
                node = ParseQuoted(s, ref pos);
                break;
            case '[' or '{' when depth >= MaxDepth:
                // The grammar recurses per level: a hostile cell must end here, not in a stack overflow.
                tooDeep = true;
                pos = s.Length;
                return null;
            case '[':
                node = ParseList(s, ref pos, depth + 1, ref tooDeep);
                break;
            case '{':
                node = ParseMap(s, ref pos, depth + 1, ref tooDeep);
                break;
            default:
                var start = SkipPlain(s, ref pos);
                node = s[start..pos];
                break;
        }
        SkipComma(s, ref pos);
        return node;
    }

    // A plain item runs to the next comma or close; its first character is taken whatever it is. Gives its start.
    private static int SkipPlain(string s, ref int pos)
    {
        var start = pos++;
        while (pos < s.Length && s[pos] is not (',' or ']' or '}')) pos++;
        return start;
    }

    private static void SkipComma(string s, ref int pos)
    {
        SkipBlanks(s, ref pos);
        if (pos < s.Length && s[pos] == ',') pos++;
    }

    // True when another item of the open list follows; past the list's close, or at the end of the text, false.
    private static bool NextInList(string s, ref int pos)
    {
        SkipBlanks(s, ref pos);
        if (pos >= s.Length) return false;
        if (s[pos] != ']') return true;
        pos++;
        return false;
    }

    private static string ParseQuoted(string s, ref int pos)
    {
        var sb = new StringBuilder();
        pos++;
        while (pos < s.Length)
        {
            var c = s[pos];
            if (c == '\\' && pos + 1 < s.Length)
            {
                if (s[pos + 1] != '"') sb.Append(c);
                sb.Append(s[pos + 1]);
                pos += 2;
                continue;
            }
            pos++;
            if (c == '"') break;
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static List<object?> ParseList(string s, ref int pos, int depth, ref bool tooDeep)
    {
        var list = new List<object?>();
        pos++;
        while (NextInList(s, ref pos)) list.Add(Parse(s, ref pos, depth, ref tooDeep));
        return list;
    }

    private static Dictionary<string, object?> ParseMap(string s, ref int pos, int depth, ref bool tooDeep)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        pos++;
        while (true)
        {
            SkipBlanks(s, ref pos);
            if (pos >= s.Length) break;
            if (s[pos] == '}')
            {
                pos++;
                break;
            }
            var eq = s.IndexOf('=', pos);
            if (eq < 0)
            {
                pos = s.Length;
                break;
            }
            var key = s[pos..eq].Trim();
            pos = eq + 1;
            map[key] = Parse(s, ref pos, depth, ref tooDeep);
        }
        return map;
    }

    private static void SkipBlanks(string s, ref int pos)
    {
        while (pos < s.Length && char.IsWhiteSpace(s[pos])) pos++;
    }

    private static bool TryConvert(string text, Type type, out object? result)
    {
        var c = CultureInfo.InvariantCulture;
        const NumberStyles I = NumberStyles.Integer;
        const NumberStyles F = NumberStyles.Float;
        bool ok;
        if (type.IsEnum)
        {
            ok = Enum.TryParse(type, text.Trim(), true, out result);
            return ok;
        }
        switch (Type.GetTypeCode(type))
        {
            case TypeCode.Int32: ok = int.TryParse(text, I, c, out var i32); result = i32; return ok;
            case TypeCode.Single: ok = float.TryParse(text, F, c, out var f32); result = f32; return ok;
            case TypeCode.Boolean: ok = bool.TryParse(text, out var b); result = b; return ok;
            case TypeCode.String: result = text; return true;
            case TypeCode.Double: ok = double.TryParse(text, F, c, out var f64); result = f64; return ok;
            case TypeCode.Int64: ok = long.TryParse(text, I, c, out var i64); result = i64; return ok;
            case TypeCode.UInt32: ok = uint.TryParse(text, I, c, out var u32); result = u32; return ok;
            case TypeCode.UInt64: ok = ulong.TryParse(text, I, c, out var u64); result = u64; return ok;
            case TypeCode.Int16: ok = short.TryParse(text, I, c, out var i16); result = i16; return ok;
            case TypeCode.UInt16: ok = ushort.TryParse(text, I, c, out var u16); result = u16; return ok;
            case TypeCode.Byte: ok = byte.TryParse(text, I, c, out var u8); result = u8; return ok;
            case TypeCode.SByte: ok = sbyte.TryParse(text, I, c, out var i8); result = i8; return ok;
            case TypeCode.Char: ok = text.Length == 1; result = ok ? text[0] : null; return ok;
            default: result = null; return false;
        }
    }
}
