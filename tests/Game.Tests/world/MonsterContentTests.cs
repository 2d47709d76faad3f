using Engine.Assets;
using Game.Tests.data;

namespace Game.Tests.world;

/// <summary>The monsters scene: every spot's row comes out of the factories as the class its row names, on the monster layer.</summary>
public sealed class MonsterContentTests : IDisposable
{
    private readonly MonsterWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Every_spot_of_the_monsters_scene_becomes_the_class_its_row_names()
    {
        GameComponentTypes.Register();
        var file = Path.Combine(TableContent.Root, "content", "monsters.scene");
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(file), "monsters.scene", out var doc));
        // The spots as the scene's load makes them, live copies of what the file describes; the scene's own mission
        // and hero are left out, as they would take over the session of later tests.
        var spots = AssetBuilder.BuildAssets(doc!).Where(r => r.GetComponent<SceneMonster>() is not null)
            .Select(r => GameObjectUtility.InstantiateGO(r)!.GetComponent<SceneMonster>()!).ToList();

        _world.Run.StepUntil(() => spots.All(s => s.Made is not null), 60);
        Assert.Equal([], spots.Where(s => s.Made is null).Select(s => s.GameObject.Name));

        foreach (var spot in spots)
        {
            var row = spot.monsterId != 0 ? TableMgr.GetDeploy<MonsterDeploy>(spot.monsterId) as CreatureDeploy : TableMgr.GetDeploy<AnimalDeploy>(spot.animalId);
            Assert.Equal(row!.entityClass, spot.Made!.GetType().Name);
            Assert.Equal(spot.Made is FakeAirBox ? Layers.DropItem : Layers.Monster, spot.Made.GameObject.Layer);
        }
        Assert.Equal(11, spots.Count);
    }
}
