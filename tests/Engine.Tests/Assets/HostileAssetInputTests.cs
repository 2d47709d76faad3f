/*
 * Gives the readers of scenes, manifests, materials, atlas tables and bundles input that is nearly
 * right but harmful to a careless reader. The text cases centre on broken Unicode, repeated keys,
 * wrong value types and numbers past their range. The bundle cases use ZipFixtures to make
 * archives whose entries claim other sizes than they hold, and measure memory or check the size
 * caps.
 */
using Engine.Assets;
using Engine.Tests.Support;
using Engine.UI;
using static Engine.Tests.Assets.ZipFixtures;

namespace Engine.Tests.Assets;

/// <summary>The inputs that once crashed or over-allocated a bundle reader: each now a logged error.</summary>
public sealed class HostileAssetInputTests : EngineTest
{
    /// <summary>
    /// A lone surrogate is valid as a JSON escape but is no character, so it can fail only when the
    /// string is read. The byte 0xC3 opens a two-byte UTF-8 sequence that 0x28 can't continue.
    /// EngineReaderFuzzTests starts from these rows too.
    /// </summary>
    public static TheoryData<string, byte[]> HostileScenes() => new()
    {
        { "lone surrogate in a name", U("{\"objects\":[{\"name\":\"\\uD800\"}]}") },
        { "invalid UTF-8 in a tag", [.. U("{\"objects\":[{\"name\":\"a\",\"tag\":\""), 0xC3, 0x28, .. U("\"}]}")] },
        { "a text where the layer number stands", U("{\"objects\":[{\"name\":\"a\",\"layer\":\"3\"}]}") },
        { "a key twice", U("{\"objects\":[],\"objects\":[]}") },
    };

    [Theory]
    [MemberData(nameof(HostileScenes))]
    public void A_hostile_scene_or_template_file_is_an_error_not_an_exception(string what, byte[] utf8)
    {
        Log.Expect("not a valid asset file");
        Assert.False(AssetDocumentParser.TryParse(utf8, what, out _));
    }

    /// <summary>
    /// Surrogate halves stand in a hash and in a dependency; the third text gives "hash" twice,
    /// where keeping either value would be a guess.
    /// </summary>
    [Theory]
    [InlineData("{\"bundles\":{\"a\":{\"hash\":\"\\uDC00\",\"dependencies\":[]}}}")]
    [InlineData("{\"bundles\":{\"a\":{\"hash\":\"x\",\"dependencies\":[\"\\uD800\"]}}}")]
    [InlineData("{\"bundles\":{\"a\":{\"hash\":\"x\",\"dependencies\":[],\"hash\":\"y\"}}}")]
    public void A_hostile_manifest_is_an_error(string text)
    {
        Log.Expect("not a valid bundle manifest");
        Assert.Null(AssetBundleManifest.TryParse(U(text), "m"));
    }

    /// <summary>
    /// Numbers given as text are refused, not converted, and 1e999 is too large for a float.
    /// </summary>
    [Theory]
    [InlineData("{\"shader\":\"\\uD800\"}")]
    [InlineData("{\"shader\":\"a\",\"renderQueue\":\"3000\"}")]
    [InlineData("{\"shader\":\"a\",\"floats\":{\"_P\":\"1\"}}")]
    [InlineData("{\"shader\":\"a\",\"floats\":{\"_P\":1e999}}")]
    [InlineData("{\"shader\":\"a\",\"color\":5}")]
    public void A_hostile_material_is_an_error(string text)
    {
        Log.Expect("material not loaded");
        Assert.Null(MaterialAsset.Parse(U(text), "m.mat"));
    }

    /// <summary>
    /// 2147483647 is the largest int, so adding 1 wraps to a negative number that would pass a test
    /// against the width of 8. The fourth case has a rect that fits, so only its border can be at
    /// fault.
    /// </summary>
    [Theory]
    [InlineData("[2147483647,0,1,1]", "")]
    [InlineData("[0,2147483647,1,1]", "")]
    [InlineData("[0,0,2147483647,1]", "")]
    [InlineData("[0,0,4,4]", "[2147483647,0,1,0]")]
    [InlineData("[\"0\",0,1,1]", "")]
    public void An_atlas_rect_or_border_past_the_image_is_refused_without_overflow(string rect, string border)
    {
        // The border key is left out when the case gives none.
        var json = "{\"width\":8,\"height\":8,\"sprites\":[{\"name\":\"s\",\"rect\":" + rect + (border.Length > 0 ? ",\"border\":" + border : "") + "}]}";
        Assert.Null(SpriteAtlasTable.TryParse(U(json), out var error));
        Assert.NotEmpty(error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_small_bundle_whose_entries_claim_a_large_size_allocates_what_it_holds(bool compressedToo)
    {
        // 200 entries each claiming just under the entry cap: once 12.8 GB reserved up front.
        var claim = (uint)(AssetBundle.MaxEntryBytes - 1);
        var bundle = Claiming(Zip(200), claim, compressedToo ? claim : null);
        // Shows that the archive itself is small, so a large allocation could come only from the
        // claimed sizes.
        Assert.True(bundle.Length < 40_000);
        // Counts this thread alone, so tests running beside it don't disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();

        var opened = AssetBundle.LoadFromMemory(bundle, "claims.assetbundle");

        // 8 MB leaves room for ordinary work but not for even a small part of the claimed total.
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 8 * 1024 * 1024);
        // The inflated bytes don't match the claim: the archive is refused, or read for what it really holds.
        if (opened is null) Log.Expect("is not a valid bundle archive");
        else Assert.Equal("x", opened.LoadAssetText("Assets/resourcex/e0.txt"));
    }

    [Fact]
    public void An_entry_past_the_cap_or_a_bundle_past_its_total_is_an_error()
    {
        // The claim is one byte past the cap.
        Log.Expect("is larger than");
        Assert.Null(AssetBundle.LoadFromMemory(Claiming(Zip(1), (uint)AssetBundle.MaxEntryBytes + 1), "big.assetbundle"));

        // Three entries of 2000 bytes each pass the entry cap of 4000, but their sum of 6000
        // breaks the total of 5000. A total of exactly 6000 is accepted, so the limit is
        // inclusive.
        var bigEntries = Zip(3, new string('z', 2000));
        var entries = ZipEntries.ReadAll(bigEntries, maxEntry: 4000, maxTotal: 5000, out var error);
        Assert.Null(entries);
        Assert.Contains("larger than", error, StringComparison.Ordinal);
        Assert.NotNull(ZipEntries.ReadAll(bigEntries, maxEntry: 4000, maxTotal: 6000, out _));
    }
}
