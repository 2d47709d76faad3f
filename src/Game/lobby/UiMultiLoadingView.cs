using System.Globalization;
using Engine.Maths;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The loading screen of a shared battle: one entry with a bar per player, the own progress sent to the battle
/// server four times a second, the other players' bars moved as their progress is relayed, robots' bars
/// following the own progress, and the loading countdown as minutes and seconds.
/// </summary>
public sealed class UiMultiLoadingView : UiLoadingView
{
    /// <summary>Seconds between two sends of the own progress.</summary>
    public const float SendInterval = 0.25f;

    /// <summary>One player's loading progress, 0 to 1.</summary>
    public sealed class MultiLoadingProgressData
    {
        public ulong Pid;

        public float Progress;
    }

    private readonly Dictionary<UserPlayer, XUI_Image> _dicProgress = [];
    private readonly Dictionary<ulong, float> _nextUpdateRobotProgrssTime = [];
    private readonly List<GameObject> _entries = [];
    private Dictionary<ulong, UserPlayer>? _teamUsers;
    private GameEventCenter.EventListener? _onProgress;
    private XUI_Image? _myProgressImage;
    private bool _isInsert;
    private float _endTime;
    private int _lastTime = -1;
    private string _strLastTime = "";
    private float _nextSendProgressTime;

    /// <summary>Entries built and the countdown running.</summary>
    public bool bInit { get; private set; }

    /// <summary>The countdown as shown.</summary>
    public string TimerText => _strLastTime;

    /// <summary>The bar of each player's entry (tests and the window's checks).</summary>
    public IReadOnlyDictionary<UserPlayer, XUI_Image> dicProgress => _dicProgress;

    public override float Process
    {
        get => base.Process;
        set
        {
            base.Process = value;
            if (_myProgressImage) _myProgressImage!.FillAmount = value;
            if (UiBind?.slider is { } slider) slider.Value = value;
            if (UiBind?.loadingText is { } text) text.Content = ((int)MathF.Floor(value * 100f)).ToString(CultureInfo.InvariantCulture);
        }
    }

    // The players the next screen takes when nobody gave it its own before it was shown.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Dictionary<ulong, UserPlayer>? _nextUsers;
        public bool _nextInsert;
    }

    private static State S => GameState<State>.Current;

    private static Dictionary<ulong, UserPlayer>? _nextUsers { get => S._nextUsers; set => S._nextUsers = value; }
    private static bool _nextInsert { get => S._nextInsert; set => S._nextInsert = value; }

    /// <summary>The players of the battle being loaded, for the screen the loader is about to show.</summary>
    public static void SetNextMultiData(Dictionary<ulong, UserPlayer>? users, bool bInsertFight)
    {
        _nextUsers = users;
        _nextInsert = bInsertFight;
    }

    /// <summary>The battle's players, robots included; given before the view is shown.</summary>
    public void SetMultiData(Dictionary<ulong, UserPlayer>? users, bool bInsertFight)
    {
        _teamUsers = users;
        _isInsert = bInsertFight;
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _onProgress ??= OnProgress;
        GameEventCenter.AddListener(MultiBattleRoom.SyncLoadingProgressEvent, _onProgress);
    }

    public override void OnShow()
    {
        base.OnShow();
        if (_teamUsers is null && _nextUsers is not null)
        {
            SetMultiData(_nextUsers, _nextInsert);
            _nextUsers = null;
        }
        BuildEntries();
        var timeout = TableMgr.GetDeploy<MultiLoadingTimeoutDeploy>(1)?.timeout ?? 0;
        _endTime = Time.GameTime + timeout;
        _lastTime = -1;
        ShowCountdown();
        SetLoadingInfo();
        bInit = true;
    }

    // The entries in an order drawn at random at every show.
    private void BuildEntries()
    {
        if (UiBind is not { headInfo: { } template, scrollView: { } list } || _teamUsers is null) return;
        var remaining = _teamUsers.Values.Where(u => u is not null).ToList();
        while (remaining.Count > 0)
        {
            var at = EngineRandom.Range(0, remaining.Count);
            var user = remaining[at];
            remaining.RemoveAt(at);
            var entry = EngineObject.Instantiate(template, list.Transform);
            entry.SetActive(false);
            entry.Transform.LocalScale = System.Numerics.Vector3.One;
            _entries.Add(entry);
            var bind = entry.GetComponent<MultiLoadindHeadBind>();
            var own = user.Pid == GamePlayer.pid;
            if (bind?.name is { } name)
            {
                name.Content = own ? user.NickName : "";
                name.SetActive(own);
            }
            if (bind?.slider is not { } bar) continue;
            bar.FillAmount = own ? Process : _isInsert ? 1f : 0f;
            if (own) _myProgressImage = bar;
            // An entry without a portrait name is not shown; the others' names are drawn at random.
            // The own portrait is the player's, with the hero the battle gave the player.
            var portrait = own ? GamePlayer.heroHeadMgr.GetHeroHeadName(GamePlayer.headId, user.HeroId) : HeadInfoDeploy.GetRandomHeadIcon();
            entry.SetActive(portrait.Length > 0);
            HeroHeadMgr.ShowPortrait(bind.headIcon, portrait);
            _dicProgress[user] = bar;
        }
    }

    private void OnProgress(object? argument)
    {
        if (argument is not MultiLoadingProgressData data || _teamUsers is null || data.Pid == GamePlayer.pid) return;
        foreach (var (user, bar) in _dicProgress)
            if (user.Pid == data.Pid && bar) bar.FillAmount = data.Progress;
    }

    protected override void Update()
    {
        base.Update();
        if (!bInit) return;
        ShowCountdown();
        var now = Time.GameTime;
        foreach (var (user, bar) in _dicProgress)
        {
            if (!user.IsRobot || !bar) continue;
            if (now <= _nextUpdateRobotProgrssTime.GetValueOrDefault(user.Pid)) continue;
            _nextUpdateRobotProgrssTime[user.Pid] = now + EngineRandom.Range(0.25f, 1f);
            bar.FillAmount = Process;
        }
        if (now <= _nextSendProgressTime) return;
        _nextSendProgressTime = now + SendInterval;
        MultiBattleRoom.SendLoadingProgress(Process);
    }

    // Minutes and seconds, rounded up, so a 90 s time-out shows "01:30" and the last second "00:01"; it stops at "00:00".
    private void ShowCountdown()
    {
        var left = _endTime - Time.GameTime;
        var seconds = left <= 0 ? 0 : (int)MathF.Ceiling(left);
        if (seconds == _lastTime) return;
        _lastTime = seconds;
        _strLastTime = TimeUtility.ConvertSec2MMSS(seconds);
        if (UiBind?.timerText is { } timer) timer.Content = _strLastTime;
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        _dicProgress.Clear();
        _myProgressImage = null;
        bInit = false;
        foreach (var entry in _entries) EngineObject.Destroy(entry);
        _entries.Clear();
        base.OnClose(notify);
    }

    protected override void OnDestroy()
    {
        if (_onProgress is not null) GameEventCenter.RemoveListener(MultiBattleRoom.SyncLoadingProgressEvent, _onProgress);
        base.OnDestroy();
    }
}
