namespace Game;

/// <summary>One player of a match as the match push announced it; kept in the room and in the stored entry record.</summary>
public class MultiPlayerData
{
    public MultiPlayerData() { }

    public MultiPlayerData(s2c_notify_rpc_bc_x_multi_game_robot_player player)
    {
        Pid = player.pid;
        Name = player.name ?? "";
        Level = (int)player.level;
        HeroId = (int)player.heroId;
        FashionId = (int)player.fashionId;
        BackId = (int)player.backId;
        Team = (int)player.teamId;
        RobotId = player.robotId;
        Index = (int)player.teamIndex;
    }

    public virtual ulong Pid { get; set; }

    public virtual string Name { get; set; } = "";

    public virtual int Level { get; set; }

    public virtual int HeroId { get; set; }

    /// <summary>The server's team number.</summary>
    public virtual int Team { get; set; }

    public virtual uint RobotId { get; set; }

    public virtual int FashionId { get; set; }

    public virtual int BackId { get; set; }

    /// <summary>Position inside its team.</summary>
    public virtual int Index { get; set; }
}
