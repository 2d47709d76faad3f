namespace Game;

/// <summary>The bag item actions of the player's own character.</summary>
public class BagDataAction(Character master) : CharacterMgrBase(master)
{
    public virtual void Init() { }

    public virtual void TryPickUp(DropItem item) => _ = item;

    public virtual void DropData(int count, object item) => _ = (count, item);

    /// <summary>Takes up to the wanted count from the bag's ammunition stack of that item for the gun of a slot; 0 while the bag holds none.</summary>
    public virtual int CostBullet(int gunSlot, int itemId, int count)
    {
        _ = (gunSlot, itemId, count);
        return 0;
    }

    /// <summary>Spends a bag item; false when the bag cannot give it.</summary>
    public virtual bool CostData(int itemId, int count)
    {
        _ = (itemId, count);
        return false;
    }
}
