/*
 * Loads a material by path through ShaderUtility, waits until it reaches the skinned renderers of
 * a small model, and takes it off again by name. FactoryFixture serves the two assets from an
 * in-memory table and steps the frames the load needs.
 */
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.factories;
using Game.Tests.Support;

namespace Game.Tests.core;

/// <summary>Appending a packed material to a model's skinned renderers.</summary>
public sealed class SkinMaterialTests : IDisposable
{
    private const string MaterialPath = "effects/materials/wudi01.mat";

    private readonly LogCapture _log = new();
    private readonly FactoryFixture _run = new(new Dictionary<string, string>
    {
        [MaterialPath] = """{ "shader": "Game/Rim", "color": "#FFD040FF" }""",
        ["effects/materials/notamaterial.prefab"] = FactoryFixture.Template("not"),
    });

    public void Dispose()
    {
        // The log capture goes last, so it still covers what the fixture may log while it shuts
        // down.
        _run.Dispose();
        _log.Dispose();
    }

    [Fact]
    public void The_loaded_material_is_copied_onto_every_active_skinned_renderer_and_comes_off_again()
    {
        var body = new Material(Shader.Find(Shader.Lit), "body");
        var model = new GameObject("model");
        var skin = model.AddComponent<SkinnedMeshRenderer>();
        skin.Materials = [body];
        var part = new GameObject("part");
        part.Transform.SetParent(model.Transform, false);
        var partSkin = part.AddComponent<SkinnedMeshRenderer>();

        ShaderUtility.AddNewSkinMaterial(model, MaterialPath, "wudi01");
        // This path leads to a prefab, not a material, so the call must add nothing.
        ShaderUtility.AddNewSkinMaterial(model, "effects/materials/notamaterial.prefab", "not");
        Assert.True(_run.StepUntil(() => partSkin.MaterialCount == 1));
        // The extra frames give the prefab request time to finish; the count of two below then
        // shows that it added nothing.
        _run.Step(5);

        Assert.Equal(2, skin.MaterialCount);
        // The new material is appended, so the existing one keeps index 0.
        Assert.Same(body, skin.Materials[0]);
        var added = skin.Materials[1]!;
        Assert.Equal("Game/Rim", added.Shader.Name);
        Assert.Contains("wudi01", added.Name, StringComparison.Ordinal);

        ShaderUtility.RemoveSkinMaterial(model, "wudi01");
        Assert.Equal([body], skin.Materials);
        Assert.Equal(0, partSkin.MaterialCount);
    }
}
