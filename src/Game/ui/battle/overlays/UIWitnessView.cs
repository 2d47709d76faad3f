using System.Globalization;
using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// After the player's death while squad members still fight: 5 s later a button watches the next living
/// teammate (and later switches between them), a counter shows the players still alive, and an exit button
/// leaves the battle. The battle team does the watching itself.
/// </summary>
public sealed class UIWitnessView : XUI_Instance
{
    public const string WaitText = "观战{0}秒";
    public const string SwitchText = "切换{0}秒";
    public const string NobodyText = "已经没有可以观战的人啦！";
    public const float ShowDelay = 3f;
    public const int WaitSeconds = 5;

    private UIWitnessViewBind? _bind;
    private readonly RelayInterval _relay = new(0.2f);
    private int _waitSecond;
    private int _curWitnessIndex = 1;
    private float _waitTime;
    private int _localIndex;
    private int _prevSurvivorCount = int.MinValue;

    public UIWitnessViewBind? Bind => _bind;

    public int CurWitnessIndex => _curWitnessIndex;

    // The view is made anew each time it opens; the latest one that lives.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public UIWitnessView? _live;
    }

    private static State S => GameState<State>.Current;

    private static UIWitnessView? _live { get => S._live; set => S._live = value; }

    public static UIWitnessView? Live => _live is { } v && v ? v : null;

    /// <summary>Opens the view 3 s later, when watching still makes sense then.</summary>
    public static void Show() => TimerUtility.CreateTimerTask(ShowDelay, static () =>
    {
        if (CheckNeedShow()) XUI_Manager.Show<UIWitnessView>(null);
    }, "witness view");

    /// <summary>Not after the end, nor alone; else when some squad member is neither dead nor knocked down.</summary>
    public static bool CheckNeedShow()
    {
        var squad = GamePlayer.team.TeamCharacterDict;
        if (BattleGroundGameOverMgr.GameOver || squad.Count <= 1) return false;
        foreach (var info in squad.Values)
            if (info.state is not (EChrTeamState.Die or EChrTeamState.FallDown)) return true;
        return false;
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _live = this;
        _bind = GameObject.GetComponent<UIWitnessViewBind>();
        _curWitnessIndex = 1;
        _bind?.WitnessBtn?.OnClick.AddListener(Witness);
        _bind?.CancelBtn?.OnClick.AddListener(Exit);
        if (_bind?.Text is { } text) text.needLocalization = false;
        if (_bind?.SurvivalCount is { } count) count.needLocalization = false;
    }

    public override void OnShow()
    {
        base.OnShow();
        UIMissionView.ShowHideUi(false);
        BattleGroundMinMap.Instance?.GameObject.SetActive(false);
        _waitSecond = WaitSeconds;
        _waitTime = Time.GameTime + WaitSeconds;
        _bind?.WitnessBtn?.SetButtonEnable(false);
        SetCountdown(WaitSeconds);
        _localIndex = GamePlayer.team.GetPartnerInfoByPid(GamePlayer.pid)?.index ?? 0;
    }

    private void SetCountdown(int seconds)
    {
        if (_bind?.Text is not { } text) return;
        var watching = _bind.Root is { } root && !root.ActiveSelf;
        text.text = string.Format(CultureInfo.InvariantCulture, G.R(watching ? SwitchText : WaitText), seconds);
    }

    protected override void Update()
    {
        base.Update();
        if (_waitTime <= 0f || !_relay.NextTime()) return;
        var survivors = BattlSurvivorCount.survivorCount;
        if (survivors != _prevSurvivorCount && _bind?.SurvivalCount is { } count)
        {
            _prevSurvivorCount = survivors;
            count.text = survivors.ToString(CultureInfo.InvariantCulture);
        }
        var now = Time.GameTime;
        if (now > _waitTime)
        {
            if (_bind?.WitnessBtn is { } button && button && !button.Interactable) button.SetButtonEnable(true);
            return;
        }
        var n = (int)(_waitTime - now);
        if (n == _waitSecond) return;
        _waitSecond = n;
        SetCountdown(n);
    }

    /// <summary>The next teammate by team index after the last one, from the start again past the squad's size; unchanged when none qualifies.</summary>
    public int GetWitnessIndex()
    {
        var squad = GamePlayer.team.TeamCharacterDict;
        if (_curWitnessIndex >= squad.Count) _curWitnessIndex = 1;
        foreach (var (pid, info) in squad)
        {
            if (pid == GamePlayer.pid || info.state is EChrTeamState.Die or EChrTeamState.LeftRoom or EChrTeamState.OffLine) continue;
            if (info.index <= _curWitnessIndex) continue;
            _curWitnessIndex = info.index;
            break;
        }
        return _curWitnessIndex;
    }

    private void Witness()
    {
        var target = GetWitnessIndex();
        if (target == _localIndex)
        {
            UIFightTipView.Show(G.R(NobodyText), new Vector3(0f, 150f, 0f), 26, 1.5f, true);
            return;
        }
        _bind?.Root?.SetActive(false);
        _waitSecond = WaitSeconds;
        _waitTime = Time.GameTime + WaitSeconds;
        SetCountdown(WaitSeconds);
        GamePlayer.team.WitnessPartners(target);
        BattleGroundMinMap.Instance?.GameObject.SetActive(true);
    }

    private void Exit()
    {
        XUI_Manager.Close(this);
        BattleGroundGameOverMgr.BackToCity(false);
    }
}
