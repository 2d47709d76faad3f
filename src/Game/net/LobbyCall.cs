namespace Game;

/// <summary>A lobby remote call: the name it is sent under and how the remote-call client treats it.</summary>
public abstract class LobbyCall
{
    protected LobbyCall(string name, bool showsWait, bool inPlayerName, bool resentAfterLoss)
    {
        Name = name;
        ShowsWait = showsWait;
        InPlayerName = inPlayerName;
        ResentAfterLoss = resentAfterLoss;
    }

    public string Name { get; }

    /// <summary>The record written as the call's body; <see cref="object"/> when the body is nil.</summary>
    public abstract Type RequestType { get; }

    /// <summary>The record the reply's data is read into; <see cref="object"/> when it is not looked at.</summary>
    public abstract Type ReplyType { get; }

    /// <summary>Whether the wait indicator shows, keyed by the call name, until the reply.</summary>
    public bool ShowsWait { get; }

    /// <summary>Whether the call carries the player id and session key; only the heartbeat does not.</summary>
    public bool InPlayerName { get; }

    /// <summary>Whether the call is sent again after the connection comes back.</summary>
    public bool ResentAfterLoss { get; }

    public override string ToString() => Name;
}
