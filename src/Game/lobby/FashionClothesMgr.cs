namespace Game;

/// <summary>The player's cosmetics; kept for the whole process.</summary>
public sealed class FashionClothesMgr
{
    /// <summary>Equipped skin ids by gun id.</summary>
    public readonly Dictionary<int, int> equippedSkins = [];

    /// <summary>The model of the skin equipped on that gun; empty when none is.</summary>
    public string GetEquippingSkin(int gunId)
        => equippedSkins.TryGetValue(gunId, out var skin) && TableMgr.GetDeploy<GunSkinDeploy>(skin) is { } row ? row.model : "";
}
