namespace Game;

/// <summary>A lobby call with its request and reply record types.</summary>
public sealed class LobbyCall<TRequest, TReply> : LobbyCall
    where TRequest : class
    where TReply : class
{
    public LobbyCall(string name, bool showsWait = true, bool inPlayerName = true, bool resentAfterLoss = true)
        : base(name, showsWait, inPlayerName, resentAfterLoss)
    {
    }

    public override Type RequestType => typeof(TRequest);

    public override Type ReplyType => typeof(TReply);
}
