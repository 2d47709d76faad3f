/*
 * Feeds AssetBundle zip archives made in memory or written to a temporary folder, and checks
 * listing, reading, unloading and the asynchronous requests. Zip builds the archives, and _valid
 * is both the good sample and the source of the damaged ones. Requests advance only as the host is
 * stepped, so their tests count frames.
 */
using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public sealed class AssetBundleTests : EngineTest
{
    private static byte[] Zip(params (string Name, string Text)[] entries)
    {
        using var buffer = new MemoryStream();
        // The archive writes its central directory when disposed, so this block must end before
        // the buffer is copied out.
        using (var zip = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                using var s = zip.CreateEntry(name, CompressionLevel.Optimal).Open();
                s.Write(Encoding.UTF8.GetBytes(text));
            }
        return buffer.ToArray();
    }

    /// <summary>
    /// The first text starts with a byte order mark, which LoadAssetText must strip. The scene has
    /// to appear among the scene paths and not among the assets.
    /// </summary>
    private static readonly byte[] _valid = Zip(
        ("Assets/resourcex/ui/a.txt", "\uFEFFalpha"),
        ("Assets/levels/one.scene", """{ "objects": [] }"""),
        ("Assets/resourcex/ui/big.txt", new string('x', 300_000)));

    public static TheoryData<byte[]> BadArchives()
    {
        // A clone, because _valid is shared by other tests and must stay intact. The first entry's
        // data starts at byte 55: a 30-byte local header and a 25-byte name.
        var corrupt = (byte[])_valid.Clone();
        // Inside the first entry's compressed data: the archive's directory still reads, the entry doesn't.
        for (var i = 60; i < 70; i++) corrupt[i] ^= 0x5A;
        // Cutting even 10 bytes breaks the 22-byte record that ends a zip and leads to its
        // directory. The last row has two entries of the same name.
        return new TheoryData<byte[]>
        {
            Array.Empty<byte>(),
            Encoding.UTF8.GetBytes("not a zip file at all"),
            _valid[..(_valid.Length / 2)],
            _valid[..(_valid.Length - 10)],
            corrupt,
            Zip(("a", "1"), ("a", "2")),
        };
    }

    [Theory]
    [MemberData(nameof(BadArchives))]
    public void A_bad_archive_gives_null_and_an_error(byte[] data)
    {
        Log.Expect("is not a valid bundle archive");
        Assert.Null(AssetBundle.LoadFromMemory(data, "bad.assetbundle"));
    }

    [Fact]
    public void A_bundle_lists_and_reads_its_entries()
    {
        var bundle = AssetBundle.LoadFromMemory(_valid, "ui_.assetbundle")!;
        Assert.Equal(["Assets/resourcex/ui/a.txt", "Assets/resourcex/ui/big.txt"], bundle.GetAllAssetNames());
        Assert.Equal(["Assets/levels/one.scene"], bundle.GetAllScenePaths());
        // The path differs in case from the stored entry, so lookup ignores case.
        Assert.Equal("alpha", bundle.LoadAssetText("assets/resourcex/UI/a.txt"));
        Assert.Equal(300_000, bundle.LoadAssetBytes("Assets/resourcex/ui/big.txt")!.Length);
        Assert.Equal("alpha", Assert.IsType<TextAsset>(bundle.LoadAsset("Assets/resourcex/ui/a.txt")).Text);
        Assert.Null(bundle.LoadAsset("Assets/resourcex/ui/none.txt"));

        bundle.Unload(false);
        // After unloading, lists are empty and reads give null; neither throws.
        Assert.Empty(bundle.GetAllAssetNames());
        Assert.Null(bundle.LoadAssetBytes("Assets/resourcex/ui/a.txt"));
    }

    [Fact]
    public void Opening_a_file_takes_two_frames()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "ui_.assetbundle");
        File.WriteAllBytes(path, _valid);

        var request = AssetBundle.LoadFromFileAsync(path);
        Host.Step();
        // Half the progress is reported after the first frame, and the bundle arrives only with
        // the second.
        Assert.Equal((false, 0.5f), (request.IsDone, request.Progress));
        Host.Step();
        Assert.True(request.IsDone);
        Assert.Equal("ui_.assetbundle", request.AssetBundle!.Name);
        Assert.Null(request.Error);
    }

    [Fact]
    public void A_missing_file_finishes_with_an_error()
    {
        Log.Expect("couldn't be read");
        var request = AssetBundle.LoadFromFileAsync(Path.Combine(Path.GetTempPath(), "no-such-" + Guid.NewGuid().ToString("N")));
        // A failed read still completes the request, so code waiting on IsDone doesn't hang; it
        // has to look at Error.
        Assert.True(Host.StepUntil(() => request.IsDone, 5));
        Assert.Null(request.AssetBundle);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void An_asset_request_loads_a_template_in_the_next_frame()
    {
        // This class has no constructor that registers the probes, so the one test that builds a
        // component does it itself.
        AssetFiles.RegisterProbes();
        var bundle = AssetBundle.LoadFromMemory(Zip(("Assets/resourcex/t/box.prefab",
            """{ "objects": [ { "name": "Box", "components": [ { "type": "OtherProbe", "fields": { "Value": 3 } } ] } ] }""")), "t_.assetbundle")!;
        var request = bundle.LoadAssetAsync("Assets/resourcex/t/box.prefab");
        Assert.False(request.IsDone);
        Host.Step();
        var template = Assert.IsType<Engine.Objects.GameObject>(request.Asset);
        Assert.True(template.IsAsset);
        Assert.Equal(3, template.GetComponent<OtherProbe>()!.Value);
        // The bundle keeps the template it built: a later synchronous load returns the same
        // object, not a second build.
        Assert.Same(template, bundle.LoadAsset("Assets/resourcex/t/box.prefab"));
    }
}
