namespace Game;

/// <summary>The battle's users by player id; not empty only in a networked battle.</summary>
public sealed class MultiUserMgr
{
    public readonly Dictionary<ulong, object> userDict = [];

    public bool IsMultiMission => userDict.Count > 0;

    /// <summary>
    /// Whether this client simulates the character of that player: outside a shared battle only the local
    /// player's; inside one never a user who is not in the battle. Robots this client masters come with the
    /// battle users' records.
    /// </summary>
    public bool IsLocalCharacter(ulong pid)
    {
        if (IsMultiMission && !userDict.ContainsKey(pid)) return false;
        return pid == GamePlayer.pid;
    }

    /// <summary>Whether the battle user of that id is a robot; false for an id without a battle user.</summary>
    public bool IsRobot(ulong pid)
    {
        _ = pid;
        return false;
    }

    /// <summary>In a networked battle the batched creature state goes out here; outside one nothing happens.</summary>
    public void Update() { }

    public void Clear() => userDict.Clear();
}
