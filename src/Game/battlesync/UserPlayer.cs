namespace Game;

/// <summary>One user of a shared battle, human or robot; owned by the battle's user table.</summary>
public class UserPlayer
{
    public ulong Pid;

    public string NickName = "";

    public int Level;

    public int HeroId;

    public int FashionId;

    public int BackId;

    /// <summary>Robot kind; 0 for a human.</summary>
    public uint RobotId;

    /// <summary>The client that simulates this robot; 0 while none is known.</summary>
    public ulong ClientMasterPid;

    /// <summary>The side as this client sees it.</summary>
    public GamePlayer.TeamType Team;

    /// <summary>The server's team number.</summary>
    public int NetTeam;

    public int NetTeamIndex;

    /// <summary>The spawned character; null until spawned and after it was handed back.</summary>
    public Character? Chr;

    public NetBattle.ELeaveBattle ELeaveBattle;

    public bool IsOnline => ELeaveBattle == NetBattle.ELeaveBattle.None;

    public bool IsRobot => RobotId != 0;
}
