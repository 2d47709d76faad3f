namespace LocalServer;

/// <summary>An account of the lobby: its name, player id, current login and what the lobby shows of it.</summary>
public sealed class LobbyAccount
{
    internal LobbyAccount(string name, ulong pid)
    {
        Name = name;
        Pid = pid;
    }

    public string Name { get; }

    /// <summary>Secret: the session key of the current login, known only to the process that issued it; never logged.</summary>
    internal string Key { get; set; } = "";

    /// <summary>The hash of the current login's key, which is what is stored and checked.</summary>
    internal byte[] KeyHash { get; set; } = [];

    /// <summary>The number of the current login; each pre-login opens the next and retires the earlier key.</summary>
    public long Login { get; internal set; }

    public ulong Pid { get; }

    public string Nick { get; set; } = "";

    public ushort Level { get; set; } = 1;

    /// <summary>Experience within the current level; with the level and the rank points it is stored.</summary>
    public ulong Exp { get; set; }

    public int Integral { get; set; }

    public ulong Money { get; set; } = 1000;

    public ulong Gold { get; set; } = 100;

    public int HeroId { get; set; } = 1;

    /// <summary>The chosen head portrait.</summary>
    public ushort HeadId { get; set; } = 1;

    /// <summary>The worn outfit and back item; 0 for the hero's own outfit and no back item.</summary>
    public int FashionId { get; set; }

    public int BackId { get; set; }

    /// <summary>The player's on/off settings as the client sent them last; the server only keeps them.</summary>
    public int Settings { get; set; }

    /// <summary>Owned items and their counts, in the order they were first owned.</summary>
    public List<(int Id, int Count)> Owned { get; } = [];

    /// <summary>The skin equipped on each gun.</summary>
    public Dictionary<int, int> GunSkins { get; } = [];

    /// <summary>Server Unix seconds of the last login and of the last call, which friends see as the last logout.</summary>
    public int LoginTime { get; set; }

    public int LogoutTime { get; set; }

    /// <summary>Pushes that ride on the next reply to this account (push name, MessagePack record).</summary>
    internal Queue<(string Cmd, byte[] Record)> PendingNotify { get; } = new();
}
