using MessagePack;

namespace Game;

/// <summary>A registered reply that no call of the client gets.</summary>
[MessagePackObject]
public sealed class s2c_rpc_select_player
{
    [Key("pid")] public long pid;
    [Key("secret_key")] public string? secret_key;
}
