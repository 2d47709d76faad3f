/*
 * Checks a pool that copies a template component's object, hands the copies out and takes them
 * back for reuse. AllocatedObjects lists the copies in use; Free deactivates one and queues it,
 * and a later Allocate takes from that queue before copying again. Each test gets its own pool,
 * template and parent from the constructor.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.core;

public sealed class ObjectPoolXTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the log capture is in place before the host is
    /// built.
    /// </summary>
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Probe _template;
    private readonly Transform _parent;
    private readonly ObjectPoolX<Probe> _pool;

    public ObjectPoolXTests()
    {
        var template = GameObject.CreateAsset("toggle");
        template.Transform.LocalPosition = new Vector3(1, 2, 3);
        _template = template.AddComponent<Probe>();
        var parent = new GameObject("bar");
        // The offset separates local from world placement: a copy that keeps its local (1, 2, 3)
        // under this parent stands at (101, 2, 3).
        parent.Transform.Position = new Vector3(100, 0, 0);
        _parent = parent.Transform;
        _pool = new ObjectPoolX<Probe>(_template);
        _host.Step();
    }

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The exception carries the full name of the component type in ParamName, where the argument's
    /// name would usually stand.
    /// </summary>
    [Fact]
    public void ANullTemplateIsRefusedNamingTheComponentType()
        => Assert.Equal(typeof(Probe).FullName, Assert.Throws<ArgumentNullException>(() => new ObjectPoolX<Probe>(null!)).ParamName);

    [Fact]
    public void CopiesKeepTheTemplatesLocalPlacement()
    {
        var under = _pool.Allocate(_parent);
        var top = _pool.Allocate(null);

        Assert.Same(_parent, under.Transform.Parent);
        Assert.Equal(new Vector3(101, 2, 3), under.Transform.Position);
        Assert.Null(top.Transform.Parent);
        Assert.Equal([under, top], _pool.AllocatedObjects);
        Assert.True(under.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AFreedCopyIsDeactivatedAndHandedOutAgainActive()
    {
        var a = _pool.Allocate(_parent);
        _pool.Free(a);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Empty(_pool.AllocatedObjects);

        var again = _pool.Allocate(null);
        Assert.Same(a, again);
        // A reused copy keeps its former parent; the argument of this Allocate call, null here, is
        // not applied. A caller that needs another parent has to set it.
        Assert.Same(_parent, again.Transform.Parent);
        Assert.True(again.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// An object the pool did not hand out is switched off but not queued, so the next Allocate
    /// makes a copy of the template instead.
    /// </summary>
    [Fact]
    public void FreeingAnObjectNotHandedOutOnlyDeactivatesIt()
    {
        var stranger = new GameObject("stranger").AddComponent<Probe>();
        _pool.Free(stranger);
        var next = _pool.Allocate(null);

        Assert.False(stranger.GameObject.ActiveSelf);
        Assert.NotSame(stranger, next);
    }

    [Fact]
    public void ClearDestroysHandedOutCopiesAndKeepsFreedOnes()
    {
        var freed = _pool.Allocate(_parent);
        var held = _pool.Allocate(_parent);
        _pool.Free(freed);
        _pool.Clear();
        // The step gives a deferred destruction time to finish before the check.
        _host.Step();

        // The object converts to false once it has been destroyed, although the reference itself
        // is not null.
        Assert.False(held);
        Assert.Empty(_pool.AllocatedObjects);
        Assert.Same(freed, _pool.Allocate(null));
    }

    /// <summary>
    /// Copies come back in the order they were handed out, a before b.
    /// </summary>
    [Fact]
    public void FreeAllQueuesEveryHandedOutCopyInOrder()
    {
        var a = _pool.Allocate(null);
        var b = _pool.Allocate(null);
        _pool.FreeAll();

        Assert.Empty(_pool.AllocatedObjects);
        Assert.Same(a, _pool.Allocate(null));
        Assert.Same(b, _pool.Allocate(null));
    }
}
