/*
 * Packs small content folders and checks the bundles, the manifest and the zip package that come
 * out. Content builds the shared input, and ByFolder or TextArchives decides where a file goes.
 * Successful packs are read back from disk through AssetBundle or ZipFile, while failing ones must
 * return null. Input and output live in separate temporary folders, which are removed when a test
 * ends.
 */
using System.IO.Compression;
using Engine.Assets;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public sealed class ContentPackerTests : EngineTest
{
    /// <summary>Bundles by top folder: "a/x.scene" goes into "a.bundle".</summary>
    private static string? ByFolder(string path) => path.EndsWith(".txt", StringComparison.Ordinal) ? null : path.Split('/')[0] + ".bundle";

    /// <summary>
    /// The dependencies form a ring over three bundles: a needs b, b needs c, and c needs a again.
    /// Folder d stands alone, to show an empty list. The caller disposes the folder.
    /// </summary>
    private static TempFolder Content()
    {
        var folder = new TempFolder();
        folder.Write("a/start.scene", """{ "dependencies": ["b/thing.prefab"], "objects": [ { "name": "A" } ] }""");
        folder.Write("b/thing.prefab", """{ "dependencies": ["c/leaf.prefab", "b/other.prefab"], "objects": [ { "name": "B" } ] }""");
        folder.Write("b/other.prefab", """{ "objects": [ { "name": "B2" } ] }""");
        folder.Write("c/leaf.prefab", """{ "dependencies": ["a/start.scene"], "objects": [ { "name": "C" } ] }""");
        folder.Write("d/alone.prefab", """{ "objects": [ { "name": "D" } ] }""");
        folder.Write("notes.txt", "left out");
        // This is no valid JSON, so a pack can succeed only if it skips the dotted folder.
        folder.Write(".hidden/x.prefab", "not even parsed");
        return folder;
    }

    [Fact]
    public void Two_runs_write_the_same_bytes()
    {
        using var content = Content();
        using var first = new TempFolder();
        using var second = new TempFolder();
        var r1 = ContentPacker.Pack(content.Path, first.Path, ByFolder)!;
        var r2 = ContentPacker.Pack(content.Path, second.Path, ByFolder)!;

        // Equal hashes alone could hide a difference in the files, so the packages are also
        // compared byte by byte. A changing timestamp or entry order would show here.
        Assert.Equal(r1.PackageHash, r2.PackageHash);
        Assert.Equal(File.ReadAllBytes(r1.PackagePath), File.ReadAllBytes(r2.PackagePath));
        foreach (var name in r1.Manifest.GetAllAssetBundles())
        {
            var bytes = File.ReadAllBytes(Path.Combine(first.Path, ContentPacker.BundleFolderName, name));
            // Ties the manifest to the disk: the listed hash must be that of the bundle file as
            // written.
            Assert.Equal(ContentPacker.Hash(bytes), r1.Manifest.GetAssetBundleHash(name));
        }
    }

    [Fact]
    public void The_manifest_holds_complete_dependency_lists_and_the_package_every_bundle()
    {
        using var content = Content();
        using var output = new TempFolder();
        var result = ContentPacker.Pack(content.Path, output.Path, ByFolder)!;

        var m = result.Manifest;
        Assert.Equal(["a.bundle", "b.bundle", "c.bundle", "d.bundle"], m.GetAllAssetBundles());
        // a reaches b directly and c through b/thing.prefab. The ring leads back to a, yet a
        // bundle is not listed as its own dependency; b's link to b/other.prefab likewise adds
        // nothing.
        Assert.Equal(["b.bundle", "c.bundle"], m.GetAllDependencies("a.bundle"));
        Assert.Equal(["a.bundle", "c.bundle"], m.GetAllDependencies("b.bundle"));
        Assert.Equal(["a.bundle", "b.bundle"], m.GetAllDependencies("c.bundle"));
        Assert.Empty(m.GetAllDependencies("d.bundle"));

        // The comparison covers order as well as names, so the entries must come out sorted like
        // this.
        using var package = ZipFile.OpenRead(result.PackagePath);
        Assert.Equal(
            ["assets/a.bundle", "assets/b.bundle", "assets/c.bundle", "assets/d.bundle", "assets/streamingassets.assetbundle"],
            package.Entries.Select(e => e.FullName));
        // The manifest is loaded from its own bundle and compared as JSON with the one Pack
        // returned.
        var manifestBundle = AssetBundle.LoadFromFile(Path.Combine(output.Path, ContentPacker.BundleFolderName, ContentPacker.ManifestBundleName))!;
        var read = Assert.IsType<AssetBundleManifest>(manifestBundle.LoadAsset(AssetBundleManifest.AssetName));
        Assert.Equal(m.ToJson(), read.ToJson());
        var b = AssetBundle.LoadFromFile(Path.Combine(output.Path, ContentPacker.BundleFolderName, "b.bundle"))!;
        // Prefabs are named under Assets/resourcex/, but scenes directly under Assets/ and in a
        // separate list.
        Assert.Equal(["Assets/resourcex/b/other.prefab", "Assets/resourcex/b/thing.prefab"], b.GetAllAssetNames());
        Assert.Equal(["Assets/a/start.scene"], AssetBundle.LoadFromFile(Path.Combine(output.Path, ContentPacker.BundleFolderName, "a.bundle"))!.GetAllScenePaths());
    }

    [Theory]
    [InlineData("a/bad.scene", "{ \"objects\": [", "not a valid asset file")]
    [InlineData("a/needs.scene", "{ \"dependencies\": [\"z/none.prefab\"], \"objects\": [] }", "the dependency \"z/none.prefab\" is no packed content file")]
    public void A_bad_content_file_fails_the_pack(string path, string text, string error)
    {
        Log.Expect(error);
        using var content = Content();
        // The bad file joins content that packs without it, so the failure comes from this file
        // alone.
        content.Write(path, text);
        using var output = new TempFolder();
        Assert.Null(ContentPacker.Pack(content.Path, output.Path, ByFolder));
        // A failed pack must leave no package behind that could be taken for a finished one.
        Assert.False(File.Exists(Path.Combine(output.Path, ContentPacker.PackageFileName)));
    }
    /// <summary>
    /// Text files get an archive name with slashes turned into underscores: "t/x.txt" becomes
    /// "t_x.txt.text". Only notes.txt is stored in another form, its bytes reversed, which shows
    /// that the stored form is what reaches the package.
    /// </summary>
    private static readonly ContentPackOptions TextArchives = new(ByFolder)
    {
        TextArchiveNameOf = p => p.EndsWith(".txt", StringComparison.Ordinal) ? p.Replace('/', '_') + ".text" : null,
        StoredFormOf = (p, bytes) => p == "notes.txt" ? [.. bytes.Reverse()] : bytes,
    };

    [Fact]
    public void Text_archives_go_into_the_package_with_their_stored_bytes()
    {
        using var content = Content();
        // A UTF-8 byte-order mark and CRLF line ends, which decoding and rewriting as text could
        // lose.
        var crlf = new byte[] { 0xEF, 0xBB, 0xBF, (byte)'a', 13, 10, (byte)'b', 13, 10 };
        // Write creates the file and returns its path; the raw bytes then replace the empty text.
        File.WriteAllBytes(content.Write("t/x.txt", ""), crlf);
        using var output = new TempFolder();
        var result = ContentPacker.Pack(content.Path, output.Path, TextArchives)!;

        Assert.Equal(["notes.txt.text", "t_x.txt.text"], result.TextArchives);
        // Folder t holds only a .txt file, for which ByFolder gives null, so no bundle may appear
        // for it.
        Assert.DoesNotContain("t.bundle", result.Manifest.GetAllAssetBundles());
        using var package = ZipFile.OpenRead(result.PackagePath);
        Assert.Equal(crlf, ReadEntry(package, "assets/t_x.txt.text"));
        // "left out" read backwards, as StoredFormOf made it.
        Assert.Equal("tuo tfel"u8.ToArray(), ReadEntry(package, "assets/notes.txt.text"));
    }

    [Fact]
    public void Two_files_packed_into_one_text_archive_fail_the_pack()
    {
        Log.Expect("both pack into one.text");
        using var content = Content();
        content.Write("t/other.txt", "x");
        using var output = new TempFolder();
        // Both notes.txt and t/other.txt now map to one.text, and one must not silently replace
        // the other.
        var options = TextArchives with { TextArchiveNameOf = p => p.EndsWith(".txt", StringComparison.Ordinal) ? "one.text" : null };
        Assert.Null(ContentPacker.Pack(content.Path, output.Path, options));
    }

    /// <summary>
    /// Copies the entry to the end, because a single read of a compressed stream may return fewer
    /// bytes. A missing entry fails the test at GetEntry.
    /// </summary>
    private static byte[] ReadEntry(ZipArchive zip, string name)
    {
        using var s = zip.GetEntry(name)!.Open();
        using var m = new MemoryStream();
        s.CopyTo(m);
        return m.ToArray();
    }
}
