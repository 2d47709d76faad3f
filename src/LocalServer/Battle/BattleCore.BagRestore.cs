namespace LocalServer;

/// <summary>
/// A player back in a running room is told its bag as the server holds it: the worn backpack, helmet and armour
/// (these two with their wear, told again after the bag), up to two guns with empty magazines (their rounds back in
/// the bag, as the guns come back in no particular slot), and every other row as a stack with its count.
/// </summary>
public sealed partial class BattleCore
{
    public const string BagRestoreCmd = "rpc_froce_sync_battleground_bag";

    private const int MaxGuns = 2;

    private ItemRowTable? _itemRows;

    /// <summary>The item rows, read from <see cref="TableText"/> on first use; without them every row goes back as a stack.</summary>
    public ItemRowTable ItemRows
    {
        get => _itemRows ??= ReadRows("item", ItemRowTable.Load, ItemRowTable.Empty);
        set => _itemRows = value;
    }

    // Under the lock: [0][backpack][helmet][its endurance][armour][its endurance][n][n × (gun, magazine)][A][B][C][m][m × (row, count)].
    private void BagToReturning(BattleUser user, ServerSession to, List<(ServerSession, string, byte[])> sends)
    {
        UnloadAll(user);
        if (user.Bag.Counts.Count == 0) return;
        int backpack = 0, helmet = 0, helmetEndurance = 0, armour = 0, armourEndurance = 0;
        var (helm, body) = (Worn(user, user.Helmet), Worn(user, user.Armour));
        var guns = new List<int>();
        var stacks = new List<(int Row, int Count)>();
        foreach (var (row, count) in user.Bag.Counts.OrderBy(c => c.Key))
        {
            var left = count;
            ItemRows.TryRow(row, out var kind, out var endurance);
            // The piece put on goes back worn with its wear; without one known, the bag's first of the kind.
            if (kind == "BackpackData" && backpack == 0) (backpack, left) = (row, left - 1);
            else if (kind == "HelmData" && helmet == 0 && (helm.Row == 0 || helm.Row == row))
                (helmet, helmetEndurance, left) = (row, helm.Row == row ? helm.Endurance : endurance, left - 1);
            else if (kind == "ArmorData" && armour == 0 && (body.Row == 0 || body.Row == row))
                (armour, armourEndurance, left) = (row, body.Row == row ? body.Endurance : endurance, left - 1);
            while (kind == ItemRowTable.GunClass && left > 0 && guns.Count < MaxGuns)
            {
                guns.Add(row);
                left--;
            }
            if (left > 0 && kind != ItemRowTable.GunClass) stacks.Add((row, left));
        }
        // The client puts the told guns into slots in this order and says so; those are its slots from now on.
        for (var slot = 0; slot < GunSlots; slot++)
        {
            user.Guns[slot] = slot < guns.Count ? ItemRows.GunTableId(guns[slot]) : 0;
            user.ClearedGuns[slot] = 0;
        }
        var w = new BattleBodyWriter().Int(0).Int(backpack).Int(helmet).Int(helmetEndurance).Int(armour).Int(armourEndurance).Int(guns.Count);
        foreach (var gun in guns) w.Int(gun).Int(0);
        w.Int(0).Int(0).Int(0).Int(stacks.Count);
        foreach (var (row, count) in stacks) w.Int(row).Int(count);
        sends.Add((to, BagRestoreCmd, w.ToArray()));
        // Then the wear of what it wears, over the pieces the restore just put on.
        sends.Add((to, HelmetArmourCmd, new BattleBodyWriter().Int(helmet).Int(helmetEndurance).Int(armour).Int(armourEndurance).ToArray()));
    }
}
