namespace LocalServer;

/// <summary>Nicknames: the check of a wanted name and the change of a player's name.</summary>
public sealed partial class LobbyCore
{
    public const int NickMinLength = 2;
    public const int NickMaxLength = 32;

    // Under the lock.
    private (int Ret, byte[] Record) CheckName(LobbyAccount caller, Dictionary<string, string> request)
    {
        var (ret, nick) = NickVerdict(caller, request.GetValueOrDefault("nick"));
        return (ret, NickRecord(nick));
    }

    // Under the lock.
    private (int Ret, byte[] Record) ChangeNick(LobbyAccount caller, Dictionary<string, string> request)
    {
        var (ret, nick) = NickVerdict(caller, request.GetValueOrDefault("nick"));
        if (ret == ResultOk) caller.Nick = nick;
        return (ret, NickRecord(nick));
    }

    // Under the lock. The same rules as the client's own check, so a modified client gains nothing.
    private (int Ret, string Nick) NickVerdict(LobbyAccount caller, string? wanted)
    {
        var nick = (wanted ?? "").Trim();
        if (nick.Length < NickMinLength || nick.Length > NickMaxLength || nick.Contains('_', StringComparison.Ordinal)
            || nick.Any(char.IsControl))
            return (ResultNameInvalid, nick);
        foreach (var account in _accounts.Values)
        {
            if (!ReferenceEquals(account, caller) && string.Equals(account.Nick, nick, StringComparison.OrdinalIgnoreCase))
                return (ResultNameTaken, nick);
        }
        return (ResultOk, nick);
    }

    private static byte[] NickRecord(string nick) => new PackWriter().Map(1).Str("nick").Str(nick).ToArray();
}
