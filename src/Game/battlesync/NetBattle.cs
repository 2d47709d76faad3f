namespace Game;

/// <summary>The battle session's calls to the game server.</summary>
public static class NetBattle
{
    /// <summary>Logs back into a networked battle after the app returned; outside one, nothing.</summary>
    public static void ReConnectNetBattle() { }
}
