namespace Game;

/// <summary>Where a player of the social lists is: offline, idle in the lobby, in a team, or in a battle.</summary>
public enum EPlayingStatus
{
    offline = 0,
    idle = 1,
    inTeam = 2,
    battle = 3,
}

/// <summary>One player of the friend, black, application or recommendation list.</summary>
public sealed class FriendData : IComparable<FriendData>
{
    private static readonly string[] StateTexts = ["离线", "空闲中", "队伍中", "战斗中"];

    public ulong pid;
    public int heroId;
    public string name = "";
    public int level;
    public ulong loginTime;
    public ulong logoutTime;
    public EPlayingStatus playState;

    /// <summary>The value the friend ranking orders by: the player's level, a value the server really keeps.</summary>
    public int score;

    public static FriendData From(s2c_friend_item item)
    {
        var data = new FriendData();
        data.SetData(item);
        return data;
    }

    public void SetData(s2c_friend_item item)
    {
        pid = unchecked((ulong)item.pid);
        heroId = item.heroId;
        name = item.name ?? "";
        level = item.level;
        // The record's 32-bit times, sign-extended as the wire gives them.
        loginTime = unchecked((ulong)(long)item.login);
        logoutTime = unchecked((ulong)(long)item.logout);
        playState = (EPlayingStatus)item.playState;
        score = item.level;
    }

    /// <summary>Idle, in a team or in a battle all count as online.</summary>
    public bool IsPlaying => playState > EPlayingStatus.offline;

    /// <summary>
    /// The state line: when the player was last seen while offline, else the state's text; a state the client
    /// does not know reads as idle, since the server counts the player as online.
    /// </summary>
    public string GetPlayerState()
    {
        if (playState < EPlayingStatus.idle) return string.Format(G.R("{0}登录"), TimeManager.GetHowLongTime(unchecked((uint)logoutTime)));
        var state = (int)playState < StateTexts.Length ? (int)playState : (int)EPlayingStatus.idle;
        return G.R(StateTexts[state]);
    }

    /// <summary>The portrait of the player's hero, or null for a negative hero id or a hero the table lacks.</summary>
    public string? GetIcon() => heroId < 0 ? null : TableMgr.GetDeploy<RoleDeploy>(heroId)?.Portrait;

    /// <summary>Online players before offline ones; players in the same group keep no promised order.</summary>
    public static int FriendSort(FriendData a, FriendData b) => b.IsPlaying.CompareTo(a.IsPlaying);

    public int CompareTo(FriendData? other) => 0;
}
