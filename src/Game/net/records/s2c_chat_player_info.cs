using MessagePack;

namespace Game;

/// <summary>A registered record that no call or push of the client uses; its keys begin with capitals.</summary>
[MessagePackObject]
public sealed class s2c_chat_player_info
{
    [Key("Pid")] public long Pid;
    [Key("Name")] public string? Name;
    [Key("HeroId"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int HeroId;
    [Key("Level"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int Level;
    [Key("IsOnline"), MessagePackFormatter(typeof(StrictInt32Formatter))] public int IsOnline;
}
