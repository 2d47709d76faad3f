namespace Game;

/// <summary>
/// The analytics wrapper. The desktop build has no analytics service, so the stand-in logs what it is given; the
/// application key is a deployment setting (environment), empty by default, and any key is accepted.
/// </summary>
public sealed class UMeng
{
    public const string Channel = "Google Play";

    private readonly Dictionary<string, bool> _onceOptDict = new(StringComparer.Ordinal);

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public UMeng Instance = new();
    }

    private static Shared S => GameContext.Current.UMeng;

    public static UMeng Instance { get => S.Instance; private set => S.Instance = value; }

    public static string AppKey => Environment.GetEnvironmentVariable("GAME_ANALYTICS_APP_KEY") ?? "";

    public bool IsStarted { get; private set; }

    /// <summary>Events sent, in order; the stand-in keeps them for whoever looks.</summary>
    public List<string> SentEvents { get; } = [];

    public void Init()
    {
        IsStarted = true;
        Dbg.Log("analytics: start, channel " + Channel + (AppKey.Length > 0 ? ", app key set" : ", no app key"));
        SetInit();
    }

    public void SetInit() => Once("init");

    public void SetStart() => Once("start");

    public void SetLogin() => Once("login");

    public void SetMain() => Once("main");

    public bool CheckDone(string moment) => _onceOptDict.ContainsKey(moment);

    public void SetMomentDone(string moment)
    {
        Event(moment);
        _onceOptDict[moment] = true;
    }

    public void Event(string name)
    {
        SentEvents.Add(name);
        Dbg.Log("analytics event: " + name);
    }

    private void Once(string moment)
    {
        if (!CheckDone(moment)) SetMomentDone(moment);
    }
}
