using MessagePack;

namespace Game;

/// <summary>Request of "rpc_send_ready_cancel": the wanted team-mate state, 2 ready or 1 idle.</summary>
[MessagePackObject]
public sealed class s2c_rpc_send_ready_cancel
{
    [Key("sendPid")] public long sendPid;
    [Key("toState")] public long toState;
}
