using MessagePack;

namespace Game;

/// <summary>Request of "rpc_get_obtain_items", "rpc_get_pvp_rankList" and "rpc_get_rank_info".</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<c2s_rpc_emty_req>))]
public sealed class c2s_rpc_emty_req
{
}
