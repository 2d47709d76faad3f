namespace LocalServer;

/// <summary>
/// The helmet and body armour each player wears: the last one of each kind its client was granted, at the row's full
/// wear, for as long as its bag still holds that row. A player back in a running battle is told their wear after its
/// bag, and the others see them in its character's snapshot, told again to those that hold it when one is put on or comes off.
/// </summary>
public sealed partial class BattleCore
{
    public const string HelmetArmourCmd = "rpc_sync_battleground_helmet_bodyArmor";

    // Under the lock, after a granted pick-up: a helmet or body armour is put on at once by its client, replacing the one worn.
    private void PutOn(BattleUser user, int itemId)
    {
        if (!ItemRows.TryRow(itemId, out var kind, out var endurance)) return;
        if (kind == "HelmData") user.Helmet = (itemId, endurance);
        else if (kind == "ArmorData") user.Armour = (itemId, endurance);
    }

    private static (int Helmet, int Armour) WornRows(BattleUser user) => (Worn(user, user.Helmet).Row, Worn(user, user.Armour).Row);

    // A piece is worn while the bag holds its row: a drop or a death that emptied the bag took it off.
    private static (int Row, int Endurance) Worn(BattleUser user, (int Row, int Endurance) piece)
        => piece.Row > 0 && user.Bag.Count(piece.Row) > 0 ? piece : default;
}
