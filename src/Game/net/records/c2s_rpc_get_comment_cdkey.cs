using MessagePack;

namespace Game;

/// <summary>A registered request that no call of the client sends.</summary>
[MessagePackFormatter(typeof(EmptyRecordFormatter<c2s_rpc_get_comment_cdkey>))]
public sealed class c2s_rpc_get_comment_cdkey
{
}
