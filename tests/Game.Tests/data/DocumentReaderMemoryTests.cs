using System.Text;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;
using static Tests.Shared.HostileDocument;

namespace Game.Tests.data;

/// <summary>
/// Every reader of outside JSON, and the tables' cell reader, given documents shaped to cost the most per byte
/// (the smallest objects, names and values it takes), of 2 MiB or as many items as the reader takes: what a
/// read allocates, on every thread, stays within the row's bound.
/// </summary>
public sealed class DocumentReaderMemoryTests : IDisposable
{
    private const int Size = (int)(2 * MiB);

    private readonly LogCapture _log = new();

    public void Dispose()
    {
        RemoteResources.remoteAssets.Clear();
        _log.Dispose();
    }

    // The bounds hold for a first read in the process, when the framework's pooled buffers of a document's index
    // are still to be grown: a reader that builds a document pays about 12 bytes per value for its index.
    public static TheoryData<string, string, long> Rows() => new()
    {
        { "file list", "empty entries up to its bound", 32 * MiB },
        { "file list", "empty entries beyond its bound", 12 * MiB },
        { "file list", "full entries", 28 * MiB },
        { "file list", "one long digest", 4 * MiB },
        { "server list", "empty entries", 4 * MiB },
        { "server list", "empty entries up to its bound", 4 * MiB },
        { "server list", "short names up to its bound", 4 * MiB },
        { "history", "empty entries", 6 * MiB },
        { "history", "empty entries up to its bound", 6 * MiB },
        { "update reply", "listed files", 44 * MiB },
        { "update reply", "domain table", 44 * MiB },
        { "pre-login reply", "unknown members", 32 * MiB },
        { "pre-login reply", "16 MiB of unknown members", 40 * MiB },
        { "url configuration", "entries", 32 * MiB },
        { "table", "a list cell of small numbers", 20 * MiB },
        { "table", "a list cell of short texts", 48 * MiB },
        { "table", "a list cell of numbers that are not", 24 * MiB },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_document_costs_at_most_its_rows_bound(string reader, string shape, long maxBytes)
    {
        var (text, read) = Prepare(reader, shape);
        var size = Encoding.UTF8.GetByteCount(text);

        var cost = Cost(() => read(text));

        Assert.True(cost <= maxBytes, $"{reader}, {shape}: {cost:N0} bytes allocated for {size:N0} ({(double)cost / size:F1} times), bound {maxBytes:N0}");
        Assert.True(maxBytes <= 64 * MiB);
    }

    private (string Text, Action<string> Read) Prepare(string reader, string shape)
    {
        // A row "up to its bound" holds as many items as the reader takes; the same shape beyond it is refused.
        var bounded = shape.EndsWith("up to its bound", StringComparison.Ordinal);
        _log.Expect("DownLoadServer expcetion");
        switch (reader)
        {
            case "file list":
            {
                if (shape == "one long digest")
                    return ("{\"file_list\":{\"a\":{\"md5\":\"" + new string('0', Size) + "\"}}}", text =>
                    {
                        RemoteResources.InitFilelistFromJson(text);
                        Assert.Equal("", RemoteResources.GetRemoteAssetMD5("a"));
                    });
                var entry = shape.StartsWith("empty", StringComparison.Ordinal) ? "\"#\":{}" : "\"#\":{\"md5\":\"0123456789abcdef0123456789abcdef\",\"size\":9,\"level\":1}";
                if (shape.EndsWith("beyond its bound", StringComparison.Ordinal)) _log.Expect("holds more than " + RemoteResources.MaxListedFiles + " items");
                return (Items("{\"file_list\":{", entry, "}}", Size, bounded ? RemoteResources.MaxListedFiles : int.MaxValue), text =>
                {
                    RemoteResources.InitFilelistFromJson(text);
                    Assert.Equal(!shape.EndsWith("beyond its bound", StringComparison.Ordinal), RemoteResources.remoteAssets.ContainsKey("7"));
                });
            }
            case "server list":
                var server = shape.StartsWith("empty", StringComparison.Ordinal) ? "{}" : "{\"name\":\"#\",\"ip\":\"#\"}";
                return (Items("[", server, "]", Size, bounded ? ServerDownData.MaxServers : int.MaxValue),
                    text => Assert.Equal(bounded, ServerDownData.TryParseList(text, out _)));
            case "history":
            {
                return (Items("{", "\"#\":{}", "}", Size, bounded ? ServerDownData.MaxServers : int.MaxValue),
                    text => Assert.Equal(bounded, UIServerList.ParseHistory(text) is { } history && history.Levels["7"] == ""));
            }
            case "update reply":
            {
                _ = new HeadlessHost();
                var checker = new GameObject("checker").AddComponent<UpdateMgr>();
                var head = "{\"action_type\":1,\"up_tips\":\"t\",\"force_update\":0,\"metatable\":\"m\",\"total_count\":2,\"total_size\":9,\"up_ver\":2,\"asset_url\":\"http://f.test\",";
                var body = shape == "listed files" ? Items(head + "\"update_resources\":{", "\"#\":\"0123456789abcdef0123456789abcdef\"", "}}", Size) : Items(head + "\"domain_table\":{", "\"#\":\"h\"", "}}", Size);
                return (body, text => checker.ReadReply(text, out _));
            }
            case "pre-login reply" when shape.StartsWith("16", StringComparison.Ordinal):
                // Past the values a document may hold: refused while it is checked, before any document is built.
                return (Items("{\"ret\":\"1\",", "\"#\":0", "}", (int)(16 * MiB)), text => Assert.Null(PreLoginReply.Parse(text)));
            case "pre-login reply":
                return (Items("{\"ret\":\"1\",", "\"#\":0", "}", Size), text => _ = PreLoginReply.Parse(text)?.Ret);
            case "url configuration":
                return (Items("{", "\"#\":{\"id\":#,\"sz_addr\":\"h\"}", "}", Size), HttpConfig.ApplyRemote);
            case "table":
            {
                // One cell of a real table's list column, its items one character each.
                var number = !shape.EndsWith("texts", StringComparison.Ordinal);
                var cell = Items("", shape.EndsWith("small numbers", StringComparison.Ordinal) ? "1" : "a", "", Size);
                _log.Expect("objValue:a type:System.Int32");
                _log.Expect("more items do not convert at table itemsBox, row 1, column items; only the first " + Formatter.MaxLoggedPerCell + " are logged");
                var items = (cell.Length + 1) / 2;
                return number
                    ? ("id\titems\tdesc\r\n1\t" + cell + "\td\r\n", text =>
                        Assert.Equal(items, ((TestItemsBoxDeploy)TableDatabase.LoadByString(typeof(TestItemsBoxDeploy), text, "itemsBox", "")!.GetSection(1)!).items!.Length))
                    : ("id\tDefault\r\n1\t" + cell + "\r\n", text =>
                        Assert.Equal(items, ((CreatureHitEffectDeploy)TableDatabase.LoadByString(typeof(CreatureHitEffectDeploy), text, "hitEffect", "")!.GetSection(1)!).Default!.Length));
            }
            default:
                throw new ArgumentException("no such reader: " + reader);
        }
    }
}
