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

        ShaderUtility.ChangeShader([a, bare], fade, 3001);
        ShaderUtility.ChangeShader((MeshRenderer?)null, fade, 3001);
        ShaderUtility.ChangeShader([], fade, 3001);

        Assert.Same(fade, a.Material!.Shader);
        Assert.Equal(3001, a.Material.RenderQueue);
        Assert.Equal("lit", shared.Shader.Name);
        Assert.Equal(2000, shared.RenderQueue);
        var errors = _log.Lines.Select(l => l.Message).Where(m => m.Contains("change shader failed", StringComparison.Ordinal));
        Assert.Equal(["change shader failed 2", "change shader failed 11", "change shader failed 1"], errors);
    }
}
