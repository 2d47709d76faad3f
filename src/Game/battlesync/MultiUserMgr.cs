namespace Game;

/// <summary>The battle's users by player id; not empty only in a networked battle.</summary>
public sealed class MultiUserMgr
{
    public readonly Dictionary<ulong, object> userDict = [];

    public bool IsMultiMission => userDict.Count > 0;

    /// <summary>In a networked battle the batched creature state goes out here; outside one nothing happens.</summary>
    public void Update() { }

    public void Clear() => userDict.Clear();
}
