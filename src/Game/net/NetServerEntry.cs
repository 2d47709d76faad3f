namespace Game;

/// <summary>The fields of a server-list entry that reconnecting uses: the game server and its HTTP base URL.</summary>
public sealed record NetServerEntry(string ip, int port, string url);
