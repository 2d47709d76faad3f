namespace Game;

public sealed partial class MultiMission
{
    /// <summary>
    /// The whole bag after a reconnection, rebuilt through the player's own pick-ups without messages: the
    /// worn items, the guns with their magazines, the three ready items, then every stack. A message cut short
    /// changes nothing; counts are bounded by the bytes that carry them.
    /// </summary>
    public static void OnForceSyncBattleGroundBag(CBuffer reader)
    {
        reader.ReadInt();
        var backpack = reader.ReadInt();
        var (helm, helmEndurance) = (reader.ReadInt(), reader.ReadInt());
        var (armor, armorEndurance) = (reader.ReadInt(), reader.ReadInt());
        var guns = ReadPairs(reader);
        var (a, b, c) = (reader.ReadInt(), reader.ReadInt(), reader.ReadInt());
        var stacks = ReadPairs(reader);
        if (reader.ReadFailed || guns is null || stacks is null || GamePlayer.activeCharacter is not { } own || !own) return;
        PickSilently(own, backpack, 1, 0, false);
        PickSilently(own, helm, 1, helmEndurance, false);
        PickSilently(own, armor, 1, armorEndurance, false);
        for (var i = 0; i < guns.Length && i < SkarnBagDataMgr.MaxGunCount; i++) own.BagDataAction.RecoverGun(guns[i].Id, i, guns[i].Value);
        foreach (var ready in new[] { a, b, c }) PickSilently(own, ready, 1, 0, false);
        foreach (var (id, count) in stacks) PickSilently(own, id, id == a || id == b ? count - 1 : count, 0, true);
    }

    /// <summary>The server's wear of the worn helmet and armour.</summary>
    public static void OnSyncBattleGroundHelmetArmor(CBuffer reader)
    {
        var (helm, helmEndurance, armor, armorEndurance) = (reader.ReadInt(), reader.ReadInt(), reader.ReadInt(), reader.ReadInt());
        if (reader.ReadFailed || GamePlayer.activeCharacter is not { } own || !own || !own.IsOwnCharacter) return;
        own.BagDataAction.UpdateHelm(helm, helmEndurance);
        own.BagDataAction.UpdateArmor(armor, armorEndurance);
    }

    // An id of 0 or less names nothing here (row 0 holds the bag's base grids, not an item).
    private static void PickSilently(Character own, int id, int count, int endurance, bool ignoreAuEquip)
    {
        if (id > 0) own.TryPickUp(0, id, count, endurance, ignoreAuEquip, true, null);
    }

    // A count and that many (id, value) pairs; none when the count is negative or more than the bytes left hold.
    private static (int Id, int Value)[]? ReadPairs(CBuffer reader)
    {
        var n = reader.ReadInt();
        if (reader.ReadFailed || n < 0 || n > (reader.GetLength() - reader.GetCurrentPos()) / 8) return null;
        var pairs = new (int, int)[n];
        for (var i = 0; i < n; i++) pairs[i] = (reader.ReadInt(), reader.ReadInt());
        return pairs;
    }
}
