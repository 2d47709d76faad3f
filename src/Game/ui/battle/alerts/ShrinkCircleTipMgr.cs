namespace Game;

/// <summary>
/// Tells the player how long the safe circle waits before it shrinks: a circle banner when a circle of the
/// second stage or later is announced and at the mission's configured moments, and a banner when the shrinking
/// starts. Each banner plays the poison tip and hides the map's circle timer while its graphics fly there.
/// </summary>
public sealed class ShrinkCircleTipMgr
{
    public const string CountdownText = "{0}后开始调整安全区范围";
    public const string StartText = "开始调整安全区范围";

    /// <summary>Seconds until the map's circle timer shows again after a banner; the circle banner stays 0.1 s less.</summary>
    public const float DelayTime = 4.3f;

    private Dictionary<int, List<ShrinkCircleTipDeploy>> _tipDict = [];
    private RelayInterval _interval = new(0.1f);
    private TimerTask _timerTask;
    private bool _currentLevelShowed;
    private Mission? _mission;
    private readonly GameEventCenter.EventListener _onAppear;

    public ShrinkCircleTipMgr(Mission mission)
    {
        _mission = mission;
        _onAppear = OnAppearNextSafeCire;
        Init();
    }

    public Mission? Mission => _mission;

    public bool Destroyed { get; private set; }

    /// <summary>The mission's rows by circle stage, in table order, and the announcement listener.</summary>
    public void Init()
    {
        _tipDict = [];
        _interval = new RelayInterval(0.1f);
        var id = _mission?.MissionDeploy?.id ?? 0;
        if (TableMgr.GetTable<ShrinkCircleTipDeploy>() is { } table)
            foreach (var row in table)
            {
                if (row.missionId != id) continue;
                if (!_tipDict.TryGetValue(row.safeLevel, out var list)) _tipDict[row.safeLevel] = list = [];
                list.Add(row);
            }
        _currentLevelShowed = true;
        GameEventCenter.RemoveListener(MissionElectricMgr.ShowSafeCircleEvent, _onAppear);
        GameEventCenter.AddListener(MissionElectricMgr.ShowSafeCircleEvent, _onAppear);
    }

    /// <summary>A circle was announced: from the second stage on, the countdown to its shrinking shows at once.</summary>
    private void OnAppearNextSafeCire(object? argument)
    {
        if (MissionElectricMgr.curId < 2) return;
        _currentLevelShowed = false;
        ShowTip(MissionElectricMgr.leftShowTime + (MissionElectricMgr.waitTime - MissionElectricMgr.showTime));
    }

    /// <summary>The countdown banner for <paramref name="time"/> seconds before the shrinking.</summary>
    public void ShowTip(float time)
    {
        var text = SafeFormat.Format(G.R(CountdownText), TimeManager.GetCNStrBySecond((int)time));
        SkarnTipView.Show(text, ETipIconType.ElectricEnd, 2f);
        Sound.PlayUiAudioOneShot(UiSoundId.TipsPoison);
        HideMapTipForAWhile();
    }

    public List<ShrinkCircleTipDeploy>? GetCurTimeTipList() => _tipDict.GetValueOrDefault(MissionElectricMgr.curId);

    public void Update()
    {
        if (Destroyed || !_interval.NextTime()) return;
        var w = MissionElectricMgr.leftWaitTime;
        if (GetCurTimeTipList() is { } rows)
            for (var i = 0; i < rows.Count;)
            {
                if (w <= rows[i].time)
                {
                    var row = rows[i];
                    rows.RemoveAt(i);
                    ShowTip(row.time);
                }
                else i++;
            }
        if (w <= 0f && !_currentLevelShowed)
        {
            _currentLevelShowed = true;
            SkarnTipView.Show(G.R(StartText), ETipIconType.ElectricStart, 2f);
            Sound.PlayUiAudioOneShot(UiSoundId.TipsPoison);
            HideMapTipForAWhile();
        }
    }

    // The map's circle timer stays hidden until 4.3 s after the latest banner.
    private void HideMapTipForAWhile()
    {
        TimerUtility.ClearTimerTask(_timerTask);
        BattleGroundMinMap.SetElectricTipActive(false);
        _timerTask = TimerUtility.CreateTimerTask(DelayTime, static () => BattleGroundMinMap.SetElectricTipActive(true), "circle tip back");
    }

    public void Destroy()
    {
        Destroyed = true;
        _tipDict.Clear();
        _mission = null;
        TimerUtility.ClearTimerTask(_timerTask);
        GameEventCenter.RemoveListener(MissionElectricMgr.ShowSafeCircleEvent, _onAppear);
    }
}
