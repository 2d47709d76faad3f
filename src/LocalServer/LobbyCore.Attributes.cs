namespace LocalServer;

/// <summary>Hero attributes: the hit points a player's character starts a battle with.</summary>
public sealed partial class LobbyCore
{
    public const string PackAttributeCall = "rpc_get_pack_attribute";

    /// <summary>Every hero starts with these hit points here.</summary>
    public const int HeroHp = 100;

    // Under the lock. Any player may ask for another's: the value is what every client of the battle shows.
    private (int Ret, byte[] Record) PackAttribute(byte[] request)
    {
        var pid = PackFields.Read(request).Int("pid");
        if (pid is not > 0) return (ResultBadRequest, PackWriter.EmptyRecord);
        return (ResultOk, new PackWriter().Map(1).Str("info").Map(1).Str("hp").I32(HeroHp).ToArray());
    }
}
