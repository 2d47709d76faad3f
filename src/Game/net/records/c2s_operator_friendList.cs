using MessagePack;

namespace Game;

/// <summary>Request of the calls that act on one other player's friendship or black-list entry.</summary>
[MessagePackObject]
public sealed class c2s_operator_friendList
{
    [Key("pid")] public long pid;
}
