using MessagePack;

namespace Game;

/// <summary>Request of "rpc_get_player".</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<c2s_rpc_get_player>))]
public sealed class c2s_rpc_get_player
{
}
