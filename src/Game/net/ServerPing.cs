namespace Game;

/// <summary>Pings of server addresses; polled at the end of every root frame.</summary>
public static class ServerPing
{
    public static void Update() { }
}
