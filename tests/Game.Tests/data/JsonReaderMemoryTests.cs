/*
 * Measures how many bytes are allocated while a JSON reader works through a generated document,
 * and fails when they exceed the row's multiple of the document's size. Each row of Rows names a
 * reader and a shape, which Prepare turns into a text and a delegate, so building the text is over
 * before the measurement starts. Items writes the repeated entries. Some readers leave their
 * results in static state, which Dispose clears after each row. The total covers the whole
 * process, so work running on other threads at the same moment counts too.
 */
using System.Text;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;
using Xunit.Abstractions;

namespace Game.Tests.data;

/// <summary>
/// Every reader of outside JSON given documents shaped to cost the most per byte (the smallest objects, names
/// and values it takes): what a read allocates, on every thread, stays within the row's multiple of its size.
/// </summary>
public sealed class JsonReaderMemoryTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Length the generated texts grow to. They are plain ASCII, so this is also their UTF-8 size,
    /// 2,097,152 bytes.
    /// </summary>
    private const int Size = 2 * 1024 * 1024;

    private readonly LogCapture _log = new();

    public void Dispose()
    {
        RemoteResources.remoteAssets.Clear();
        HttpConfig.ResetForTests();
        UpdateMgr.ResetForTests();
        // Closed last, so that anything the resets log still falls inside the capture.
        _log.Dispose();
    }

    /// <summary>
    /// The names must match those in Prepare. An unknown reader throws there, but an unknown shape
    /// is ignored or takes the last branch of its case, and the row then measures a different
    /// document.
    /// </summary>
    public static TheoryData<string, string, double> Rows() => new()
    {
        { "file list", "empty entries", 40 },
        { "file list", "full entries", 40 },
        { "file list", "one long digest", 40 },
        { "server list", "empty entries", 40 },
        { "server list", "short names", 40 },
        { "history", "empty entries", 40 },
        { "update reply", "listed files", 40 },
        { "update reply", "domain table", 40 },
        { "pre-login reply", "unknown members", 40 },
        { "url configuration", "entries", 40 },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_document_costs_at_most_its_rows_multiple_of_its_size(string reader, string shape, double times)
    {
        var (text, read) = Prepare(reader, shape);
        var size = Encoding.UTF8.GetByteCount(text);
        GC.Collect();
        // This total only grows: it counts bytes ever allocated, not bytes alive, so a collection
        // during the read cannot hide any cost.
        var before = GC.GetTotalAllocatedBytes(precise: true);

        read(text);

        var cost = GC.GetTotalAllocatedBytes(precise: true) - before;
        output.WriteLine($"{reader} / {shape}: {size:N0} bytes, {cost:N0} allocated, {(double)cost / size:F1} times");
        // At 40 times, a document of 2,097,152 bytes may cost up to 83,886,080 bytes.
        Assert.True(cost <= times * size, $"{reader}, {shape}: {cost:N0} bytes allocated for {size:N0}, bound {times} times");
    }

    private (string Text, Action<string> Read) Prepare(string reader, string shape)
    {
        _log.Expect("");
        switch (reader)
        {
            case "file list":
                var entry = shape switch { "empty entries" => "\"#\":{}", "full entries" => "\"#\":{\"md5\":\"0123456789abcdef0123456789abcdef\",\"size\":9,\"level\":1}", _ => "" };
                // The length is bounded by the number of files a list may hold as well as by Size.
                // Adding 5 allows for the comma and for a number four digits longer than the '#'
                // it replaces, so an empty entry of 6 characters is reckoned as 11.
                var list = entry.Length > 0 ? Items("{\"file_list\":{", entry, "}}", Math.Min(Size, (entry.Length + 5) * RemoteResources.MaxListedFiles))
                    : "{\"file_list\":{\"a\":{\"md5\":\"" + new string('0', Size) + "\"}}}";
                return (list, RemoteResources.InitFilelistFromJson);
            case "server list":
                var server = shape == "empty entries" ? "{}" : "{\"name\":\"#\",\"ip\":\"#\"}";
                return (Items("[", server, "]", Size), text => ServerDownData.TryParseList(text, out _));
            case "history":
                // A JsonObject can put off building its members until the first lookup, so asking
                // for one name brings that cost into the measurement.
                return (Items("{", "\"#\":{}", "}", Size), text => UIServerList.ParseHistory(text)?.TryGetPropertyValue("7", out _));
            case "update reply":
            {
                // The host and the component are made here, outside the measured call, so their
                // own allocations do not count.
                _ = new HeadlessHost();
                var checker = new GameObject("checker").AddComponent<UpdateMgr>();
                var head = "{\"action_type\":1,\"up_tips\":\"t\",\"force_update\":0,\"metatable\":\"m\",\"total_count\":2,\"total_size\":9,\"up_ver\":2,\"asset_url\":\"http://f.test\",";
                var body = shape == "listed files" ? Items(head + "\"update_resources\":{", "\"#\":\"0\"", "}}", Size) : Items(head + "\"domain_table\":{", "\"#\":\"h\"", "}}", Size);
                return (body, text => checker.ReadReply(text, out _));
            }
            case "pre-login reply":
                return (Items("{\"ret\":\"1\",", "\"#\":0", "}", Size), text => _ = PreLoginReply.Parse(text)?.Ret);
            case "url configuration":
                return (Items("{", "\"#\":{\"id\":#,\"sz_addr\":\"h\"}", "}", Size), HttpConfig.ApplyRemote);
            default:
                throw new ArgumentException("no such reader: " + reader);
        }
    }

    // The items, each with its number for every '#', comma-separated between head and tail, to about the size.
    private static string Items(string head, string item, string tail, int size)
    {
        var text = new StringBuilder(head);
        // The length is tested before an item is added, so the text passes the size by at most one
        // item and the tail.
        for (var i = 0; text.Length < size; i++)
        {
            if (i > 0) text.Append(',');
            // The number keeps the names distinct, so a reader has to hold each entry. Item 12 of
            // "#":0 becomes "12":0, and an item with several '#' gets the same number in each
            // place.
            text.Append(item.Replace("#", i.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        }
        return text.Append(tail).ToString();
    }
}
