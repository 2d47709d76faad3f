namespace Game;

/// <summary>The player's match wish: the map, the squad size and whether strangers fill the squad.</summary>
public sealed class MatchInfo
{
    /// <summary>The server accepted the wish, so the queue entry may go out.</summary>
    public bool Valid;

    public int MapType;

    public EMatchType MatchType;

    public bool AddStranger;

    /// <summary>The queue entry of this wish went to the server.</summary>
    public bool Queued;

    /// <summary>Stores a new wish, not yet accepted.</summary>
    public void SetMatchInfo(int mapType, bool addStranger, EMatchType matchType)
    {
        MapType = mapType;
        AddStranger = addStranger;
        MatchType = matchType;
        Valid = false;
        Queued = false;
    }
}
