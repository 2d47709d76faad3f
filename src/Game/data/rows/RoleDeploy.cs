/*
 * Adds portrait, outfit and bone names to the creature record and sets a hero's starting values.
 */
namespace Game;

/// <summary>A playable hero of "battle/character/character".</summary>
public class RoleDeploy : CreatureDeploy
{
    public string Portrait = "";
    public int DefaultFashionId;
    public string UiBone = "";
    public string FightBone = "";

    /// <summary>
    /// Runs after the base constructors, so these four values replace whatever those set; a later
    /// write to the fields still wins.
    /// </summary>
    public RoleDeploy()
    {
        name = "character";
        entityClass = "Character";
        material = EntityMaterial.Flesh;
        showHurtNum = true;
    }
}
