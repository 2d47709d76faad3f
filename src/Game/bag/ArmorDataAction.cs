/*
 * Ties the shared clothes handling to the bag's armour slot; the hub's ChangeArmor swaps buffs and
 * displays.
 */
namespace Game;

public class ArmorDataAction : ClothesDataAction<ArmorData>
{
    protected override ArmorData? Worn
    {
        get => Bag.Armor;
        set => Bag.Armor = value;
    }

    protected override void Change(BagDataAction hub, ArmorData? oldItem, ArmorData? newItem) => hub.ChangeArmor(oldItem, newItem);
}
