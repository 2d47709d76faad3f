namespace Game;

/// <summary>The surface of the collider on this object, which hit effects, bullets, footsteps and gun sounds choose by.</summary>
public class ColliderMaterial : Engine.Objects.Component
{
    public EntityMaterial EntityMaterial;
}
