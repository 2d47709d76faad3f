using Engine.Objects;

namespace Game;

/// <summary>A regional light override of the sky, switched on while the player stands in its volume.</summary>
public class EnviroRegionLight : Component
{
    public bool IsActive { get; private set; }

    public void Active() => IsActive = true;

    public void DisActive() => IsActive = false;
}
