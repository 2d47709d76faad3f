/*
 * Measures how much memory the game's readers allocate when they refuse oversized or wrongly typed
 * input. For each row, Prepare builds the input, announces the log message the refusal should
 * give, and returns a delegate that does the read and checks its result. The test counts allocated
 * bytes around that delegate alone, so building the input costs nothing against the bound. The
 * count covers the whole process, including the local server that some rows start. Table source,
 * team logic and remote assets are static, so Dispose resets them for later tests.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Assets;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.data;

/// <summary>
/// Inputs from outside built to cost memory: each is refused with its reader's own error, and what the refusal
/// allocated (on every thread) stays under the row's bound.
/// </summary>
[Collection(CountedAllocations.Name)]
public sealed class HostileInputMemoryTests : IDisposable
{
    private const long MiB = 1024 * 1024;

    private readonly LogCapture _log = new();

    public HostileInputMemoryTests() => TableContent.Reset();

    /// <summary>
    /// The content source comes back before the team logic is reset, so a team table read from then
    /// on is not the fake one.
    /// </summary>
    public void Dispose()
    {
        TableContent.Reset();
        GameUtility.ResetTeamLogic();
        RemoteResources.remoteAssets.Clear();
        _log.Dispose();
    }

    /// <summary>
    /// The names are also the keys of the switch in Prepare, so a new row needs a case with exactly
    /// the same text, or it ends in an ArgumentException.
    /// </summary>
    public static TheoryData<string, long> Rows() => new()
    {
        { "a prefab line of 200,000,000 positions", 1 * MiB },
        { "a prefab particle system of 200,000,000 particles", 1 * MiB },
        { "a 514 KB bundle of eight 63 MiB entries", 4 * MiB },
        { "a bundle whose entries declare more than the total", 1 * MiB },
        { "a 512 MiB look-up reply with no length", 1 * MiB },
        { "a 512 MiB look-up reply that declares its length", 1 * MiB },
        { "a team table of 10,000 rows", 32 * MiB },
        { "a file list whose md5 and size are of the wrong type", 1 * MiB },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public async Task A_hostile_input_is_refused_within_its_memory_bound(string input, long maxBytes)
    {
        Func<Task> read = await Prepare(input);
        GC.Collect();
        // This total only grows: buffers that were already collected still count, so a reader
        // can't hide a large temporary one. The precise form matters against bounds as small as 1
        // MiB.
        var before = GC.GetTotalAllocatedBytes(precise: true);

        await read();

        var cost = GC.GetTotalAllocatedBytes(precise: true) - before;
        Assert.True(cost <= maxBytes, $"{input}: {cost:N0} bytes allocated, bound {maxBytes:N0}");
        // Limits the rows themselves: a bound can't be raised past 64 MiB to make a test pass.
        Assert.True(maxBytes <= 64 * MiB);
    }

    // Builds the input outside the measured part, and returns the read of it through the game's own path.
    private async Task<Func<Task>> Prepare(string input)
    {
        switch (input)
        {
            case "a prefab line of 200,000,000 positions":
                return Template("LineRenderer", "PositionCount", "the value 200000000 was refused");
            case "a prefab particle system of 200,000,000 particles":
                return Template("ParticleSystem", "MaxParticles", "the value 200000000 was refused");
            case "a 514 KB bundle of eight 63 MiB entries":
            {
                // Reading Value here builds the archive before the measuring starts.
                var bomb = Bomb.Value;
                // Keeps the row's name honest: about 514 KB that would inflate to 8 times 63, or
                // 504 MiB, roughly 1,000 to one.
                Assert.InRange(bomb.Length, 400_000, 600_000);
                _log.Expect("inflate to more than " + ZipEntries.MaxInflateRatio + " times the archive's");
                return () => { Assert.Null(AssetBundle.LoadFromMemory(bomb, "bomb.assetbundle")); return Task.CompletedTask; };
            }
            case "a bundle whose entries declare more than the total":
            {
                // Nine entries claiming 63 MiB each, inflated and compressed alike: no ratio to give them away.
                var claim = (uint)(63 * MiB);
                // Each entry really holds one byte, but the nine claims add up to 567 MiB, so the
                // refusal has to come from the declared total.
                var bundle = Claiming(Zip(9, "x"), claim);
                _log.Expect("the entries together are larger than " + AssetBundle.MaxBundleBytes + " bytes");
                return () => { Assert.Null(AssetBundle.LoadFromMemory(bundle, "over.assetbundle")); return Task.CompletedTask; };
            }
            case "a 512 MiB look-up reply with no length":
                return await LookUp(declareLength: false);
            case "a 512 MiB look-up reply that declares its length":
                return await LookUp(declareLength: true);
            case "a team table of 10,000 rows":
            {
                var text = new StringBuilder("typeInt\tmonster\tother\tself\tenemyPlayer\r\n");
                for (var i = 0; i < 10_000; i++) text.Append(i).Append("\t1\t1\t1\t1\r\n");
                var table = text.ToString();
                // Only the team table is replaced; every other read still gets the content.
                TableDatabase.TextSource = r => r.EndsWith(TeamLogic.TableName + ".tab", StringComparison.Ordinal) ? table : TableContent.Read(r);
                _log.Expect("table " + TeamLogic.TableName + " refused: 10000 rows");
                return () =>
                {
                    // Drops any team logic read earlier, so that the next line works from the fake
                    // table. A refused table shows as an empty array, not as an exception.
                    GameUtility.ResetTeamLogic();
                    Assert.Empty(GameUtility.teamLogic.m_array);
                    return Task.CompletedTask;
                };
            }
            case "a file list whose md5 and size are of the wrong type":
                return () =>
                {
                    // The first entry has a number as md5, a text as size and a list as level; the
                    // second is no object at all. Neither may throw, and neither may yield a
                    // digest.
                    RemoteResources.InitFilelistFromJson("{\"file_list\":{\"a.assetbundle\":{\"md5\":5,\"size\":\"big\",\"level\":[1]},\"b.assetbundle\":7}}");
                    Assert.Equal("", RemoteResources.GetRemoteAssetMD5("a.assetbundle"));
                    Assert.Equal("", RemoteResources.GetRemoteAssetMD5("b.assetbundle"));
                    return Task.CompletedTask;
                };
            default:
                throw new ArgumentException("no such row: " + input);
        }
    }

    /// <summary>
    /// Builds a prefab of one object whose single component has one field set to 200,000,000. Only
    /// that value is refused: the bundle still opens and the object still loads, so the log message
    /// is what shows the refusal.
    /// </summary>
    private Func<Task> Template(string component, string field, string refusal)
    {
        var prefab = "{\"objects\":[{\"name\":\"x\",\"components\":[{\"type\":\"" + component + "\",\"fields\":{\"" + field + "\":200000000}}]}]}";
        var bundle = Zip(1, prefab, "Assets/resourcex/x.prefab");
        _log.Expect(refusal);
        return () =>
        {
            var opened = AssetBundle.LoadFromMemory(bundle, "prefab.assetbundle");
            var template = Assert.IsType<GameObject>(opened!.LoadAsset("Assets/resourcex/x.prefab"));
            // Removes the loaded object at once, so it does not outlive the row.
            EngineObject.DestroyImmediate(template);
            return Task.CompletedTask;
        };
    }

    /// <summary>
    /// Starts a one-shot server on the loopback address and returns the look-up against it. The
    /// listener is already started when the port is read, so a client can connect before the server
    /// task reaches its accept.
    /// </summary>
    private async Task<Func<Task>> LookUp(bool declareLength)
    {
        // Port 0 lets the system choose a free port, which is read back below.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var served = Task.Run(() => ServeHugeReply(listener, declareLength));
        await Task.Yield();
        return async () =>
        {
            var (text, why) = await Net.ReadLookUpAsync($"http://127.0.0.1:{port}/getserver?name=a&pass=");
            // A refused reply comes back as an empty text with a reason, not as an exception.
            Assert.Equal("", text);
            Assert.Contains("larger than " + Net.MaxLookUpReplyBytes + " bytes", why, StringComparison.Ordinal);
            // Waits for the server to end, so its allocations fall inside the count and an
            // unexpected failure in it reaches the test.
            await served;
        };
    }

    // One reply of 512 MiB of spaces, written from one reused buffer until the reader hangs up.
    private static void ServeHugeReply(TcpListener listener, bool declareLength)
    {
        const long size = 512 * MiB;
        try
        {
            using var client = listener.AcceptTcpClient();
            using var stream = client.GetStream();
            var request = new byte[4096];
            var got = 0;
            // A request can arrive in pieces, so this reads on until the blank line that ends the
            // headers, a full buffer, or a client that has closed.
            while (got < request.Length && !Encoding.ASCII.GetString(request, 0, got).Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                var n = stream.Read(request, got, request.Length - got);
                if (n == 0) return;
                got += n;
            }
            // Without a Content-Length the body ends only when the connection closes, so the
            // reader can't know the size beforehand and has to count what it receives.
            var head = "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n"
                + (declareLength ? "Content-Length: " + size + "\r\n" : "") + "\r\n";
            stream.Write(Encoding.ASCII.GetBytes(head));
            // The server shares the process with the reader, so its allocations count against the
            // same 1 MiB; a fresh chunk for each write would break the bound.
            var chunk = new byte[64 * 1024];
            Array.Fill(chunk, (byte)' ');
            for (long sent = 0; sent < size; sent += chunk.Length) stream.Write(chunk);
        }
        catch (IOException)
        {
            // The reader stopped at its cap and closed.
        }
        finally
        {
            listener.Stop();
        }
    }

    /// <summary>
    /// Eight entries of 63 MiB of zeros, which deflate shrinks to almost nothing. Built on first
    /// use, then kept.
    /// </summary>
    private static readonly Lazy<byte[]> Bomb = new(() =>
    {
        using var buffer = new MemoryStream();
        // The archive has to be closed before the bytes are taken, because its central directory
        // is written on closing; leaveOpen keeps the buffer usable after that.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            var zeros = new byte[MiB];
            for (var i = 0; i < 8; i++)
            {
                using var s = zip.CreateEntry("Assets/resourcex/bomb" + i + ".txt", CompressionLevel.SmallestSize).Open();
                for (var k = 0; k < 63; k++) s.Write(zeros);
            }
        }
        return buffer.ToArray();
    });

    /// <summary>
    /// A given name is used for every entry, so it suits a single one; without it the entries are
    /// numbered e0, e1 and so on.
    /// </summary>
    private static byte[] Zip(int entries, string text, string? name = null)
    {
        using var buffer = new MemoryStream();
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            for (var i = 0; i < entries; i++)
            {
                using var s = zip.CreateEntry(name ?? "Assets/resourcex/e" + i + ".txt", CompressionLevel.Optimal).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        return buffer.ToArray();
    }

    // The archive with every entry claiming the size, inflated and compressed, in its local and central headers.
    private static byte[] Claiming(byte[] zip, uint size)
    {
        var data = (byte[])zip.Clone();
        // Tries every byte position for a header signature. The 30 bytes asked for are the fixed
        // part of a local header, and also cover the last write, which ends at offset 28.
        for (var i = 0; i + 30 <= data.Length; i++)
        {
            var signature = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(i));
            // Offsets of the compressed and the inflated size: 18 and 22 in a local header, 20 and
            // 24 in a central one. The pair of zeros marks a position that starts no header.
            var (compressedAt, sizeAt) = signature switch { 0x04034b50 => (18, 22), 0x02014b50 => (20, 24), _ => (0, 0) };
            if (sizeAt == 0) continue;
            BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(i + compressedAt), size);
            BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(i + sizeAt), size);
        }
        return data;
    }
}
