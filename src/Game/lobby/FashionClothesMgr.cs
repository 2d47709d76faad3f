namespace Game;

/// <summary>The player's cosmetics; kept for the whole process.</summary>
public sealed class FashionClothesMgr
{
    /// <summary>Equipped skin ids by gun id.</summary>
    public readonly Dictionary<int, int> equippedSkins = [];

    /// <summary>Asks for the equipped gun skins; the reply's JSON text is read by the cosmetics data, not yet here.</summary>
    public void Init() => Net.RpcPlayer(LobbyCalls.GetEquipingGunSkin, new s2c_rpc_empty_ret(), static (_, _) => { });

    /// <summary>The model of the skin equipped on that gun; empty when none is.</summary>
    public string GetEquippingSkin(int gunId)
        => equippedSkins.TryGetValue(gunId, out var skin) && TableMgr.GetDeploy<GunSkinDeploy>(skin) is { } row ? row.model : "";
}
