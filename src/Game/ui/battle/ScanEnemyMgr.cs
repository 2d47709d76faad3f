using Engine.Timing;

namespace Game;

/// <summary>
/// The schedule of the radar scan: once the room runs, each interval of the scan table (real time, the last one
/// repeating) starts a 5 s count-down on the radar view. A circle stage that bans scans holds the interval clock at zero.
/// </summary>
public sealed class ScanEnemyMgr
{
    public const float CountDownSeconds = 5f;

    private bool _bStart;
    private readonly List<int> _timeList = [];
    private float _lastShowTime;
    private bool _bCanScan;

    public bool Destroyed { get; private set; }

    public bool Started => _bStart;

    public bool CanScan => _bCanScan;

    public IReadOnlyList<int> TimeList => _timeList;

    public void Update()
    {
        if (GamePlayer.activeCharacter is not { } me || !me || me.inDie || Mission.ActiveMission is not { } mission) return;
        var electric = mission.MissionElectricMgr;
        if (electric.GetElectricDeployByLevel(MissionElectricMgr.curId) is not { } row) return;
        _bCanScan = row.banScanEnemy < 1;
        var now = Time.RealtimeSinceStartup;
        if (!_bCanScan)
        {
            _lastShowTime = now;
            return;
        }
        if (_bStart)
        {
            var passed = false;
            while (_timeList.Count > 0 && now - _lastShowTime >= _timeList[0])
            {
                _lastShowTime = now;
                passed = true;
                if (_timeList.Count > 1) _timeList.RemoveAt(0);
                else break;
            }
            if (passed && XUI_Manager.GetInstance<ScanCountDownView>() is { } view) view.BeginCountDownTime = Time.GameTime + CountDownSeconds;
            return;
        }
        if (GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.Running) BeginCountDown();
    }

    /// <summary>The schedule starts now with the table's intervals.</summary>
    public void BeginCountDown()
    {
        _bStart = true;
        _lastShowTime = Time.RealtimeSinceStartup;
        _timeList.Clear();
        if (TableMgr.GetTable<ScanEnemyDeploy>() is { } table)
            foreach (var row in table) _timeList.Add(row.interval);
    }

    public void Destroy()
    {
        _bStart = false;
        _timeList.Clear();
        Destroyed = true;
    }
}
