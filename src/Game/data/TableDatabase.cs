using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Json;

namespace Game;

/// <summary>
/// Reads config tables ("tables/" + path + ".tab": lines, tab cells, '#' comments, a header of field names)
/// into typed rows, and keeps each parsed table by path until the next language switch. Each game keeps its own
/// tables, read in its own language from its own source.
/// </summary>
public static class TableDatabase
{
    public const char fieldDilimiter = '\t';
    public const BindingFlags fieldFlags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    public const int mainKey = 0;
    public const string tablesPath = "tables/";
    public const string tableExtension = ".tab";
    private const string LanguageTable = "ui/language/Language";

    internal sealed class State
    {
        public readonly ConcurrentDictionary<string, Table> Tables = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> HotTables = new(StringComparer.Ordinal);
        public Func<string, string?> TextSource = DefaultSource;
    }

    private static State S => GameState<State>.Current;

    public static ConcurrentDictionary<string, Table> hashTables => S.Tables;

    /// <summary>Table texts pushed by the developer tools, by "tables_" + path with '/' as '_' + ".tab".</summary>
    public static Dictionary<string, string> hotTableDownload => S.HotTables;

    public static readonly ConcurrentQueue<AsyncLoadType> asyncLoadList = new();
    public static bool asyncPreLoad = true;

    private static readonly JsonSerializerOptions _jsonOptions = new() { IncludeFields = true, MaxDepth = 64 };
    private static readonly ConcurrentDictionary<Type, Dictionary<string, FieldInfo>> _fieldsByName = new();
    /// <summary>Empties the cache on a language switch; every game's bus starts with it.</summary>
    internal static readonly GameEventCenter.EventListener LanguageListener = OnLanguageChanged;
    private static readonly SearchValues<char> _lineEnds = SearchValues.Create("\r\n");

    /// <summary>Where this game's table texts come from; tests point it at the repository's content.</summary>
    internal static Func<string, string?> TextSource { get => S.TextSource; set => S.TextSource = value; }

    /// <summary>Where a new game's table texts come from: the package unless the process (a test run) says otherwise.</summary>
    internal static Func<string, string?> DefaultSource { get; set; } = DefaultTextSource;

    /// <summary>The binding of one header column to its row field.</summary>
    public sealed class FieldInfoEx
    {
        public FieldInfo? filedinfo;
        public int TypeAttrCount;
        public int FieldAttrCount;
        internal CellKind kind;
        internal bool localise;
    }

    /// <summary>A declared request of an asynchronous load; nothing makes one.</summary>
    public sealed class AsyncLoadType
    {
        public string filename = "";
        public Type? classType;
    }

    internal enum CellKind
    {
        Plain,
        JsonTree,
        JsonMapped,
        List,
        Struct,
    }

    /// <summary>Listens for the language switch again after the bus forgot its listeners.</summary>
    public static void RegisterListeners() => GameEventCenter.AddListener(GameEvent.languageChanged, LanguageListener);

    internal static string DefaultTextSource(string resource) => ResourcesDatabase.GetTableResource(resource, true) ?? "";

    public static TableT<T>? Load<T>(string tableName) where T : class
    {
        var table = Load(typeof(T), tableName);
        return table is null ? null : new TableT<T>(table);
    }

    /// <summary>The cached table of the path, else the table read and parsed now; none (and nothing cached) when that fails.</summary>
    public static Table? Load(Type type, string tableName, bool mainThread = true)
    {
        _ = mainThread;
        if (hashTables.TryGetValue(tableName, out var cached)) return cached;
        try
        {
            var resource = tablesPath + tableName + tableExtension;
            var key = HotKey(tableName);
            string? text;
            if (Dbg.isDebugBuild && hotTableDownload.TryGetValue(key, out var pushed))
            {
                text = pushed;
                Dbg.Log("got tab from hotTableDownload " + key);
            }
            else
            {
                text = TextSource(resource);
            }
            if (string.IsNullOrEmpty(text))
            {
                Dbg.LogError("GetTextResource failed:" + resource);
                return null;
            }
            var table = LoadByString(type, text, tableName, "");
            if (table is not null) hashTables[tableName] = table;
            return table;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Dbg.LogError("GetTextResource Exception failed: " + tableName + " error: " + e.Message);
            return null;
        }
    }

    /// <summary>Parses a table text; none when it has no header. An empty <paramref name="md5"/> is computed from the text.</summary>
    public static Table? LoadByString(Type type, string reader, string tableName, string md5)
    {
        var pos = 0;
        string? header = null;
        while (NextLine(reader, ref pos, out var line))
        {
            if (line.Length > 0 && line[0] == '#') continue;
            header = line;
            break;
        }
        if (string.IsNullOrEmpty(header)) return null;

        var columns = Bind(type, header.Split(fieldDilimiter));
        if (columns.Length == 0 || columns[mainKey].filedinfo is null)
        {
            Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "{0} mainkey 不存在!!!", tableName));
            return null;
        }
        var localise = tableName != LanguageTable;
        var keyField = columns[mainKey].filedinfo!;
        var table = new Table { type = type };
        var saved = Formatter.location;
        try
        {
            while (NextLine(reader, ref pos, out var start, out var length))
            {
                var line = reader.AsSpan(start, length);
                if (line.Length == 0 || line[0] == '#') continue;
                var cells = Cells(line);
                if (cells[mainKey].Length == 0) continue;
                var row = Activator.CreateInstance(type, true)!;
                var n = Math.Min(cells.Length, columns.Length);
                for (var i = 0; i < n; i++)
                {
                    var column = columns[i];
                    if (column.filedinfo is null || cells[i].Length == 0) continue;
                    var cell = Unescape(cells[i]);
                    if (localise && column.localise)
                    {
                        var text = G.R(cell);
                        if (!string.IsNullOrEmpty(text)) cell = text;
                    }
                    Formatter.location = "table " + tableName + ", row " + cells[mainKey] + ", column " + column.filedinfo.Name;
                    SetField(row, column, cell);
                }
                var key = keyField.GetValue(row);
                if (key is not null) table.sections[key] = row;
            }
        }
        finally
        {
            Formatter.location = saved;
        }
        table.md5 = md5.Length == 0 ? CalcMD5CRC(reader) : md5;
        return table;
    }

    public static void UnLoad(string tableName) => hashTables.TryRemove(tableName, out _);

    /// <summary>Drops every loaded table; the next use reads it again.</summary>
    public static void UnLoadAll()
    {
        Dbg.LogWarning("UnloadAll 配置表！！是否合理？");
        hashTables.Clear();
    }

    /// <summary>The MD5 of the text's UTF-8 bytes as 32 upper-case hexadecimal digits.</summary>
    public static string CalcMD5CRC(string input)
    {
        // Encoded a piece at a time into one small buffer: a table's text is never held twice over as bytes.
        using var md5 = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
        var encoder = Encoding.UTF8.GetEncoder();
        var bytes = new byte[Encoding.UTF8.GetMaxByteCount(4096)];
        var chars = input.AsSpan();
        bool done;
        do
        {
            var piece = chars[..Math.Min(chars.Length, 4096)];
            encoder.Convert(piece, bytes, flush: piece.Length == chars.Length, out var used, out var written, out done);
            md5.AppendData(bytes, 0, written);
            chars = chars[used..];
        }
        while (!chars.IsEmpty || !done);
        return Convert.ToHexString(md5.GetHashAndReset());
    }

    /// <summary>
    /// Takes a table text pushed by the developer tools; only development builds accept one, because a pushed
    /// text replaces the shipped table for the rest of the process.
    /// </summary>
    public static bool PushTableText(string key, string text)
    {
        if (!Dbg.isDebugBuild)
        {
            Dbg.LogWarning("pushed table ignored outside a development build: " + key);
            return false;
        }
        hotTableDownload[key] = RemoveComment(text);
        return true;
    }

    /// <summary>Re-parses the cached tables whose pushed text differs from what they were parsed from, then rebuilds the language.</summary>
    public static void ReLoadFromMemory()
    {
        Dbg.Log("ReLoadFromMemory " + hotTableDownload.Count + " ");
        var count = 0;
        if (Dbg.isDebugBuild)
        {
            foreach (var (key, text) in hotTableDownload)
            {
                foreach (var path in hashTables.Keys.ToArray())
                {
                    if (HotKey(path) != key || !hashTables.TryGetValue(path, out var old) || old.type is null) continue;
                    try
                    {
                        var md5 = CalcMD5CRC(text);
                        if (md5 == old.md5) continue;
                        Dbg.Log(key + " Reload");
                        var table = LoadByString(old.type, text, path, md5);
                        if (table is null) continue;
                        hashTables[path] = table;
                        count++;
                    }
                    catch (Exception e) when (e is not OutOfMemoryException)
                    {
                        Dbg.LogError(key + " reload failed: " + e.Message);
                    }
                }
            }
        }
        if (count > 0)
        {
            GameEventCenter.Send(GameEvent.tabReload);
            Dbg.Log("count = " + count);
        }
        XDataMultiLanguageManager.NotifySwitchLanguage();
    }

    /// <summary>Normalises a pushed text: no BOM, no comment or empty lines, no unnamed or "__s" columns, CRLF lines whatever the line ends read.</summary>
    public static string RemoveComment(string txtTab)
    {
        var bytes = Encoding.UTF8.GetBytes(txtTab);
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) txtTab = Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
        if (txtTab.Length > 0 && txtTab[0] == '\uFEFF') txtTab = txtTab[1..];
        var sb = new StringBuilder(txtTab.Length);
        string[]? names = null;
        var pos = 0;
        while (NextLine(txtTab, ref pos, out var line))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var cells = line.Split(fieldDilimiter);
            if (names is null) names = cells;
            else if (cells.Length != names.Length) Dbg.LogError("wrong line:" + line + " " + cells.Length + "!=" + names.Length);
            var n = Math.Min(cells.Length, names.Length);
            for (var i = 0; i < n; i++)
            {
                if (names[i].Length == 0 || names[i].EndsWith("__s", StringComparison.Ordinal)) continue;
                sb.Append(cells[i]).Append(fieldDilimiter);
            }
            sb.Append("\r\n");
        }
        return sb.ToString();
    }

    internal static string HotKey(string tableName) => "tables_" + tableName.Replace('/', '_') + tableExtension;

    /// <summary>The header name without its "sz_", "js_" or "b_" prefix.</summary>
    internal static string StripPrefix(string name)
    {
        if (name.StartsWith("sz_", StringComparison.Ordinal) || name.StartsWith("js_", StringComparison.Ordinal)) return name[3..];
        return name.StartsWith("b_", StringComparison.Ordinal) ? name[2..] : name;
    }

    internal static string Unescape(string cell)
        => cell.Contains('\\') ? cell.Replace("\\n", "\n", StringComparison.Ordinal).Replace("\\t", "\t", StringComparison.Ordinal) : cell;

    private static void OnLanguageChanged(object? argument) => UnLoadAll();

    // A line ends at CR LF, a lone LF or CR, or the text's end: a table saved with other line ends, or without a
    // final one, reads the same as one with CR LF throughout.
    private static bool NextLine(string text, ref int pos, out string line)
    {
        var more = NextLine(text, ref pos, out var start, out var length);
        line = more ? text.Substring(start, length) : "";
        return more;
    }

    private static bool NextLine(string text, ref int pos, out int start, out int length)
    {
        start = pos;
        length = 0;
        if (pos >= text.Length) return false;
        var found = text.AsSpan(pos).IndexOfAny(_lineEnds);
        var end = found < 0 ? text.Length : pos + found;
        length = end - pos;
        pos = end + (end + 1 < text.Length && text[end] == '\r' && text[end + 1] == '\n' ? 2 : 1);
        return true;
    }

    // The cells of a row cut straight from the table's text: no copy of the whole line first.
    private static string[] Cells(ReadOnlySpan<char> line)
    {
        var cells = new string[line.Count(fieldDilimiter) + 1];
        var i = 0;
        foreach (var range in line.Split(fieldDilimiter)) cells[i++] = line[range].ToString();
        return cells;
    }

    private static FieldInfoEx[] Bind(Type type, string[] names)
    {
        var fields = _fieldsByName.GetOrAdd(type, static t =>
        {
            var map = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in NetSerializer.FieldsOf(t)) map[f.Name] = f;
            return map;
        });
        var columns = new FieldInfoEx[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var column = new FieldInfoEx();
            if (fields.TryGetValue(StripPrefix(names[i]), out var field))
            {
                var ft = field.FieldType;
                column.filedinfo = field;
                column.TypeAttrCount = ft.GetCustomAttributes(typeof(JsonObjectAttribute), true).Length;
                column.FieldAttrCount = field.GetCustomAttributes(typeof(JsonObjectAttribute), true).Length;
                column.localise = ft == typeof(string) || ft.IsArray;
                column.kind = typeof(JsonNode).IsAssignableFrom(ft) ? CellKind.JsonTree
                    : column.TypeAttrCount + column.FieldAttrCount > 0 ? CellKind.JsonMapped
                    : ft.IsArray || typeof(IList).IsAssignableFrom(ft) ? CellKind.List
                    : (ft.IsClass && ft != typeof(string)) || (ft.IsValueType && !ft.IsPrimitive && !ft.IsEnum) ? CellKind.Struct
                    : CellKind.Plain;
            }
            columns[i] = column;
        }
        return columns;
    }

    private static void SetField(object row, FieldInfoEx column, string cell)
    {
        var field = column.filedinfo!;
        switch (column.kind)
        {
            case CellKind.JsonTree:
            case CellKind.JsonMapped:
            {
                string error;
                var value = column.kind == CellKind.JsonTree ? JsonInput.ParseNode(cell, out error) : JsonInput.Deserialize(cell, field.FieldType, _jsonOptions, out error);
                if (value is not null) field.SetValue(row, value);
                else if (error.Length > 0) Dbg.Log("error json format: " + row + " " + field + " " + (cell.Length <= 200 ? cell : cell[..200] + "...") + " (" + error + ")");
                break;
            }
            case CellKind.List:
                Formatter.AssignObject(row, field, FirstNonBlank(cell) == '[' ? cell : "[" + cell + "]");
                break;
            case CellKind.Struct:
                Formatter.AssignObject(row, field, FirstNonBlank(cell) == '{' ? cell : "{" + cell + "}");
                break;
            default:
                Formatter.AssignObject(row, field, cell);
                break;
        }
    }

    private static char FirstNonBlank(string cell)
    {
        foreach (var c in cell)
            if (!char.IsWhiteSpace(c)) return c;
        return '\0';
    }
}
