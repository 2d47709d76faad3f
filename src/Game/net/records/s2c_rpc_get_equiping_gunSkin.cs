using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_get_equiping_gunSkin": JSON text mapping gun type ids to skin ids. The key is the server's spelling.</summary>
[MessagePackObject]
public sealed class s2c_rpc_get_equiping_gunSkin
{
    [Key("equippinggGunSkin")] public string? equippinggGunSkin;
}
