/*
 * Feeds malformed, deeply nested and randomly mutated cells to the table loader and to Formatter,
 * and checks that a broken cell costs at most its own value. The cell tests go through Read, which
 * builds a one-row table named "bad" with key 9, so the expected log lines can name that table,
 * row and column. The fuzz tests hand their texts to the loader or to Formatter through
 * FuzzRun.Texts instead. The loader's state is static, so the constructor resets it before each
 * test. A LogCapture has to be open before the read whose messages it checks.
 */
using System.Text.Json.Nodes;
using Game.Tests.Support;
using Tests.Shared;

namespace Game.Tests.data;

/// <summary>Table texts built to crash or stall the reader: each a logged error, the row kept with its defaults.</summary>
public sealed class HostileTableTests
{
    public HostileTableTests() => TableContent.Reset();

    public sealed class Row
    {
        public int id = -1;
        public string name = "";
        public int[]? nums;
        public List<int>? counts;
        public Dictionary<string, int>? map;
        public TableDatabaseTests.Point point;
        public int[][]? grid;
        public JsonNode? tree;
        [JsonObject] public Dictionary<string, double>? cfg;
    }

    /// <summary>
    /// The names match the fields of Row, and id stands first as the key column. A field added to
    /// Row is filled by these tests only once its name is added here too.
    /// </summary>
    private const string Header = "id\tname\tnums\tcounts\tmap\tpoint\tgrid\ttree\tcfg";

    private static Row Read(string column, string cell, LogCapture log)
    {
        var names = Header.Split('\t');
        // The column under test gets the given cell, id gets 9, name gets "kept" and the others
        // stay empty. For column nums and cell 1,x,3 the line is 9, kept, 1,x,3 and six empty
        // cells, which leave their fields at the defaults.
        var cells = names.Select(n => n == column ? cell : n == "id" ? "9" : n == "name" ? "kept" : "").ToArray();
        var table = TableDatabase.LoadByString(typeof(Row), Header + "\r\n" + string.Join('\t', cells) + "\r\n", "bad", "");
        Assert.NotNull(table);
        var row = (Row)table!.GetSection(9)!;
        // The sound neighbour must still be read, which shows that the bad cell did not cost the
        // whole row.
        Assert.Equal("kept", row.name);
        _ = log;
        return row;
    }

    /// <summary>
    /// The brackets are opened and never closed. Tens of thousands of levels could exhaust the
    /// stack of a reader that recursed without a limit, while the row of 40 is a small excess and
    /// logs only as long as Formatter.MaxDepth stays below 40.
    /// </summary>
    [Theory]
    [InlineData("nums", 30_000, "[")]
    [InlineData("grid", 30_000, "[")]
    [InlineData("point", 24_000, "{a=")]
    [InlineData("map", 24_000, "{a=")]
    [InlineData("counts", 40, "[")]
    public void A_cell_nested_past_the_limit_is_an_error_naming_table_row_and_column(string column, int levels, string open)
    {
        using var log = new LogCapture();
        log.Expect("cell nested deeper than " + Formatter.MaxDepth + " levels at table bad, row 9, column " + column);

        var row = Read(column, string.Concat(Enumerable.Repeat(open, levels)), log);

        Assert.Null(row.nums);
        Assert.Null(row.grid);
        Assert.Null(row.map);
        Assert.Null(row.counts);
        // Point is a struct, so an untouched field shows as all zeros and not as null.
        Assert.Equal(default, row.point);
    }

    [Fact]
    public void Nesting_up_to_the_limit_still_reads()
    {
        using var log = new LogCapture();
        log.Expect("cell nested deeper than");
        // The deepest text still accepted. Were the limit 3 this would be [[[]]], and the extra
        // pair added below would make four levels, which Format answers with null.
        var atLimit = new string('[', Formatter.MaxDepth) + new string(']', Formatter.MaxDepth);

        Assert.NotNull(Formatter.Format(atLimit));
        Assert.Null(Formatter.Format("[" + atLimit + "]"));
    }

    [Theory]
    [InlineData("counts", "1,x,3")]
    [InlineData("map", "a=1,b=x,c=3")]
    [InlineData("nums", "1,x,3")]
    public void A_bad_element_of_a_value_type_list_or_map_is_logged_and_the_rest_kept(string column, string cell)
    {
        using var log = new LogCapture();
        log.Expect("objValue:x type:System.Int32");

        var row = Read(column, cell, log);

        // An array or list keeps the place of an item that does not convert and puts 0 there, so
        // 1,x,3 gives 1, 0, 3 and later items keep their index. A map leaves the entry out, so
        // only a and c remain.
        switch (column)
        {
            case "counts": Assert.Equal([1, 0, 3], row.counts!); break;
            case "nums": Assert.Equal([1, 0, 3], row.nums!); break;
            default: Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["c"] = 3 }, row.map!); break;
        }
    }

    [Theory]
    [InlineData("nums")]
    [InlineData("counts")]
    [InlineData("map")]
    public void A_cell_of_many_bad_items_logs_the_first_few_and_one_line_for_the_rest(string column)
    {
        using var log = new LogCapture();
        log.Expect("objValue:x");
        log.Expect("more items do not convert");
        // Map items get the distinct keys k0 to k49, so that each of the 50 is a failure of its
        // own and not a repeated key.
        var items = Enumerable.Range(0, 50).Select(i => column == "map" ? "k" + i + "=x" : "x");

        Read(column, string.Join(',', items), log);

        // The count is exact: MaxLoggedPerCell failures get their own line and the rest share one,
        // so a big broken cell cannot flood the log.
        Assert.Equal(Formatter.MaxLoggedPerCell, log.Lines.Count(l => l.Message.Contains("objValue:x", StringComparison.Ordinal)));
        Assert.Single(log.Lines, l => l.Message.Contains("more items do not convert at table bad, row 9, column " + column, StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers repeated names, lone surrogate escapes, a text where a number is needed, and deep
    /// nesting. A JsonNode can put off noticing a repeated name or a lone surrogate until its
    /// members are touched, so a null tree shows that the reader looks for them before it fills the
    /// field.
    /// </summary>
    [Theory]
    [InlineData("tree", "{\"a\":1,\"a\":2}")]
    [InlineData("tree", "{\"a\":\"\\uD800\"}")]
    [InlineData("cfg", "{\"a\":1,\"a\":2}")]
    [InlineData("cfg", "{\"a\":\"x\"}")]
    [InlineData("cfg", "{\"a\":\"\\uDC00\"}")]
    [InlineData("tree", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]")]
    public void A_bad_json_cell_leaves_the_field_at_its_default(string column, string cell)
    {
        using var log = new LogCapture();

        var row = Read(column, cell, log);

        Assert.Null(row.tree);
        Assert.Null(row.cfg);
        Assert.True(log.Contains("error json format"));
    }

    [Fact]
    public void Random_and_mutated_tables_never_throw()
    {
        // The seed fills the columns with plain values in its first row and with quoted, empty and
        // null ones in its second, so mutations start from text that reaches each kind of cell.
        var good = Header + "\r\n1\ta\t1,2\t3,4\ta=1,b=2\tx=1,y=2\t[1,2],[3]\t{\"a\":[1]}\t{\"b\":2.5}\r\n2\t\"q,]\"\t[]\t\t{}\t{x=\"1\"}\t[[]]\tnull\t{}\r\n";
        FuzzRun.Texts(2211, 4000, [good], text => TableDatabase.LoadByString(typeof(Row), text, "fuzz", ""), 8 * 1024 * 1024);
    }

    [Fact]
    public void Random_and_mutated_cells_never_throw()
        => FuzzRun.Texts(2212, 4000, ["{a = 1, b = [x, \"y,]\", {c={d=[1,[2]]}}]}", "[1,2,[3,[4]]]"], text =>
        {
            _ = Formatter.ToObject<Dictionary<string, List<int>>>(text);
            _ = Formatter.ToObject<int[][]>(text);
            _ = Formatter.ToObject<TableDatabaseTests.Point>(text);
        }, 8 * 1024 * 1024);

    [Fact]
    public void A_list_of_plain_items_reads_as_the_general_tree_of_the_same_cell_gives()
    {
        Type[] types = [typeof(int[]), typeof(List<int>), typeof(float[]), typeof(string[]), typeof(List<string>), typeof(bool[]), typeof(long[]), typeof(List<double>)];
        FuzzRun.Texts(2213, 4000, ["[1, 2 ,3]", "[1,,x, 4.5e1 ,-7]", "[a b, c,true]", "[ ]", "[1,2", "[1] 2,3]", "  [False,TRUE,0]"], text =>
        {
            foreach (var type in types)
            {
                // The same text is converted once directly and once from the tree that Format
                // builds. Both must agree on null and on each item, also for seeds with an empty
                // item, a missing bracket or text after the closing one.
                var read = Formatter.ToObject(type, text);
                var tree = Formatter.ToObject(type, Formatter.Format(text));
                Assert.Equal(tree is null, read is null);
                if (read is not null) Assert.Equal(((System.Collections.IEnumerable)tree!).Cast<object?>(), ((System.Collections.IEnumerable)read).Cast<object?>());
            }
        }, 8 * 1024 * 1024);
    }
}
