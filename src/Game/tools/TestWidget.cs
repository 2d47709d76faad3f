using Engine.Objects;

namespace Game;

/// <summary>A developer's empty component: its creation, frame and destruction hooks do nothing.</summary>
public sealed class TestWidget : Component
{
    protected override void Awake() { }

    protected override void Update() { }

    protected override void OnDestroy() { }
}
