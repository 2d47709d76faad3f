namespace Game;

/// <summary>The bag item actions of the player's own character.</summary>
public class BagDataAction(Character master) : CharacterMgrBase(master)
{
    public virtual void Init() { }

    public virtual void TryPickUp(DropItem item) => _ = item;

    public virtual void DropData(int count, object item) => _ = (count, item);

    /// <summary>
    /// Drops a bag item at a place; a gun stack leaves its slot (refused while the character reloads). The bag's
    /// own stacks and the drop message are the bag's to add.
    /// </summary>
    public virtual void DropData(int count, object item, int gunSlot, System.Numerics.Vector3? pos)
    {
        _ = (count, pos);
        if (item is not GunData || Master is not { } c || !c || c.StateMgr.Has(EChrState.Reload)) return;
        c.GunMgr.UnLoadGun(gunSlot);
    }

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
