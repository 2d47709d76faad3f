using System.Text;
using Engine.Animation;
using Engine.Assets;
using Engine.Json;
using Engine.Tests.Support;
using static Tests.Shared.HostileDocument;

namespace Engine.Tests.Assets;

/// <summary>
/// The readers of a bundle's JSON documents given documents of the smallest items they take, as many as fit in
/// 1 MiB or as a document may hold: what a read allocates, on every thread, stays within the row's bound. Past
/// the values a document may hold nothing is built, so these are about the most any document of them costs.
/// </summary>
public sealed class AssetDocumentMemoryTests : EngineTest
{
    private const int Size = (int)MiB;

    // The bounds hold for a first read in the process, when the pooled buffers of a document's index are still to
    // be grown (up to about 24 MiB at the values a document may hold); a later read costs less.
    public static TheoryData<string, long> Rows() => new()
    {
        { "a scene of named objects", 44 * MiB },
        { "a template of components without fields", 40 * MiB },
        { "a template of components of one small field each", 44 * MiB },
        { "a template of components of eight small fields each", 44 * MiB },
        { "a template field of tiny values up to the document's bound", 32 * MiB },
        { "a template field of tiny values past the document's bound", 4 * MiB },
        { "a manifest of bundles without dependencies", 36 * MiB },
        { "a scene of unknown keys", 32 * MiB },
        { "a controller of empty parameters", 40 * MiB },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_document_costs_at_most_its_rows_bound(string shape, long maxBytes)
    {
        var (utf8, read) = Prepare(shape);

        var cost = Cost(() => read(utf8));

        Assert.True(cost <= maxBytes, $"{shape}: {cost:N0} bytes allocated for {utf8.Length:N0} ({(double)cost / utf8.Length:F1} times), bound {maxBytes:N0}");
        Assert.True(maxBytes <= 64 * MiB);
    }

    private (byte[] Utf8, Action<byte[]> Read) Prepare(string shape)
    {
        switch (shape)
        {
            case "a scene of named objects":
                return (Bytes("{\"objects\":[", "{\"name\":\"#\"}", "]}", Size), Document(true));
            case "a template of components without fields":
                return (Bytes("{\"objects\":[{\"name\":\"x\",\"components\":[", "{\"type\":\"X\"}", "]}]}", Size), Document(true));
            case "a template of components of one small field each":
                return (Bytes("{\"objects\":[{\"name\":\"x\",\"components\":[", "{\"type\":\"X\",\"fields\":{\"a\":0}}", "]}]}", Size), Document(true));
            case "a template of components of eight small fields each":
                return (Bytes("{\"objects\":[{\"name\":\"x\",\"components\":[", "{\"type\":\"X\",\"fields\":{\"a\":0,\"b\":0,\"c\":0,\"d\":0,\"e\":0,\"f\":0,\"g\":0,\"h\":0}}", "]}]}", Size), Document(true));
            case "a template field of tiny values up to the document's bound":
                return (Bytes("{\"objects\":[{\"name\":\"x\",\"components\":[{\"type\":\"X\",\"fields\":{\"a\":[", "0", "]}}]}]}", Size, JsonInput.DefaultMaxValues - 16), Document(true));
            case "a template field of tiny values past the document's bound":
                Log.Expect("holds more than " + JsonInput.DefaultMaxValues + " values");
                return (Bytes("{\"objects\":[{\"name\":\"x\",\"components\":[{\"type\":\"X\",\"fields\":{\"a\":[", "0", "]}}]}]}", 2 * Size), Document(false));
            case "a scene of unknown keys":
                for (var i = 0; i < AssetDocumentParser.MaxLoggedUnknownKeys; i++) Log.Expect("unknown key");
                Log.Expect("more unknown keys skipped");
                return (Bytes("{\"objects\":[],", "\"#\":0", "}", Size), Document(true));
            case "a manifest of bundles without dependencies":
                return (Bytes("{\"bundles\":{", "\"#\":{\"hash\":\"h\",\"dependencies\":[]}", "}}", Size), utf8 => Assert.NotNull(AssetBundleManifest.TryParse(utf8, "m")));
            case "a controller of empty parameters":
                Log.Expect("animator controller");
                return (Bytes("{\"Parameters\":[", "{}", "]}", Size), utf8 => AnimatorController.FromJson(Encoding.UTF8.GetString(utf8)));
            default:
                throw new ArgumentException("no such row: " + shape);
        }
    }

    private static byte[] Bytes(string head, string item, string tail, int size, int most = int.MaxValue) => Encoding.UTF8.GetBytes(Items(head, item, tail, size, most));

    private static Action<byte[]> Document(bool reads) => utf8 => Assert.Equal(reads, AssetDocumentParser.TryParse(utf8, "doc", out _));
}
