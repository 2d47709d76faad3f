/*
 * Pins down the table text format and how the loader treats it, from headers, line ends and keys
 * to cell conversion, caching and reload. The format tests send a text through Parse or Single
 * into the Row class declared here. The loading tests use TableDatabase.Load or TableMgr, and
 * replace TextSource where they need a failure or need to count reads. Source, cache and
 * downloaded texts are static, so TableContent.Reset runs before and after each test.
 */
using Game.Tests.Support;

namespace Game.Tests.data;

public sealed class TableDatabaseTests : IDisposable
{
    public TableDatabaseTests() => TableContent.Reset();

    // The tests swap the table source; later tests read the content again.
    public void Dispose() => TableContent.Reset();

    public enum Kind
    {
        None = 0,
        Fire = 1,
        Ice = 2,
    }

    public struct Point
    {
        public int x;
        public int y;
    }

    /// <summary>
    /// Several defaults differ from the zero of their type (id -1, speed 2.5, kind Ice), so a test
    /// can tell a field that was left alone from one that was set to zero.
    /// </summary>
    public sealed class Row
    {
        public int id = -1;
        public string name = "";
        public bool flag;
        public float speed = 2.5f;
        public int[]? nums;
        public Kind kind = Kind.Ice;
        public Point point;
        public List<string>? words;
        public Dictionary<string, int>? map;
        public int[][]? grid;
        [JsonObject] public Dictionary<string, double>? cfg;
    }

    private static Table? Parse(string text, string name = "t") => TableDatabase.LoadByString(typeof(Row), text, name, "");

    /// <summary>
    /// Needs a header that Parse accepts and at least one data row, since the table is used without
    /// a null check.
    /// </summary>
    private static Row Single(string header, string cells)
    {
        var table = Parse(header + "\r\n" + cells + "\r\n");
        return (Row)table!.GetEnumerator().Current0();
    }

    [Fact]
    public void HeaderPrefixesAreStrippedOnceAndOnlyAtTheStart()
    {
        // The first three prefixes go, giving name, flag and cfg. The last column ends in sz_ and
        // keeps its name, which matches no field; were it stripped there, its x would replace Jo.
        var row = Single("id\tsz_name\tb_flag\tjs_cfg\tnamesz_", "1\tJo\ttrue\t{\"a\":2}\tx");
        Assert.Equal("Jo", row.name);
        Assert.True(row.flag);
        Assert.Equal(2, row.cfg!["a"]);
        Assert.Equal("sz_b", TableDatabase.StripPrefix("sz_sz_b"));
    }

    [Theory]
    [InlineData("# note\r\nid\tname\r\n# skipped\r\n1\ta\r\n\r\n2\tb\r\n", new[] { 1, 2 })]
    [InlineData("id\tname\r\n\tno key\r\n5\te\r\n", new[] { 5 })]
    [InlineData("id\tname\r\n7\tfirst\r\n8\tx\r\n7\tsecond\r\n", new[] { 7, 8 })]
    public void CommentsAndEmptyKeysAreNotRead(string text, int[] keys)
    {
        var table = Parse(text)!;
        // The order is compared too: keys come in the order they first appear, and a repeated key
        // is listed once.
        Assert.Equal(keys, table.sections.Keys.Cast<int>());
    }

    // One table saved with each kind of line end, with and without a final one.
    [Theory]
    [InlineData("\r\n", true)]
    [InlineData("\r\n", false)]
    [InlineData("\n", true)]
    [InlineData("\n", false)]
    [InlineData("\r", true)]
    [InlineData("\r", false)]
    public void EveryLineEndReadsTheSameRows(string end, bool finalEnd)
    {
        string[] lines = ["# note", "id\tname", "1\ta", "", "# skipped", "2\tb", "3\tc"];
        var text = string.Join(end, lines) + (finalEnd ? end : "");
        Assert.Equal([(1, "a"), (2, "b"), (3, "c")], Parse(text)!.Cast<Row>().Select(r => (r.id, r.name)));
        // The output has one form whatever came in: a tab after each cell and \r\n after each row,
        // also where the last line had no end.
        Assert.Equal("id\tname\t\r\n1\ta\t\r\n2\tb\t\r\n3\tc\t\r\n", TableDatabase.RemoveComment(text));
    }

    /// <summary>
    /// A \r\n pair counts as one line end, while \n\r counts as two with an empty line between
    /// them, which is skipped.
    /// </summary>
    [Fact]
    public void LinesOfMixedEndsAreEachReadOnce()
        => Assert.Equal([1, 2, 3, 4], Parse("id\tname\n1\ta\r\n2\tb\r3\tc\n\r4\td")!.sections.Keys.Cast<int>());

    [Fact]
    public void ALaterEqualKeyReplacesTheRowInItsFirstPlace()
    {
        // Only the row is replaced and the key keeps its position, so enumeration gives second
        // before x.
        var table = Parse("id\tname\r\n7\tfirst\r\n8\tx\r\n7\tsecond\r\n")!;
        Assert.Equal("second", ((Row)table.GetSection(7)!).name);
        Assert.Equal(["second", "x"], table.Cast<Row>().Select(r => r.name));
    }

    /// <summary>
    /// Comment lines may stand before the header but an empty line may not: it is taken as the
    /// header itself, has no columns, and the whole table is refused.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("# only a comment\r\n")]
    [InlineData("\r\nid\tname\r\n1\ta\r\n")]
    [InlineData("\nid\tname\n1\ta\n")]
    public void NoHeaderGivesNoTable(string text) => Assert.Null(Parse(text));

    [Fact]
    public void AKeyColumnWithoutAFieldIsReported()
    {
        using var log = new LogCapture();
        // The first column is the key, so it must name a field of the row class. Otherwise the
        // loader reports it and returns null.
        log.Expect("t mainkey 不存在!!!");
        Assert.Null(Parse("nokey\tname\r\n1\ta\r\n"));
    }

    /// <summary>
    /// A backslash cannot itself be escaped. In the third case the cell holds two backslashes and
    /// an n: the first stays and the second joins the n to form a line feed.
    /// </summary>
    [Theory]
    [InlineData("a\\nb", "a\nb")]
    [InlineData("a\\tb", "a\tb")]
    [InlineData("a\\\\nb", "a\\\nb")]
    public void EscapesBecomeLineFeedsAndTabs(string cell, string expected)
        => Assert.Equal(expected, Single("id\tname", "1\t" + cell).name);

    [Fact]
    public void EachValueKindConverts()
    {
        // Spaces around items and numbers are dropped, enum names match without regard to case,
        // and quotes keep the comma and bracket of a,b] inside one item.
        var row = Single("id\tnums\tkind\tpoint\twords\tmap\tgrid\tspeed",
            "1\t3, 4 ,5\tfire\tx = 1, y = 2\t[\"a,b]\", c]\t{hp = 3, atk = 4}\t[[1,2],[3]]\t 1.5 ");
        Assert.Equal([3, 4, 5], row.nums!);
        Assert.Equal(Kind.Fire, row.kind);
        Assert.Equal(new Point { x = 1, y = 2 }, row.point);
        Assert.Equal(["a,b]", "c"], row.words);
        Assert.Equal(new Dictionary<string, int> { ["hp"] = 3, ["atk"] = 4 }, row.map);
        Assert.Equal([[1, 2], [3]], row.grid);
        Assert.Equal(1.5f, row.speed);
    }

    [Theory]
    [InlineData("1", "[1]")]
    [InlineData("[1,2,3]", "[1,2,3]")]
    [InlineData("", "")]
    public void ListCellsWithAndWithoutBracketsAgree(string cell, string expected)
    {
        var row = Single("id\tnums", "1\t" + cell);
        // An empty cell leaves the array null; it does not become an empty array.
        Assert.Equal(expected.Length == 0 ? null : Formatter.ToObject<int[]>(expected), row.nums);
    }

    [Fact]
    public void EmptyCellsKeepTheRowDefaults()
    {
        // The line has three cells for four columns, so kind and speed are empty and name is
        // missing altogether. Both cases keep the default.
        var row = Single("id\tkind\tspeed\tname", "1\t\t");
        Assert.Equal(Kind.Ice, row.kind);
        Assert.Equal(2.5f, row.speed);
        Assert.Equal("", row.name);
    }

    /// <summary>
    /// A flag of 1 is refused, as are a word for a number and an unknown enum name. The message
    /// names table, row and column so that the cell can be found.
    /// </summary>
    [Theory]
    [InlineData("flag", "1", "column flag")]
    [InlineData("speed", "fast", "column speed")]
    [InlineData("kind", "lava", "column kind")]
    [InlineData("nums", "1,x,3", "column nums")]
    public void ABadCellIsLoggedWithItsPlaceAndKeepsTheDefault(string column, string cell, string place)
    {
        using var log = new LogCapture();
        log.Expect("table bad, row 9, " + place);
        var table = Parse("id\t" + column + "\r\n9\t" + cell + "\r\n", "bad")!;
        var row = (Row)table.GetSection(9)!;
        var fresh = new Row();
        Assert.False(row.flag);
        Assert.Equal(fresh.speed, row.speed);
        Assert.Equal(fresh.kind, row.kind);
        // A list is the exception to keeping the default: the good items stay and the bad one
        // becomes 0.
        if (column == "nums") Assert.Equal([1, 0, 3], row.nums!);
    }

    [Fact]
    public void ABadJsonCellIsAPlainLogAndKeepsTheDefault()
    {
        using var log = new LogCapture();
        var row = Single("id\tcfg", "1\t{not json");
        Assert.Null(row.cfg);
        Assert.True(log.Contains("error json format: "));
    }

    /// <summary>
    /// For 25 among 0, 10, 20 and 30 the answer is 20, and an equal key is its own answer. An id
    /// below the smallest key gives null. Keys are added in rising order in each case.
    /// </summary>
    [Theory]
    [InlineData(25, new[] { 0, 10, 20, 30 }, 20)]
    [InlineData(25, new[] { 0, 30 }, 0)]
    [InlineData(5, new[] { 10, 30 }, null)]
    [InlineData(20, new[] { 0, 10, 20 }, 20)]
    public void EqualOrLessFindsTheLargestLowerKey(int id, int[] keys, int? expected)
    {
        var table = new Table();
        foreach (var k in keys) table[k] = new Row { id = k };
        var row = table.GetSectionEqualOrLess(id) as Row;
        Assert.Equal(expected, row?.id);
    }

    [Fact]
    public void KeysCompareByTypeAndValue()
    {
        // Keys are compared as boxed objects, so an int 1 equals neither the enum value nor the
        // ushort 1. Callers must pass the key in the type of the key field.
        Assert.Null(TableMgr.GetDeploy<SwordDeploy>(1));
        Assert.NotNull(TableMgr.GetDeploy<SwordDeploy>(SwordType.Unarmed1));
        var errors = TableDatabase.Load<ProtocolErrMsgDeploy>("system/protocol_err_msg")!;
        Assert.Null(errors.GetSection(1));
        Assert.NotNull(errors.GetSection((ushort)1));
    }

    [Fact]
    public void AFailedLoadIsNotCachedAndIsTriedAgain()
    {
        using var log = new LogCapture();
        log.Expect("GetTextResource failed:tables/system/version.tab");
        var reads = 0;
        // The first read fails, the second succeeds and the third Load is served from the cache,
        // hence two reads for three calls. Caching the failure would leave the table missing until
        // the next reset.
        TableDatabase.TextSource = r => ++reads == 1 ? null : TableContent.Read(r);
        Assert.Null(TableDatabase.Load<VersionDeploy>("system/version"));
        Assert.NotNull(TableDatabase.Load<VersionDeploy>("system/version"));
        Assert.NotNull(TableDatabase.Load<VersionDeploy>("system/version"));
        Assert.Equal(2, reads);
    }

    [Fact]
    public void AFailingSourceIsCaughtAndReported()
    {
        using var log = new LogCapture();
        log.Expect("GetTextResource Exception failed: system/version error: disk gone");
        TableDatabase.TextSource = _ => throw new IOException("disk gone");
        Assert.Null(TableDatabase.Load<VersionDeploy>("system/version"));
    }

    [Fact]
    public void TheDigestIsUpperCaseMd5OfTheUtf8Text()
    {
        Assert.Equal("900150983CD24FB0D6963F7D28E17F72", TableDatabase.CalcMD5CRC("abc"));
        // The digest covers the text exactly as it was handed in, line ends included.
        Assert.Equal(TableDatabase.CalcMD5CRC("id\r\n1\r\n"), Parse("id\r\n1\r\n")!.md5);
        // Long texts with a pair, a lone half or a wide character on every side of where the text is cut to encode.
        foreach (var tail in (string[])["\U0001F600", "\uD800", "\uDC00", "海", "\uD800\uD800x"])
            for (var at = 4093; at <= 4098; at++)
            {
                var text = new string('a', at) + tail + new string('b', 5000);
                // The digest must equal one taken over the whole text at once. Cutting a surrogate
                // pair in two would encode each half as a replacement character and change the
                // bytes, which only offsets close to the cut reveal.
                Assert.Equal(Convert.ToHexString(System.Security.Cryptography.MD5.HashData(System.Text.Encoding.UTF8.GetBytes(text))), TableDatabase.CalcMD5CRC(text));
            }
    }

    [Theory]
    [InlineData(true, "pushed")]
    [InlineData(false, "海岛")]
    public void PushedTextsAreTakenOnlyInDevelopmentBuilds(bool debug, string expected)
    {
        Dbg.isDebugBuild = debug;
        // The pushed name is the resource path with underscores for slashes. The text starts with
        // a byte order mark and a comment and has a hidden column, and must still load. The build
        // flag is set first, as it decides whether the push is taken.
        TableDatabase.PushTableText("tables_battle_sound_mission_mission_sound.tab", "\uFEFF# c\r\nid\tname\tnote__s\r\n1\tpushed\tx\r\n");
        Assert.Equal(expected, MissionSoundDeploy.GetDeploy(1)!.name);
    }

    [Fact]
    public void RemoveCommentDropsCommentsAndHiddenColumns()
    {
        using var log = new LogCapture();
        log.Expect("wrong line:3");
        var text = TableDatabase.RemoveComment("# c\r\nid\t\tname\tmemo__s\r\n\r\n1\tx\tA\tm\r\n3\r\n");
        // The unnamed second column and the one ending in __s go, together with their cells. The
        // short row 3 is logged but kept, with an empty name.
        Assert.Equal("id\tname\t\r\n1\tA\t\r\n3\t\r\n", text);
    }

    [Fact]
    public void ReloadReplacesOnlyChangedTablesThenRebuildsTheLanguage()
    {
        Dbg.isDebugBuild = true;
        var events = new List<string>();
        // The listener records how many tables are cached at the moment of the event, so
        // tabReload:0 shows that the cache was already empty when listeners ran.
        GameEventCenter.AddListener(GameEvent.tabReload, _ => events.Add("tabReload:" + TableDatabase.hashTables.Count));
        Assert.NotNull(TableDatabase.Load<VersionDeploy>("system/version"));
        var same = TableContent.Read("tables/system/version.tab")!;
        // The same text as the loaded table counts as no change, so this reload raises a single
        // tabReload.
        TableDatabase.hotTableDownload["tables_system_version.tab"] = same;
        TableDatabase.ReLoadFromMemory();
        Assert.Equal(["tabReload:0"], events);

        // The reload above emptied the cache, so the table is loaded again to give the next one
        // something to compare with.
        Assert.NotNull(TableDatabase.Load<VersionDeploy>("system/version"));
        TableDatabase.hotTableDownload["tables_system_version.tab"] = "id\tvalue\r\n1\t7\r\n";
        events.Clear();
        TableDatabase.ReLoadFromMemory();
        // A changed text raises tabReload twice, once more than an unchanged one. The value 7 read
        // next comes from the downloaded text and not from the content folder.
        Assert.Equal(2, events.Count);
        Assert.Equal(7, TableMgr.GetDeploy<VersionDeploy>(1)!.value);
    }
}
