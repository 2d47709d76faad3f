/*
 * Packs the real content folder into a temp folder for each test and checks the result. One test
 * opens the bundles and builds the templates and scenes in them. Two others gather asset names
 * from the tables, through typed rows in AssetsNamedByTables or a text search with EffectPath, and
 * look them up among the packed names. The remaining tests compare scene and archive names with
 * what the code expects. The constructor does the packing, and Dispose removes the output.
 */
using System.Text.RegularExpressions;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.resources;

/// <summary>
/// Everything in content/ packs, and everything packed loads: each template instantiates and each scene
/// builds with every reference resolved (an unresolved one logs an error, which fails the test), and the
/// assets the code names are where the code looks.
/// </summary>
public sealed partial class ContentLintTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly string _output = Path.Combine(Path.GetTempPath(), "game-lint-" + Guid.NewGuid().ToString("N"));
    private readonly ContentPackResult _packed;

    public ContentLintTests()
    {
        GameComponentTypes.Register();
        // Five levels up from a test output folder such as tests/Game.Tests/bin/Debug/framework/
        // is the folder that holds content; a different output depth would break this path.
        var content = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../content"));
        _packed = ContentPacker.Pack(content, _output, BuiltInContent.PackOptions)!;
        Assert.NotNull(_packed);
    }

    public void Dispose()
    {
        Directory.Delete(_output, recursive: true);
        _log.Dispose();
    }

    private AssetBundle Open(string bundle)
        => AssetBundle.LoadFromFile(Path.Combine(_output, ContentPacker.BundleFolderName, bundle))!;

    [Fact]
    public void Every_template_instantiates_and_every_scene_builds()
    {
        foreach (var name in _packed.Manifest.GetAllAssetBundles())
        {
            var bundle = Open(name);
            foreach (var asset in bundle.GetAllAssetNames().Where(a => a.EndsWith(".prefab", StringComparison.Ordinal)))
            {
                var template = Assert.IsType<GameObject>(bundle.LoadAsset(asset));
                Assert.NotNull(EngineObject.Instantiate(template));
            }
            foreach (var scene in bundle.GetAllScenePaths())
            {
                // Scenes are parsed and built from their bytes directly, without going through the
                // scene loader; the scene path serves as the failure message.
                Assert.True(AssetDocumentParser.TryParse(bundle.LoadAssetBytes(scene), scene, out var doc), scene);
                Assert.NotEmpty(AssetBuilder.BuildAssets(doc!));
            }
        }
    }

    /// <summary>Every model, sound and effect a table row names, as the asset the loaders ask for.</summary>
    private static IEnumerable<(string Table, string Asset)> AssetsNamedByTables()
    {
        // Names are handed on unfiltered; the caller drops empty ones and removes duplicates from
        // its report.
        foreach (var r in TableMgr.GetTable<SoundDeploy>()!) yield return ("sound", AssetPaths.Sound(r.resource));
        foreach (var r in TableMgr.GetTable<GunBattleDeploy>()!) yield return ("gunList", AssetPaths.Template(GunFactory.ModelLoadPath(r.model)));
        foreach (var r in TableMgr.GetTable<BulletDeploy>()!) yield return ("bullet", AssetPaths.Template(r.model));
        foreach (var r in TableMgr.GetTable<MonsterDeploy>()!) yield return ("monster", AssetPaths.Template(r.model));
        foreach (var r in TableMgr.GetTable<AnimalDeploy>()!) yield return ("animal", AssetPaths.Template(r.model));
        foreach (var r in TableMgr.GetTable<RoleDeploy>()!) yield return ("character", AssetPaths.Template(r.FightBone));
        foreach (var r in TableMgr.GetTable<BattleGroundItemDeploy>()!) yield return ("battleGroundItem", AssetPaths.Template(r.model));
        foreach (var r in TableMgr.GetTable<BattleEffectDeploy>()!) yield return ("battle_effect_path", AssetPaths.Template(r.path));
        foreach (var r in TableMgr.GetTable<GunTypeDeploy>()!) yield return ("gunType", AssetPaths.Template(r.cartridge));
        foreach (var r in TableMgr.GetTable<GunTypeDeploy>()!) yield return ("gunType", AssetPaths.Template(r.reloadBeginEffect));
        foreach (var r in TableMgr.GetTable<GunBattleDeploy>()!)
            foreach (var effect in new[] { r.muzzleFlash, r.muzzleFlash_High, r.ballistic })
                yield return ("gunList", AssetPaths.Template(effect));
        // These four tables share one row type, so they are loaded by name. Public string[] fields
        // are found by reflection: a new one is checked without an edit here, but its values are
        // taken for effect paths. A null field counts as empty.
        foreach (var table in new[] { CreatureHitEffectDeploy.hitEffectTable, CreatureHitEffectDeploy.dieEffectTable, CreatureHitEffectDeploy.wallBloodTable, CreatureHitEffectDeploy.bulletHitObstacleTable })
            foreach (var row in TableDatabase.Load<CreatureHitEffectDeploy>(table)!)
                foreach (var f in typeof(CreatureHitEffectDeploy).GetFields().Where(f => f.FieldType == typeof(string[])))
                    foreach (var path in (string[]?)f.GetValue(row) ?? [])
                        yield return (table, AssetPaths.Template(path));
    }

    [Fact]
    public void Every_asset_a_table_names_is_packed()
    {
        // Has to come before the ToList below, since the iterator reads the tables there and not
        // when AssetsNamedByTables is called.
        Game.Tests.data.TableContent.Reset();
        var packed = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in _packed.Manifest.GetAllAssetBundles())
            packed.UnionWith(Open(name).GetAllAssetNames());
        var named = AssetsNamedByTables().Where(a => a.Asset.Length > 0).ToList();
        // Without a lower bound, tables that came up empty would leave nothing missing and the
        // test would pass.
        Assert.True(named.Count > 50, "the tables name only " + named.Count + " assets");
        var missing = named
            .Where(a => !packed.Contains(PathUtility.GetAssetNamePath(a.Asset)))
            .Select(a => a.Table + ": " + a.Asset)
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "named by tables but not packed:\n" + string.Join("\n", missing));
    }

    /// <summary>
    /// An effect that names no colour draws in the engine's default white: a step's dust, a shield or a teleport
    /// shows as a white blur. Every effect a table (or the fall's cloud in code) names, loaded from its bundle,
    /// must colour each of its particle systems and lines.
    /// </summary>
    [Fact]
    public void No_effect_a_table_names_draws_its_particles_plain_white()
    {
        // Maps an asset name to its bundle, ignoring case, so an effect can be loaded without
        // working out its bundle name.
        var bundles = new Dictionary<string, AssetBundle>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in _packed.Manifest.GetAllAssetBundles())
        {
            var bundle = Open(name);
            foreach (var asset in bundle.GetAllAssetNames()) bundles[asset] = bundle;
        }
        // Searches the raw text of the tables, so a path is found in whichever column it stands,
        // also in tables that AssetsNamedByTables does not read.
        var tables = Path.Combine(Game.Tests.data.TableContent.Root, "content", "tables");
        var named = Directory.EnumerateFiles(tables, "*.tab", SearchOption.AllDirectories)
            .SelectMany(f => EffectPath().Matches(File.ReadAllText(f)).Select(m => m.Value))
            .Append(MissionParachuteMgr.EffectCloudStr)
            .Distinct()
            .ToList();
        Assert.True(named.Count > 40, "the tables name only " + named.Count + " effects");

        var white = new List<string>();
        // Counts what was looked at; with no particle systems or lines found, the list of white
        // ones would be empty for the wrong reason.
        var drawn = 0;
        foreach (var path in named)
        {
            var asset = PathUtility.GetAssetNamePath(AssetPaths.Template(path));
            Assert.True(bundles.TryGetValue(asset, out var bundle), path + " is not packed");
            var effect = Assert.IsType<GameObject>(bundle.LoadAsset(asset));
            foreach (var ps in effect.GetComponentsInChildren<Engine.Rendering.ParticleSystem>(true))
            {
                drawn++;
                if (PlainWhite(ps.StartColor)) white.Add(path + ": " + ps.GameObject.Name);
            }
            foreach (var line in effect.GetComponentsInChildren<Engine.Rendering.LineRenderer>(true))
            {
                drawn++;
                // One white end is enough to report a line.
                if (PlainWhite(line.StartColor) || PlainWhite(line.EndColor)) white.Add(path + ": " + line.GameObject.Name + " (line)");
            }
        }
        Assert.True(drawn > 40, "only " + drawn + " particle systems and lines");
        Assert.True(white.Count == 0, "drawn plain white:\n" + string.Join("\n", white));
    }

    /// <summary>
    /// The three channels must each be above 0.96: (1, 1, 1) is white, (1, 1, 0.9) is not. Alpha
    /// plays no part.
    /// </summary>
    private static bool PlainWhite(Engine.Rendering.Color c) => c.R > 0.96f && c.G > 0.96f && c.B > 0.96f;

    /// <summary>
    /// The match ends at the first character outside the set, so effects/prefabs/hit/a.prefab gives
    /// effects/prefabs/hit/a. A name with a hyphen or a space would be cut there and looked up in
    /// its shortened form.
    /// </summary>
    [GeneratedRegex(@"effects/prefabs/[A-Za-z0-9_/]+")]
    private static partial Regex EffectPath();

    [Fact]
    public void The_scenes_the_code_names_are_in_their_bundles()
    {
        Assert.Contains(FirstStartGame.FirstScenePath, Open(BuiltInContent.FirstScenesBundle).GetAllScenePaths());
        var launcher = Open(PathUtility.GetABName(FirstStartGame.ScenePath));
        // The name worked out from the path alone must equal the one found with the opened bundle
        // at hand.
        Assert.Equal(PathUtility.GetAssetNamePath(FirstStartGame.ScenePath), PathUtility.GetAssetPath(FirstStartGame.ScenePath, launcher));
    }

    [Fact]
    public void Every_text_archive_comes_from_a_table_or_config()
    {
        // The name tables_system_http.tab.assetbundle fits; an archive from another top folder or
        // with another extension fails.
        Assert.All(_packed.TextArchives!, a =>
            Assert.Matches(@"^(tables|configs)_.*\.(tab|cfg)\.assetbundle$", a));
    }
}
