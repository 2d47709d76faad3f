namespace Game;

/// <summary>Fills the session root and the server clocks from the "rpc_get_player" reply.</summary>
public static class PlayerReply
{
    public static void Apply(s2c_rpc_get_player reply) => LoginManager.OnGetPlayer(reply, Startwidget.selectServer?.name ?? "");
}
