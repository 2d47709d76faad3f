/*
 * Adds body size, surface and movement values to the identity fields of PropsDeploy, with defaults
 * for a row that sets none. The initialisers here run before the base constructor and the
 * constructor body runs after it, so a subclass constructor has the last word.
 */
namespace Game;

/// <summary>An entity: size, class, surface material and speeds.</summary>
public class EntityDeploy : PropsDeploy
{
    public float radius = 0.5f;
    public float scale = 1f;
    public string entityClass = "GameEntity";
    public EntityMaterial material;
    public float stopDistance = 0.2f;
    public float speed;
    public float sprintSpeed;
    public int aimLaser;

    /// <summary>
    /// Replaces the 0 and empty text that PropsDeploy starts with. PropDeploy inherits both values,
    /// while its own Id and Name are separate fields that this doesn't touch.
    /// </summary>
    public EntityDeploy()
    {
        id = -1;
        name = "gameEntity";
    }
}
