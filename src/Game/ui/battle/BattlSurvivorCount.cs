using System.Globalization;
using Engine.Timing;

namespace Game;

/// <summary>
/// The survivors and the player's kills of a shared battle. While the room fills before the start the survivor
/// number rises by itself toward the expected players, with random pauses and the odd player leaving; from
/// then on only the server's messages set it. Milestones of the count during the battle show the survivors tip.
/// </summary>
public sealed class BattlSurvivorCount : BattleUIBase
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public int survivorCount = -1;
        public bool _waitStart;
        public int _playerValue;
        public int _playerNum;
        public float _addTime = -1f;
        public float _waitTime;
        public float _addValue;
        public float _dAddValue;
    }

    private static State S => GameState<State>.Current;

    /// <summary>The survivor number shown; -1 until set and after the control is gone.</summary>
    public static int survivorCount { get => S.survivorCount; set => S.survivorCount = value; }

    private static bool _waitStart { get => S._waitStart; set => S._waitStart = value; }
    private static int _playerValue { get => S._playerValue; set => S._playerValue = value; }
    private static int _playerNum { get => S._playerNum; set => S._playerNum = value; }
    private static float _addTime { get => S._addTime; set => S._addTime = value; }
    private static float _waitTime { get => S._waitTime; set => S._waitTime = value; }
    private static float _addValue { get => S._addValue; set => S._addValue = value; }
    private static float _dAddValue { get => S._dAddValue; set => S._dAddValue = value; }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public Func<float, float, float> Range = static (min, max) => min + Random.Shared.NextSingle() * (max - min);
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>A uniform random float between the two bounds; tests make it predictable.</summary>
    internal static Func<float, float, float> Range { get => P.Range; set => P.Range = value; }

    private XUI_NumberImage? leftCountlabel;
    private XUI_NumberImage? killCountlabel;
    private int prevSurvivorCount;
    private int prevKillCount;
    private bool bInited;
    private float _startTime;
    private readonly List<int> leftCountList = [];

    public static bool WaitStart => _waitStart;

    public string LeftText => leftCountlabel?.text ?? "";

    public string KillText => killCountlabel?.text ?? "";

    /// <summary>
    /// Sets up the room's filling from its facts. A resumed battle shows none, nor does one whose facts leave no
    /// time or no players to count (the pauses would divide by them).
    /// </summary>
    public static void InitWaitingStart()
    {
        _waitTime = BattleWaitingRoomData.WaitTime - Range(2f, 5f);
        _playerNum = BattleWaitingRoomData.PlayerNum;
        var delay = BattleWaitingRoomData.WaitDelay;
        _waitStart = !BattleWaitingRoomData.Reconnect && _waitTime > 0f && _playerNum > 0 && delay > 0f;
        _addTime = -1f;
        if (!_waitStart) return;
        _addValue = _waitTime / _playerNum;
        _dAddValue = 2f * _addValue;
        _playerValue = (int)((delay - _waitTime) * _playerNum / delay);
    }

    public static void RefreshCount() => survivorCount = GamePlayer.MultiUserMgr.GetUserTeams().Count;

    public override void InitUI()
    {
        base.InitUI();
        leftCountlabel = GameObjectUtility.Find(root, "left/servivorCount")?.GetComponent<XUI_NumberImage>();
        killCountlabel = GameObjectUtility.Find(root, "kill/killCount")?.GetComponent<XUI_NumberImage>();
        // The labels show the values counted as last drawn: without this a player without kills saw an empty count.
        if (killCountlabel is not null && killCountlabel) killCountlabel.text = prevKillCount.ToString(CultureInfo.InvariantCulture);
        root?.SetActive(true);
        bInited = true;
        RefreshCount();
        leftCountList.Clear();
        if (TableMgr.GetTable<LeftSurviorDeploy>() is { } table)
            foreach (var row in table) leftCountList.Add(row.leftCount);
    }

    public override void OnUpdate()
    {
        base.OnUpdate();
        if (!bInited) return;
        UpdateMatchInfo();
        UpdateSurvival();
        UpdateKillCount();
    }

    private void UpdateMatchInfo()
    {
        if (!_waitStart) return;
        if (_playerValue >= _playerNum)
        {
            _waitStart = false;
            return;
        }
        var now = Time.GameTime;
        if (_addTime <= 0f)
        {
            _startTime = now;
            _addTime = now + Range(0f, 2f);
            return;
        }
        if (now > _addTime)
        {
            var v = Range(0f, 1f);
            var elapsed = now - _startTime;
            var progress = elapsed / _waitTime;
            float shortest, longest;
            int change;
            if (v > 0.07f || (double)progress > 0.8)
            {
                var expected = elapsed * _playerNum / _waitTime;
                longest = _playerValue * 1.3 <= expected ? _addValue : _dAddValue;
                shortest = _playerValue >= expected * 1.3 ? _addValue : 0f;
                change = 1;
            }
            else
            {
                shortest = 0f;
                longest = 1f;
                change = -1;
            }
            _addTime = now + Range(shortest, longest);
            _playerValue += change;
        }
        survivorCount = _playerValue;
    }

    private void UpdateSurvival()
    {
        if (survivorCount == prevSurvivorCount) return;
        prevSurvivorCount = survivorCount;
        if (leftCountlabel is not null && leftCountlabel) leftCountlabel.text = survivorCount.ToString(CultureInfo.InvariantCulture);
        if (GamePlayer.MultiBattleRoomMgr.RoomState == EMultiBattleRoomState.Running && leftCountList.Contains(survivorCount))
            LeftSurvivorTipView.Show(survivorCount);
    }

    private void UpdateKillCount()
    {
        var kills = UIBattleNotice.KillCount;
        if (kills == prevKillCount) return;
        prevKillCount = kills;
        if (killCountlabel is not null && killCountlabel) killCountlabel.text = kills.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _waitStart = false;
        _addTime = -1f;
        survivorCount = -1;
        leftCountlabel = null;
    }
}
