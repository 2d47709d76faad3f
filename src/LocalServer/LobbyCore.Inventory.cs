using System.Globalization;
using System.Text;

namespace LocalServer;

/// <summary>
/// Cosmetics of each account, kept in the database: the items it owns, the outfit and back item it wears and
/// the skin equipped on each gun. A new account starts with the starter items. A wear or equip request is
/// granted only for what the account owns; 0 takes the outfit, back item or skin off.
/// </summary>
public sealed partial class LobbyCore
{
    public const int ItemFashion = 1;
    public const int ItemBack = 2;
    public const int ItemGunSkin = 3;

    /// <summary>The answer to a wear or equip request for something the account does not own.</summary>
    public const int ResultNotOwned = -2;

    /// <summary>The server's item catalogue: item id -> (kind, the outfit, back item or skin it puts on).</summary>
    public static readonly IReadOnlyDictionary<int, (int Kind, int ExtraId)> Catalogue = new Dictionary<int, (int, int)>
    {
        [1] = (ItemFashion, 1),
        [2] = (ItemBack, 1),
        [3] = (ItemFashion, 3),
        [4] = (ItemFashion, 2),
        [5] = (ItemFashion, 4),
        [6] = (ItemBack, 11),
        [7] = (ItemGunSkin, 1),
    };

    /// <summary>The gun each skin belongs to.</summary>
    public static readonly IReadOnlyDictionary<int, int> SkinGuns = new Dictionary<int, int> { [1] = 20001 };

    /// <summary>What a new account owns.</summary>
    public static readonly int[] StarterItems = [1, 2, 3, 4, 6, 7];

    // Under the lock.
    private (int Ret, byte[] Record)? HandleInventory(string cmd, LobbyAccount caller, byte[] request)
    {
        switch (cmd)
        {
            case "rpc_get_obtain_items":
            {
                var writer = new PackWriter().Map(1).Str("items").Array(caller.Owned.Count);
                foreach (var (id, count) in caller.Owned) writer.Map(2).Str("id").I32(id).Str("count").I32(count);
                return (ResultOk, writer.ToArray());
            }
            case "rpc_get_equiping_gunSkin":
                return (ResultOk, new PackWriter().Map(1).Str("equippinggGunSkin").Str(SkinText(caller)).ToArray());
            case "rpc_wear_fashion_clothes":
                return (Wear(caller, ItemFashion, PackFields.Read(request).Int("fashionId")), PackWriter.EmptyRecord);
            case "rpc_wear_back":
                return (Wear(caller, ItemBack, PackFields.Read(request).Int("backId")), PackWriter.EmptyRecord);
            case "rpc_equip_gun_skin":
                return (EquipSkin(caller, PackFields.Read(request)), PackWriter.EmptyRecord);
            default:
                return null;
        }
    }

    private static string SkinText(LobbyAccount a)
    {
        var text = new StringBuilder("{");
        foreach (var (gun, skin) in a.GunSkins)
        {
            if (text.Length > 1) text.Append(',');
            text.Append('"').Append(gun.ToString(CultureInfo.InvariantCulture)).Append("\":").Append(skin.ToString(CultureInfo.InvariantCulture));
        }
        return text.Append('}').ToString();
    }

    // True when the account owns, at a count above 0, an item of that kind that puts on this id.
    private static bool Owns(LobbyAccount a, int kind, int extraId)
    {
        foreach (var (id, count) in a.Owned)
            if (count > 0 && Catalogue.TryGetValue(id, out var item) && item.Kind == kind && item.ExtraId == extraId) return true;
        return false;
    }

    // Under the lock.
    private int Wear(LobbyAccount caller, int kind, long? requested)
    {
        if (requested is not { } wanted || wanted is < 0 or > int.MaxValue) return ResultBadRequest;
        var id = (int)wanted;
        if (id != 0 && !Owns(caller, kind, id)) return ResultNotOwned;
        var before = kind == ItemFashion ? caller.FashionId : caller.BackId;
        if (kind == ItemFashion) caller.FashionId = id;
        else caller.BackId = id;
        _pendingUndo.Add(() =>
        {
            if (kind == ItemFashion) caller.FashionId = before;
            else caller.BackId = before;
        });
        _pendingWrites.Add(store => store.WriteWorn(caller.Pid, caller.FashionId, caller.BackId));
        return ResultOk;
    }

    // Under the lock.
    private int EquipSkin(LobbyAccount caller, Dictionary<string, object> request)
    {
        if (request.Int("gunTid") is not { } gunValue || request.Int("gunSkinId") is not { } skinValue
            || gunValue is < int.MinValue or > int.MaxValue || skinValue is < 0 or > int.MaxValue)
            return ResultBadRequest;
        var gun = (int)gunValue;
        var skin = (int)skinValue;
        if (skin != 0 && (!SkinGuns.TryGetValue(skin, out var belongs) || belongs != gun || !Owns(caller, ItemGunSkin, skin))) return ResultNotOwned;
        var had = caller.GunSkins.TryGetValue(gun, out var before);
        if (skin == 0) caller.GunSkins.Remove(gun);
        else caller.GunSkins[gun] = skin;
        _pendingUndo.Add(() =>
        {
            if (had) caller.GunSkins[gun] = before;
            else caller.GunSkins.Remove(gun);
        });
        _pendingWrites.Add(store => store.WriteGunSkin(caller.Pid, gun, skin));
        return ResultOk;
    }

    // Under the lock, at start-up.
    private void LoadInventory()
    {
        var byPid = _accounts.Values.ToDictionary(a => a.Pid);
        foreach (var (pid, item, count) in _store.LoadOwned())
            if (byPid.TryGetValue(pid, out var a)) a.Owned.Add((item, count));
        foreach (var (pid, gun, skin) in _store.LoadGunSkins())
            if (byPid.TryGetValue(pid, out var a)) a.GunSkins[gun] = skin;
    }
}
