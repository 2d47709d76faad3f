/*
 * Plain record of one item; type, rarity and extraId are bare integers, so no enum here limits
 * their values.
 */
namespace Game;

/// <summary>A cosmetic item.</summary>
public class ItemDeploy : Conditionable
{
    public int id;
    public string name = "";
    public string desc = "";
    public int type;
    public string icon = "";
    public int rarity;
    public int extraId;
}
