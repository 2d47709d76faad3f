using MessagePack;

namespace Game;

/// <summary>Request of "rpc_record_match_step": "boarding" or "on_land".</summary>
[MessagePackObject]
public sealed class c2s_rpc_record_match_step
{
    [Key("action")] public string? Action;
}
