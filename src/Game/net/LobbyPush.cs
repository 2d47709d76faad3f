namespace Game;

/// <summary>A server notification of the lobby: its command name.</summary>
public abstract class LobbyPush
{
    protected LobbyPush(string name) => Name = name;

    public string Name { get; }

    /// <summary>The record the payload is mapped onto for the listener.</summary>
    public abstract Type RecordType { get; }

    public override string ToString() => Name;
}
