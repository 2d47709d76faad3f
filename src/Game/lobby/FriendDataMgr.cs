namespace Game;

/// <summary>The session's friends, blocked players and friend requests.</summary>
public sealed class FriendDataMgr
{
    public readonly List<ulong> friends = [];
    public readonly List<ulong> blocked = [];
    public readonly List<ulong> requests = [];

    /// <summary>Asks for the social lists; their contents are taken in by the friends screen's data, not yet here.</summary>
    public void Init() => Net.RpcPlayer(LobbyCalls.FriendDetailGet, null, static (_, _) => { });

    public void ClearData()
    {
        friends.Clear();
        blocked.Clear();
        requests.Clear();
    }
}
