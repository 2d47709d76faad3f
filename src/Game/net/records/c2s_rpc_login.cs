using MessagePack;

namespace Game;

/// <summary>Request of "rpc_login": the account, the session key of the pre-login and the device facts. "pass" is a credential and is never logged.</summary>
[MessagePackObject]
public sealed class c2s_rpc_login
{
    [Key("name")] public string? name;
    [Key("pass")] public string? pass;
    [Key("device_id")] public string? device_id;
    [Key("device_model")] public string? device_model;
    [Key("os")] public string? os;
    [Key("country")] public string? country;
    [Key("language")] public string? language;
    [Key("ver")] public string? ver;
}
