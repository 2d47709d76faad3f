/*
 * Extends the entity row with the data that living entities share, and serves as the base of more
 * specific rows such as AnimalDeploy.
 */
namespace Game;

/// <summary>A living entity: passives, element material, buffs, sounds and hit display.</summary>
public class CreatureDeploy : EntityDeploy
{
    public int lockCreatureDieId;
    public string[]? passivitys;
    public ePropertyType property = ePropertyType.normal;
    public string[]? propertyActions;
    public int[]? bornBuffs;
    public int soundPlanId;
    public string FootStepEffectTab = "";
    public string voice = "";
    public bool showHurtNum;
    public bool showCureHurtNum = true;
    public bool showBuffEffect = true;
    public bool banHitMove;

    /// <summary>
    /// Runs before the constructor of a derived row, which can therefore replace both values: an
    /// AnimalDeploy ends up with "Animal" as its entityClass.
    /// </summary>
    public CreatureDeploy()
    {
        name = "creature";
        entityClass = "Creature";
    }
}
