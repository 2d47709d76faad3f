namespace Game.Tests.startup.serverlist;

/// <summary>Answers GETs from a script of replies (text, or "!" + error), in request order; records every URL.</summary>
internal sealed class FakeHttp
{
    private readonly Queue<string> _replies = new();

    public List<string> Urls { get; } = [];

    /// <summary>Answer given when the script has run out.</summary>
    public string Otherwise { get; set; } = "!connection refused";

    public FakeHttp Reply(params string[] replies)
    {
        foreach (var r in replies) _replies.Enqueue(r);
        return this;
    }

    public void Get(string url, HttpTextDone done)
    {
        Urls.Add(url);
        var reply = _replies.Count > 0 ? _replies.Dequeue() : Otherwise;
        if (reply.StartsWith('!')) done(null, reply[1..]);
        else done(reply, null);
    }
}
