/*
 * Carries one back id, an int written through StrictInt32Formatter under backId.
 */
using MessagePack;

namespace Game;

/// <summary>Request of "rpc_wear_back".</summary>
[MessagePackObject]
public sealed class c2s_rpc_wear_back
{
    [Key("backId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int backId;
}
