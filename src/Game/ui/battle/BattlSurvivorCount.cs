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
    /// <summary>The survivor number shown; -1 until set and after the control is gone.</summary>
    public static int survivorCount = -1;

    private static bool _waitStart;
    private static int _playerValue;
    private static int _playerNum;
    private static float _addTime = -1f;
    private static float _waitTime;
    private static float _addValue;
    private static float _dAddValue;

    /// <summary>A uniform random float between the two bounds; tests make it predictable.</summary>
    internal static Func<float, float, float> Range { get; set; } = static (min, max) => min + Random.Shared.NextSingle() * (max - min);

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
