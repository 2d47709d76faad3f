/*
 * Carries one fashion id, an int written through StrictInt32Formatter under fashionId.
 */
using MessagePack;

namespace Game;

/// <summary>Request of "rpc_wear_fashion_clothes".</summary>
[MessagePackObject]
public sealed class c2s_rpc_wear_fashion_clothes
{
    [Key("fashionId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int fashionId;
}
