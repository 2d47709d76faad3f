using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Game;

/// <summary>
/// The player's worn cosmetics: the gun skins equipped on each gun (by gun table id), and the requests that
/// change the worn outfit, the back item and a gun's skin. Kept for the whole process.
/// </summary>
public sealed class FashionClothesMgr
{
    /// <summary>The longest equipped-skin text read; a longer one is refused whole.</summary>
    public const int MaxSkinTextLength = 64 * 1024;

    /// <summary>The most guns the equipped-skin text may name.</summary>
    public const int MaxSkinEntries = 1024;

    /// <summary>Equipped skin ids by gun table id; empty until the server's list has been read.</summary>
    public Dictionary<int, int> EquippingGunSkin { get; private set; } = [];

    /// <summary>Asks for the equipped gun skins; the reply's text replaces the map.</summary>
    public void Init() => Net.RpcPlayer(LobbyCalls.GetEquipingGunSkin, new s2c_rpc_empty_ret(), (_, reply) =>
    {
        if (reply is not null) ReadEquippingSkins(reply.equippinggGunSkin);
    });

    /// <summary>
    /// Reads the JSON object of gun ids (decimal names) to skin ids: a new map replaces the old one, a later
    /// duplicate wins. Text that is not an object leaves the old map; a member whose name or value is not a whole
    /// number ends the reading, the members before it kept; both are logged.
    /// </summary>
    public void ReadEquippingSkins(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxSkinTextLength)
        {
            Dbg.LogError("equipped gun skins unreadable: " + (string.IsNullOrEmpty(text) ? "no text" : "longer than " + MaxSkinTextLength));
            return;
        }
        var map = new Dictionary<int, int>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), new JsonReaderOptions { MaxDepth = 2 });
        var isObject = false;
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                Dbg.LogError("equipped gun skins unreadable: not a JSON object");
                return;
            }
            isObject = true;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var name = reader.GetString();
                if (!int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var gunId)
                    || !reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out var skinId))
                {
                    Dbg.LogError("equipped gun skins: member \"" + name + "\" is not a gun id with a whole skin id; reading stops there");
                    break;
                }
                if (map.Count >= MaxSkinEntries && !map.ContainsKey(gunId))
                {
                    Dbg.LogError("equipped gun skins: more than " + MaxSkinEntries + " guns; reading stops there");
                    break;
                }
                map[gunId] = skinId;
            }
        }
        catch (JsonException e)
        {
            // Broken text inside the object: the members read so far stay, as with a bad member.
            if (!isObject)
            {
                Dbg.LogError("equipped gun skins unreadable: " + e.Message);
                return;
            }
            Dbg.LogError("equipped gun skins: " + e.Message + "; reading stops there");
        }
        EquippingGunSkin = map;
    }

    /// <summary>Puts on an outfit (0 for the hero's own); the worn id changes only when the server grants it.</summary>
    public void WearFashion(int id, Action<bool>? callback) => Net.RpcPlayer(LobbyCalls.WearFashionClothes, new c2s_rpc_wear_fashion_clothes { fashionId = id }, (ret, _) =>
    {
        if (ret == 1) GamePlayer.fashionId = id;
        callback?.Invoke(ret == 1);
    });

    /// <summary>Puts on a back item (0 for none); the worn id changes only when the server grants it.</summary>
    public void WearBack(int backId, Action<bool>? callback) => Net.RpcPlayer(LobbyCalls.WearBack, new c2s_rpc_wear_back { backId = backId }, (ret, _) =>
    {
        if (ret == 1) GamePlayer.backId = backId;
        callback?.Invoke(ret == 1);
    });

    /// <summary>Equips a skin on a gun (skin 0 takes it off); the map changes only when the server grants it.</summary>
    public void EquipGunSkin(int id, int belongGunId, Action<bool>? callback) => Net.RpcPlayer(LobbyCalls.EquipGunSkin, new c2s_rpc_equip_gun_skin { gunTid = belongGunId, gunSkinId = id }, (ret, _) =>
    {
        callback?.Invoke(ret == 1);
        if (ret != 1) return;
        if (id != 0) EquippingGunSkin[belongGunId] = id;
        else EquippingGunSkin.Remove(belongGunId);
    });

    /// <summary>The model of the skin equipped on that gun; empty when none is or its row is missing.</summary>
    public string GetEquippingSkin(int gunTid)
        => EquippingGunSkin.TryGetValue(gunTid, out var skin) && TableMgr.GetDeploy<GunSkinDeploy>(skin) is { } row ? row.model : "";
}
