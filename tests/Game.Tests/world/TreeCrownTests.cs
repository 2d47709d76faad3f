using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.data;
using Game.Tests.Support;

namespace Game.Tests.world;

/// <summary>A character coming down onto one of the island's trees stands on its crown, not inside it on the trunk.</summary>
public sealed class TreeCrownTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly GameObject _trees;

    public TreeCrownTests()
    {
        GameComponentTypes.Register();
        GamePlayer.pid = 900;
        TestMission.Enter();
        var file = Path.Combine(TableContent.Root, "content", "scenes", "Scenefile", "island_x", "island.scene");
        Assert.True(AssetDocumentParser.TryParse(File.ReadAllBytes(file), file, out var doc));
        // The trees alone, where the island has them, woken in the scene as a loaded level's are.
        var built = AssetBuilder.BuildAssets(doc!);
        _trees = EngineObject.Instantiate(built.Single(r => r.Name == "trees"));
        foreach (var root in built) EngineObject.DestroyImmediate(root);
    }

    public void Dispose()
    {
        GamePlayer.activeCharacter = null;
        GamePlayer.pid = 0;
        EngineObject.DestroyImmediate(_trees);
    }

    [Fact]
    public void A_character_dropped_over_a_tree_comes_to_rest_on_top_of_its_crown()
    {
        var crown = _trees.Transform.Children[0].Find("crown")!;
        var top = crown.Position.Y + crown.LossyScale.Y / 2f;
        var hero = TestCharacter.SpawnSolid(900);
        GamePlayer.activeCharacter = hero;
        hero.Transform.Position = crown.Position + new Vector3(0f, 8f, 0f);
        var start = hero.position.Y;
        Assert.True(_host.StepUntil(() => hero.StateMgr.Has(EChrState.InGround), 600), $"the character never landed: from {start} to {hero.position.Y}, crown top {top}");
        _host.Step(30);
        Assert.True(hero.position.Y > top - 0.3f, $"the character stands at {hero.position.Y}, inside the crown that reaches {top}");
    }
}
