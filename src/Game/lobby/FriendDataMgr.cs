namespace Game;

/// <summary>The session's friends, blocked players and friend requests.</summary>
public sealed class FriendDataMgr
{
    public readonly List<ulong> friends = [];
    public readonly List<ulong> blocked = [];
    public readonly List<ulong> requests = [];

    public void ClearData()
    {
        friends.Clear();
        blocked.Clear();
        requests.Clear();
    }
}
