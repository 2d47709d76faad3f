/*
 * Carries the search text, which may be null, under the key keyStr.
 */
using MessagePack;

namespace Game;

/// <summary>Request of "rpc_search_name".</summary>
[MessagePackObject]
public sealed class c2s_rpc_search_name
{
    [Key("keyStr")] public string? keyStr;
}
