/*
 * Describes one grenade and refers to its other records by id or name instead of holding them.
 */
namespace Game;

/// <summary>A grenade: model, throw, action and rarity row.</summary>
public class GrenadesDeploy : Conditionable
{
    public int id;
    public string name = "";
    public string bag_icon = "";
    public string gameModel = "";
    public string throwType = "";
    public string actionType = "";
    public int actionId;
    public int sound_plan_id;
    /// <summary>
    /// Together with rarityTabId this fits the arguments of GrenadesRarityDeploy.getDeploy, which
    /// matches three exact, case-sensitive names and gives null for any other.
    /// </summary>
    public string rarityTab = "";
    public int rarityTabId;
    public bool showDamageRange;
}
