using MessagePack;

namespace Game;

/// <summary>A registered request that no call of the client sends.</summary>
[MessagePackObject]
public sealed class c2s_rpc_select_player
{
    [Key("pid")] public long pid;
}
