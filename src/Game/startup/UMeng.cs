namespace Game;

/// <summary>Analytics glue; the desktop build has no analytics service, so events go to the local log.</summary>
public sealed class UMeng
{
    public static UMeng Instance { get; } = new();

    public bool IsStarted { get; private set; }

    public void Init()
    {
        if (IsStarted) return;
        IsStarted = true;
        Dbg.Log("analytics: channel Google Play");
        Event("init");
    }

    public void Event(string name) => Dbg.Log("analytics event: " + name);
}
