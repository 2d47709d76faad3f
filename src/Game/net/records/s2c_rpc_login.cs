using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_login". "secret_key" is a credential and is never logged.</summary>
[MessagePackObject]
public sealed class s2c_rpc_login
{
    [Key("name")] public string? name;
    [Key("secret_key")] public string? secret_key;
    [Key("nick")] public string? nick;
    [Key("pid")] public long pid;
}
