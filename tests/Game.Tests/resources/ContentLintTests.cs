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
public sealed class ContentLintTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly string _output = Path.Combine(Path.GetTempPath(), "game-lint-" + Guid.NewGuid().ToString("N"));
    private readonly ContentPackResult _packed;

    public ContentLintTests()
    {
        GameComponentTypes.Register();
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
                Assert.True(AssetDocumentParser.TryParse(bundle.LoadAssetBytes(scene), scene, out var doc), scene);
                Assert.NotEmpty(AssetBuilder.BuildAssets(doc!));
            }
        }
    }

    /// <summary>Every model, sound and effect a table row names, as the asset the loaders ask for.</summary>
    private static IEnumerable<(string Table, string Asset)> AssetsNamedByTables()
    {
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
        foreach (var table in new[] { CreatureHitEffectDeploy.hitEffectTable, CreatureHitEffectDeploy.dieEffectTable, CreatureHitEffectDeploy.wallBloodTable, CreatureHitEffectDeploy.bulletHitObstacleTable })
            foreach (var row in TableDatabase.Load<CreatureHitEffectDeploy>(table)!)
                foreach (var f in typeof(CreatureHitEffectDeploy).GetFields().Where(f => f.FieldType == typeof(string[])))
                    foreach (var path in (string[]?)f.GetValue(row) ?? [])
                        yield return (table, AssetPaths.Template(path));
    }

    [Fact]
    public void Every_asset_a_table_names_is_packed()
    {
        Game.Tests.data.TableContent.Reset();
        var packed = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in _packed.Manifest.GetAllAssetBundles())
            packed.UnionWith(Open(name).GetAllAssetNames());
        var named = AssetsNamedByTables().Where(a => a.Asset.Length > 0).ToList();
        Assert.True(named.Count > 50, "the tables name only " + named.Count + " assets");
        var missing = named
            .Where(a => !packed.Contains(PathUtility.GetAssetNamePath(a.Asset)))
            .Select(a => a.Table + ": " + a.Asset)
            .Distinct()
            .ToList();
        Assert.True(missing.Count == 0, "named by tables but not packed:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_scenes_the_code_names_are_in_their_bundles()
    {
        Assert.Contains(FirstStartGame.FirstScenePath, Open(BuiltInContent.FirstScenesBundle).GetAllScenePaths());
        var launcher = Open(PathUtility.GetABName(FirstStartGame.ScenePath));
        Assert.Equal(PathUtility.GetAssetNamePath(FirstStartGame.ScenePath), PathUtility.GetAssetPath(FirstStartGame.ScenePath, launcher));
    }

    [Fact]
    public void Every_text_archive_comes_from_a_table_or_config()
    {
        Assert.All(_packed.TextArchives!, a =>
            Assert.Matches(@"^(tables|configs)_.*\.(tab|cfg)\.assetbundle$", a));
    }
}
