using MessagePack;

namespace Game;

/// <summary>Reply of "rpc_check_can_match_x": the seconds to wait before joining the queue.</summary>
[MessagePackObject]
public sealed class s2c_rpc_check_can_match_x
{
    [Key("matchDelay")] public float matchDelay;
}
