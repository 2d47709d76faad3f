/*
 * Checks that an active ProjectorDiffuse widens its projector's orthographic size evenly from 1 to
 * 40 and then disables the projector, with a headless host advancing 0.05 s a step.
 */
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.factories;

public sealed class ProjectorDiffuseTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly Engine.Hosting.HeadlessHost _host = new(0.05f);

    public void Dispose() => _log.Dispose();

    [Fact]
    public void The_circle_grows_linearly_then_switches_off_at_full_size()
    {
        var go = new GameObject("scan");
        // Kept inactive until Projector is assigned, so activation finds the reference in place.
        go.SetActive(false);
        var projector = go.AddComponent<Projector>();
        var diffuse = go.AddComponent<ProjectorDiffuse>();
        diffuse.Projector = projector;
        go.SetActive(true);
        Assert.Equal(1f, projector.OrthographicSize);
        Assert.True(projector.Enabled);
        // Twenty steps make one second, and 20.5 is halfway from 1 to 40: growth is 19.5 a second,
        // so full size falls at two seconds, inside the next 21 steps.
        _host.Step(20);
        Assert.Equal(20.5f, projector.OrthographicSize, 3);
        _host.Step(21);
        Assert.Equal(40f, projector.OrthographicSize, 3);
        Assert.False(projector.Enabled);
    }
}
