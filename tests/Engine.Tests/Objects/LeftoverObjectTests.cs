/*
 * Starts a second HeadlessHost while a parent and child from the first still exist, then destroys
 * the parent under the new host and steps on, expecting it to end up destroyed.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Tests.Support;

namespace Engine.Tests.Objects;

public sealed class LeftoverObjectTests
{
    [Fact]
    public void An_object_of_an_earlier_run_is_destroyed_without_harm()
    {
        using var log = new TestLogSink();
        _ = new HeadlessHost();
        var old = new GameObject("old");
        old.AddComponent<Recorder>();
        var child = new GameObject("child");
        child.Transform.SetParent(old.Transform, false);
        var host = new HeadlessHost();
        host.Step();

        EngineObject.Destroy(old);
        host.Step();
        host.Step();

        Assert.True(old.IsDestroyed);
    }
}
