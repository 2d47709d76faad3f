/*
 * Delivers one int, read through StrictInt32Formatter under the key count.
 */
using MessagePack;

namespace Game;

/// <summary>Push "rpc_diecount_reset".</summary>
[MessagePackObject]
public sealed class s2c_notify_diecount_reset
{
    [Key("count"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int count;
}
