/*
 * Gives the reason twice, as an int code and as text that may be null.
 */
using MessagePack;

namespace Game;

/// <summary>Push "rpc_kick_user": the session ends.</summary>
[MessagePackObject]
public sealed class s2c_rpc_kick_user
{
    [Key("reason"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int reason;
    [Key("reasonStr")] public string? reasonStr;
}
