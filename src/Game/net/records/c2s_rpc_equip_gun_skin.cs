using MessagePack;

namespace Game;

/// <summary>Request of "rpc_equip_gun_skin"; skin 0 takes the skin off.</summary>
[MessagePackObject]
public sealed class c2s_rpc_equip_gun_skin
{
    [Key("gunTid"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int gunTid;
    [Key("gunSkinId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int gunSkinId;
}
