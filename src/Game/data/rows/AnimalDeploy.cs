/*
 * Adds HP to the creature row and, once the base constructor has run, replaces its name and entity
 * class.
 */
namespace Game;

/// <summary>An animal of "battle/animal/animal".</summary>
public class AnimalDeploy : CreatureDeploy
{
    public float HP;

    public AnimalDeploy()
    {
        name = "";
        entityClass = "Animal";
    }
}
