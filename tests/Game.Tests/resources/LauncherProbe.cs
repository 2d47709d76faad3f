using Engine.Objects;

namespace Game.Tests.resources;

/// <summary>Stands in for the launcher's components in packed test content.</summary>
public sealed class LauncherProbe : Component
{
    public GameObject? Canvas;
}
