namespace Game;

/// <summary>The battle session's calls to the game server.</summary>
public static class NetBattle
{
    /// <summary>Logs back into a networked battle after the app returned; outside one, nothing.</summary>
    public static void ReConnectNetBattle() { }

    /// <summary>Tells the battle server the player left; no battle session exists yet, so nothing is sent.</summary>
    public static void RpcSendLeaveBattle(bool byLeaveBtn) => _ = byLeaveBtn;
}
