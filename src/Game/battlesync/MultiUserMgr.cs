namespace Game;

/// <summary>
/// The battle's users by player id, humans and robots; not empty only in a networked battle. Answers the
/// questions every sync part asks many times a frame with single look-ups, and never allocates for them.
/// </summary>
public sealed class MultiUserMgr
{
    private readonly Dictionary<ulong, UserPlayer> _userTeams = [];
    private readonly List<Character> _characters = [];

    /// <summary>A networked battle is running: the table holds at least one user.</summary>
    public bool IsMultiMission => _userTeams.Count > 0;

    /// <summary>The table itself; callers read, count and walk it.</summary>
    public Dictionary<ulong, UserPlayer> GetUserTeams() => _userTeams;

    public UserPlayer? GetUserPlayer(ulong pid) => _userTeams.GetValueOrDefault(pid);

    /// <summary>Whether the id is a known robot; false for an unknown id.</summary>
    public bool IsRobot(ulong pid) => _userTeams.TryGetValue(pid, out var user) && user.IsRobot;

    /// <summary>
    /// Whether this client simulates the character of that id: outside a shared battle only the own one;
    /// inside one never an id the table lacks; before the start every robot too; after it the robots whose
    /// master is this client.
    /// </summary>
    public bool IsLocalCharacter(ulong pid)
    {
        var own = GamePlayer.pid;
        if (_userTeams.Count == 0) return pid == own;
        if (!_userTeams.TryGetValue(pid, out var user)) return false;
        if (user.Pid == own) return true;
        return DamageUtility.RoomNotStarted ? user.IsRobot : user.ClientMasterPid == own;
    }

    /// <summary>Replaces the table with the list, in its order.</summary>
    public void InitRoomUsers(List<UserPlayer> users)
    {
        _userTeams.Clear();
        foreach (var user in users) InsertNewUser(user);
        PreLoader.ReserveForRoom(_userTeams.Count);
    }

    /// <summary>Adds the user; false, and nothing changes, when its id is already known.</summary>
    public bool InsertNewUser(UserPlayer user) => _userTeams.TryAdd(user.Pid, user);

    /// <summary>
    /// A stand-by user for an id the table lacks, with the own player's looks from the room's entry record;
    /// without that record the looks stay zero rather than failing the caller.
    /// </summary>
    public UserPlayer CreateDefaultUser(ulong pid)
    {
        var own = GamePlayer.MultiBattleRoomMgr.GetUserData(GamePlayer.pid);
        var user = new UserPlayer
        {
            Pid = pid,
            NickName = "",
            NetTeam = -1,
            NetTeamIndex = -1,
            Level = own?.Level ?? 0,
            HeroId = own?.HeroId ?? 0,
            FashionId = own?.FashionId ?? 0,
            BackId = own?.BackId ?? 0,
            RobotId = own?.RobotId ?? 0,
        };
        InsertNewUser(user);
        return user;
    }

    /// <summary>Binds a spawned character to its user, who counts as present again; an unknown id changes nothing.</summary>
    public void SetCharacter(ulong pid, uint robotId, Character character)
    {
        _ = robotId;
        if (!_userTeams.TryGetValue(pid, out var user)) return;
        user.ELeaveBattle = NetBattle.ELeaveBattle.None;
        user.Chr = character;
    }

    /// <summary>Hands the user's character back to the factory and forgets the user.</summary>
    public void RemoveUser(ulong pid)
    {
        if (!_userTeams.Remove(pid, out var user)) return;
        if (user.Chr is { } chr) CharacterFactory.DestroyCharacter(chr);
        user.Chr = null;
    }

    /// <summary>The battle's characters (the own one outside a shared battle) in one reused list: use it before the next call.</summary>
    public List<Character> GetCharacters(bool aliveOnly)
    {
        _characters.Clear();
        if (_userTeams.Count == 0)
        {
            if (GamePlayer.activeCharacter is { } own && own && (!aliveOnly || !own.inDie)) _characters.Add(own);
            return _characters;
        }
        foreach (var user in _userTeams.Values)
        {
            if (user.Chr is not { } chr || !chr) continue;
            if (user.Pid != GamePlayer.pid && !user.IsOnline) continue;
            if (aliveOnly && chr.inDie) continue;
            _characters.Add(chr);
        }
        return _characters;
    }

    /// <summary>The session's hatred batcher.</summary>
    public readonly MultiBattleValue BattleValueMgr = new();

    /// <summary>In a networked battle the batched creature state goes out here; outside one nothing happens.</summary>
    public void Update()
    {
        if (IsMultiMission) BattleValueMgr.Update(this);
    }

    public void Clear()
    {
        _userTeams.Clear();
        BattleValueMgr.Clear();
    }
}
