/*
 * Supplies the bag's helmet slot and the hub's helmet change to the inherited clothes logic.
 */
namespace Game;

public class HelmDataAction : ClothesDataAction<HelmData>
{
    protected override HelmData? Worn
    {
        get => Bag.Helm;
        set => Bag.Helm = value;
    }

    protected override void Change(BagDataAction hub, HelmData? oldItem, HelmData? newItem) => hub.ChangeHelm(oldItem, newItem);
}
