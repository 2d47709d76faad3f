/*
 * Runs the readers through FuzzRun, giving it starting samples, a number of inputs, the call to
 * try and an allocation limit. The samples are mostly valid files, so that changed copies can get
 * past the first checks of a reader. Results are ignored: a refusal is as good as a success here.
 */
using Engine.Assets;
using Engine.UI;
using Tests.Shared;
using static Engine.Tests.Assets.ZipFixtures;

namespace Engine.Tests.Assets;

/// <summary>Every engine reader of outside bytes (bundle contents, the preference file) under random and mutated bytes: a result or null, never an exception or a big allocation.</summary>
public sealed class EngineReaderFuzzTests
{
    private const int Inputs = 3000;
    /// <summary>
    /// Four megabytes, the limit passed for all of these readers.
    /// </summary>
    private const long Bound = 4 * 1024 * 1024;

    /// <summary>
    /// Starts from the valid scene and the hostile ones; r[1] is the bytes column of their table.
    /// </summary>
    [Fact]
    public void Scene_and_template_files_under_fuzz()
        => FuzzRun.Bytes(2202, Inputs, [U(AssetFiles.Scene), .. HostileAssetInputTests.HostileScenes().Select(r => (byte[])r[1])], b => AssetDocumentParser.TryParse(b, "fuzz", out _), Bound);

    [Fact]
    public void Manifests_under_fuzz()
        => FuzzRun.Bytes(2203, Inputs, [U(new AssetBundleManifest([("a", "11", ["b"]), ("b", "22", [])]).ToJson())], b => AssetBundleManifest.TryParse(b, "fuzz"), Bound);

    [Fact]
    public void Materials_under_fuzz()
        => FuzzRun.Bytes(2204, Inputs, [U("{\"shader\":\"Game/Rim\",\"color\":\"#FF000080\",\"renderQueue\":3001,\"floats\":{\"_P\":2.5},\"vectors\":{\"_R\":[1,0.5,0,1]}}")],
            b => MaterialAsset.Parse(b, "fuzz.mat"), Bound);

    [Fact]
    public void Atlas_tables_under_fuzz()
        => FuzzRun.Bytes(2205, Inputs, [new SpriteAtlasTable(64, 32, [new SpriteAtlasEntry("a", 0, 0, 8, 8, 1, 1, 1, 1)]).ToJson()],
            b => SpriteAtlasTable.TryParse(b, out _), Bound);

    /// <summary>
    /// One sample claims entries of 1 &lt;&lt; 25 bytes, 32 MB, so believing the claim would break
    /// the limit. An opened bundle is unloaded again.
    /// </summary>
    [Fact]
    public void Bundle_archives_under_fuzz()
        => FuzzRun.Bytes(2206, 1500, [Zip(2), Claiming(Zip(3), 1 << 25)], b => AssetBundle.LoadFromMemory(b, "fuzz")?.Unload(true), Bound);

    [Fact]
    public void Preference_files_under_fuzz()
        => FuzzRun.Bytes(2207, Inputs, [U("{\"server\":\"s1\",\"serverId\":7,\"volume\":0.25}")], b =>
        {
            // Whatever is salvaged must also survive being written out again, hence the
            // serialising.
            var kept = Engine.Platform.Preferences.Salvage(b, out _);
            _ = System.Text.Json.JsonSerializer.SerializeToUtf8Bytes(kept);
        }, Bound);

    [Fact]
    public void Animator_controllers_under_fuzz()
        => FuzzRun.Texts(2208, Inputs, [Engine.Tests.Animation.TestControllers.Hero().ToJson()], text => Engine.Animation.AnimatorController.FromJson(text, "fuzz"), Bound);
}
