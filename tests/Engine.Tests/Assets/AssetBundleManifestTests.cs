/*
 * Checks that a bundle manifest is either read completely or refused with null and one logged
 * error, and that writing and reading it back loses nothing. Lookups of unknown bundles are
 * covered too.
 */
using System.Text;
using Engine.Assets;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public sealed class AssetBundleManifestTests : EngineTest
{
    /// <summary>
    /// Besides broken JSON, the rows hold wrong types, a missing dependency list, a bundle named
    /// twice, and nested arrays where a name belongs. One bad bundle refuses the whole manifest.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{\"bundles\": []}")]
    [InlineData("{\"bundles\": {\"a\": {\"hash\": 1, \"dependencies\": []}}}")]
    [InlineData("{\"bundles\": {\"a\": {\"hash\": \"x\"}}}")]
    [InlineData("{\"bundles\": {\"a\": {\"hash\": \"x\", \"dependencies\": [2]}}}")]
    [InlineData("{\"bundles\": {\"a\": {\"hash\": \"x\", \"dependencies\": []}, \"a\": {\"hash\": \"y\", \"dependencies\": []}}}")]
    [InlineData("{\"bundles\": {\"a\": {\"hash\": \"x\", \"dependencies\": [[[[[[[[[]]]]]]]]]}}}")]
    [InlineData("{\"bundles\": {\"a\": {\"hash\": \"x\", \"depend")]
    public void Bad_input_gives_null_and_an_error(string text)
    {
        Log.Expect("m: not a valid bundle manifest");
        Assert.Null(AssetBundleManifest.TryParse(Encoding.UTF8.GetBytes(text), "m"));
    }

    [Fact]
    public void The_text_round_trips()
    {
        // Bundles are given as b, a, c but read back as a, b, c. Dependency c appears once for a,
        // though b needs it as well.
        var manifest = new AssetBundleManifest([("b", "22", ["c"]), ("a", "11", ["b", "c"]), ("c", "33", [])]);
        var back = AssetBundleManifest.TryParse(Encoding.UTF8.GetBytes(manifest.ToJson()), "m")!;
        Assert.Equal(["a", "b", "c"], back.GetAllAssetBundles());
        Assert.Equal(["b", "c"], back.GetAllDependencies("a"));
        Assert.Equal("22", back.GetAssetBundleHash("b"));
        Assert.Empty(back.GetAllDependencies("unknown"));
        // An unknown bundle gives an empty hash, not null or an exception.
        Assert.Equal("", back.GetAssetBundleHash("unknown"));
        Assert.Equal(manifest.ToJson(), back.ToJson());
    }
}
