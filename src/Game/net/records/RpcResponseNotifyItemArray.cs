using MessagePack;

namespace Game;

/// <summary>The pushes that ride on one reply, in the order to dispatch them.</summary>
[MessagePackObject]
public sealed class RpcResponseNotifyItemArray
{
    [Key("notify_data")] public RpcResponseNotifyItem[]? notify_data;
}
