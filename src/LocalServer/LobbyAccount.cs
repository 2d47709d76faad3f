namespace LocalServer;

/// <summary>An account held in memory: its name, session key, player id and what the lobby shows of it.</summary>
public sealed class LobbyAccount
{
    internal LobbyAccount(string name, string key, ulong pid)
    {
        Name = name;
        Key = key;
        Pid = pid;
    }

    public string Name { get; }

    /// <summary>Secret: the session key every player call carries; never logged.</summary>
    internal string Key { get; }

    public ulong Pid { get; }

    public string Nick { get; set; } = "";

    public ushort Level { get; set; } = 1;

    public ulong Money { get; set; } = 1000;

    public ulong Gold { get; set; } = 100;

    public int HeroId { get; set; } = 1;

    /// <summary>Pushes that ride on the next reply to this account (push name, MessagePack record).</summary>
    internal Queue<(string Cmd, byte[] Record)> PendingNotify { get; } = new();
}
