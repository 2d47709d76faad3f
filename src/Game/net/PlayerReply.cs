namespace Game;

/// <summary>Fills the session root and the server clocks from the "rpc_get_player" reply.</summary>
public static class PlayerReply
{
    public static void Apply(s2c_rpc_get_player reply)
    {
        GamePlayer.pid = reply.pid;
        GamePlayer.isNewPlayer = reply.isNewPlayer;
        GamePlayer.name = reply.name ?? "";
        GamePlayer.heroId = reply.heroId;
        GamePlayer.exp = reply.exp;
        GamePlayer.old_level = GamePlayer.level;
        GamePlayer.level = reply.level;
        GamePlayer.old_integral = GamePlayer.integral;
        GamePlayer.integral = reply.integral;
        GamePlayer.money = reply.meney;
        GamePlayer.gold = reply.gold;
        GamePlayer.settings = reply.settings;
        GamePlayer.headId = reply.headId;
        GamePlayer.fashionId = reply.fashionId;
        GamePlayer.backId = reply.backId;
        ServerTime.time = reply.serverTime;
        TimeManager.serverSeconds = reply.serverTime;
    }
}
