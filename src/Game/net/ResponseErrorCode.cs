namespace Game;

/// <summary>Result codes of lobby calls; a result at or below <see cref="none"/> is an error.</summary>
public static class ResponseErrorCode
{
    public const int none = 0;
    public const int timeout = 101;
    public const int notconnected = 102;
    public const int errorprotoname = 103;
    public const int codeerror = 104;

    /// <summary>Client: the reply decodes neither as MessagePack nor through JSON.</summary>
    public const int unpackFailed = -500;

    /// <summary>Client: a player call without player id or session key.</summary>
    public const int notLoggedIn = -502;

    /// <summary>Client: a call that could not be sent while the connection stayed down.</summary>
    public const int gaveUp = -503;

    public const int loggedInElsewhere = -20001;
    public const int versionTooOld = -20002;
}
