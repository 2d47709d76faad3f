using MessagePack;

namespace Game;

/// <summary>One push riding on a reply: its command name and its MessagePack payload as Base64 text.</summary>
[MessagePackObject]
public sealed class RpcResponseNotifyItem
{
    [Key("cmd")] public string? cmd;
    [Key("data")] public string? data;
}
