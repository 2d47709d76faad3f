/*
 * Exercises the ShaderUtility calls that change the shader of renderers and strip materials by
 * name from a model. The first test checks that a material shared between renderers is not altered
 * and that bad input is logged; the second checks which renderers and materials a removal reaches.
 * LogCapture collects the errors for comparison.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class ShaderUtilityTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void ChangeShader_edits_only_each_renderers_own_material_and_reports_the_ones_without()
    {
        var shared = new Material(new Shader("lit"), "body");
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        var bare = new GameObject("bare").AddComponent<MeshRenderer>();
        var fade = new Shader("fade");
        _log.Expect("change shader failed");

        // The bare renderer has no material, so it is reported while the other one in the same
        // array is still changed.
        ShaderUtility.ChangeShader([a, bare], fade, 3001);
        ShaderUtility.ChangeShader((MeshRenderer?)null, fade, 3001);
        ShaderUtility.ChangeShader([], fade, 3001);

        Assert.Same(fade, a.Material!.Shader);
        Assert.Equal(3001, a.Material.RenderQueue);
        // Had the change gone to SharedMaterial, every other user of it would have changed as
        // well; its shader and queue must keep their first values.
        Assert.Equal("lit", shared.Shader.Name);
        Assert.Equal(2000, shared.RenderQueue);
        var errors = _log.Lines.Select(l => l.Message).Where(m => m.Contains("change shader failed", StringComparison.Ordinal));
        // The messages stand in call order: the renderer without a material, the null renderer,
        // then the empty array.
        Assert.Equal(["change shader failed 2", "change shader failed 11", "change shader failed 1"], errors);
    }

    [Fact]
    public void RemoveSkinMaterial_takes_every_matching_material_off_each_active_skinned_renderer()
    {
        var lit = new Shader("lit");
        var root = new GameObject("model");
        var body = new Material(lit, "body");
        var skin = root.AddComponent<SkinnedMeshRenderer>();
        // Two matches side by side check that removing one does not skip the next, and the suffix
        // shows that the name need not match in full.
        skin.Materials = [body, new Material(lit, "wudi01 (copy)"), new Material(lit, "wudi01 (copy)")];
        var hidden = new GameObject("hidden");
        hidden.Transform.SetParent(root.Transform, false);
        var other = hidden.AddComponent<SkinnedMeshRenderer>();
        other.Materials = [new Material(lit, "wudi01")];
        // The material here matches by name, but its object is inactive, so it must survive the
        // removal.
        hidden.SetActive(false);

        ShaderUtility.RemoveSkinMaterial(root, "wudi01");
        // A null model and an empty name must change nothing; body is still present below.
        ShaderUtility.RemoveSkinMaterial(null, "wudi01");
        ShaderUtility.RemoveSkinMaterial(root, "");

        Assert.Equal([body], skin.Materials);
        Assert.Equal(1, other.MaterialCount);
    }
}
