using Engine.Objects;

namespace Game.Tests.Support;

/// <summary>A component that runs a test's action in each Update.</summary>
public sealed class Probe : Component
{
    public Action? OnUpdate;

    protected override void Update() => OnUpdate?.Invoke();
}
