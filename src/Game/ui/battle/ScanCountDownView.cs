/*
 * Drives the radar scan from a target game time set by ScanEnemyMgr or StartNewRoundScan. Update
 * polls that target and calls StartScan, which plays the effects and arms the request deadline;
 * Update then sends the request with OnReply as its callback. OnReply parses the answer, fills the
 * map and tip, and arms the deadlines on which Update clears them again. The view belongs to the
 * mission it was shown for and closes itself once another one, or none, is active.
 */
using System.Globalization;
using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// The radar scan: a 5 s count-down, then the scan ripple on the map and around the player, the request 1 s
/// later, the found enemies as map dots for the server's time and a tip of how many were found and hidden.
/// </summary>
public sealed class ScanCountDownView : XUI_Instance
{
    public const string ScanCmd = "rpc_character_scan_circle_enemy";
    public const string ScanEffectPath = "effects/prefabs/x_effect/baozha/kuosan02.prefab";
    public const string FoundText = "附近共发现 <color=#e73438>{0}</color> 个敌人";
    public const string HiddenText = "有 <color=#ffffff>{0}</color> 人使用干扰装置，无法定位";
    public const float ScanDelay = 1.0f;
    public const float DestoryEffectDelay = 2.5f;
    public const float TipSeconds = 3f;

    /// <summary>A reply is refused beyond this many positions, whatever it claims.</summary>
    public const int MaxEnemies = 200;

    private readonly List<TimeNumImage> _timeNumList = [];
    private readonly RelayInterval _relay = new(0.1f);
    /// <summary>
    /// The last count Update saw. A scan starts only on the change to 0, so further polls that also
    /// read 0 don't start a second one.
    /// </summary>
    private int _scanSecond = -1;
    /// <summary>
    /// This and the three times below are game-time deadlines: above zero while armed, and set back
    /// to -1 as they fire, so each runs once per arming.
    /// </summary>
    private float _scanDelay = -1f;
    private float _duration = -1f;
    private float _showTipsTime = -1f;
    private float _destoryEffectDelay = -1f;
    private Effect? _scanEffect;
    private ScanCountDownViewBind? _uiBind;
    /// <summary>
    /// Reused for every reply; TryReadReply clears it first, so it holds the latest reply's
    /// positions only.
    /// </summary>
    private readonly List<Vector3> _found = new(16);
    private Mission? _mission;

    /// <summary>Game time at which the scan fires; 0 for none.</summary>
    public float BeginCountDownTime { get; set; }

    public ScanCountDownViewBind? Bind => _uiBind;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public Action<string>? ScanReport;
        public Action<string, CBuffer, Action<CBuffer>?> Send = Net.SendBufferToZone;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Where the request goes; the battle channel.</summary>
    internal static Action<string, CBuffer, Action<CBuffer>?> Send { get => P.Send; set => P.Send = value; }

    public static Action<string>? ScanReport { get => P.ScanReport; set => P.ScanReport = value; }

    public static void Show()
    {
        // Recorded at the request, because another mission may be active by the time the view has
        // loaded; Update then sees the mismatch and closes the view.
        _showingFor = Mission.ActiveMission;
        XUI_Manager.Show<ScanCountDownView>(null);
    }

    // The battle the latest show was asked for.
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Mission? _showingFor;
    }

    private static State S => GameState<State>.Current;

    private static Mission? _showingFor { get => S._showingFor; set => S._showingFor = value; }

    public void StartNewRoundScan() => BeginCountDownTime = Time.GameTime + ScanEnemyMgr.CountDownSeconds;

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _mission = _showingFor ?? Mission.ActiveMission;
        _uiBind = GameObject.GetComponent<ScanCountDownViewBind>();
        if (_uiBind is not { } b) return;
        foreach (var image in b.Images) _timeNumList.Add(new TimeNumImage(image));
        b.Tips?.SetActive(false);
    }

    public override void OnShow()
    {
        base.OnShow();
        _mission = _showingFor ?? Mission.ActiveMission;
    }

    protected override void Update()
    {
        base.Update();
        if (_uiBind is null) return;
        // A radar shown after its battle was left goes.
        if (!ReferenceEquals(Mission.ActiveMission, _mission))
        {
            _mission = null;
            XUI_Manager.Close(this);
            return;
        }
        var now = Time.GameTime;
        if (_relay.NextTime())
        {
            // Rounded up, so with a target of 105 a clock of 100.2 gives 5, 104.95 gives 1 and
            // 105.05 gives 0. It stays 0 for just under a second past the target.
            var s = (int)MathF.Ceiling(BeginCountDownTime - now);
            if (s != _scanSecond)
            {
                _scanSecond = s;
                // Only a scheduled count-down scans, whatever the clock read when the view came.
                if (s == 0 && s <= _timeNumList.Count && BeginCountDownTime > 0f) StartScan();
            }
        }
        if (_scanDelay > 0f && _scanDelay < now)
        {
            _scanDelay = -1f;
            Send(ScanCmd, NetBattle.GetNewSendBuff(), OnReply);
            ScanReport?.Invoke("radar: scan sent");
            if (GamePlayer.activeCharacter is { } me && me) me.Trigger.ScanOtherCharacter();
        }
        if (_destoryEffectDelay > 0f && _destoryEffectDelay < now)
        {
            _destoryEffectDelay = -1f;
            if (_scanEffect is { } effect && effect) EffectFactory.DestroyEffect(effect, 0f, true);
            _scanEffect = null;
        }
        if (_duration > 0f && _duration < now)
        {
            _duration = -1f;
            BattleGroundMinMap.Instance?.RecyclePointImage();
        }
        if (_showTipsTime > 0f && _showTipsTime < now)
        {
            _showTipsTime = -1f;
            _uiBind?.Tips?.SetActive(false);
        }
    }

    private void StartScan()
    {
        BattleGroundMinMap.Instance?.PlayScanEffect();
        ScanReport?.Invoke("radar: scan started");
        EffectFactory.CreateEffect(ScanEffectPath, effect =>
        {
            // The effect comes through a callback, by which time this view may have been
            // destroyed.
            if (effect is null || !effect || !this) return;
            _scanEffect = effect;
            if (GamePlayer.activeCharacter is { } me && me) effect.Bind(me, CommonSlot.None, true);
            // Both deadlines count from the effect's arrival, not from the start of the scan: an
            // effect arriving at 105.1 has the request sent after 106.1 and is destroyed after
            // 107.6. Without an effect no request is sent.
            _scanDelay = Time.GameTime + ScanDelay;
            _destoryEffectDelay = Time.GameTime + DestoryEffectDelay;
        });
    }

    /// <summary>[hidden][n][n × (x, z)][duration]; a count the payload cannot hold, or a cut-short reply, is dropped.</summary>
    public void OnReply(CBuffer reply)
    {
        // A refused reply leaves the dots, the tip and their deadlines as they were.
        if (!TryReadReply(reply, _found, out var hidden, out var duration)) return;
        _duration = Time.GameTime + duration;
        BattleGroundMinMap.Instance?.ShowEnemyPos(_found);
        ShowTip(_found.Count, hidden);
        ScanReport?.Invoke(string.Format(CultureInfo.InvariantCulture, "radar: {0} found, {1} hidden", _found.Count, hidden));
    }

    public static bool TryReadReply(CBuffer reply, List<Vector3> into, out int hidden, out float duration)
    {
        into.Clear();
        duration = 0f;
        hidden = reply.ReadInt();
        var n = reply.ReadInt();
        var left = reply.GetLength() - reply.GetCurrentPos();
        // Needs 16 bytes for each position and 8 for the duration, so a count of 3 needs at least
        // 56 bytes left. Checking before the loop keeps a false count from filling the list.
        if (reply.ReadFailed || hidden < 0 || n < 0 || n > MaxEnemies || (long)n * 16 + 8 > left)
        {
            Dbg.LogWarning("radar: a reply that its bytes cannot hold was dropped");
            return false;
        }
        // Arguments are evaluated left to right, so x is read before z; the height is always 0.
        for (var i = 0; i < n; i++) into.Add(new Vector3(reply.ReadFloat(), 0f, reply.ReadFloat()));
        duration = reply.ReadFloat();
        // A NaN or infinite duration would give a deadline that Update never sees pass, and the
        // dots would stay on the map.
        if (reply.ReadFailed || !float.IsFinite(duration))
        {
            into.Clear();
            return false;
        }
        return true;
    }

    private void ShowTip(int found, int hidden)
    {
        if (_uiBind is not { } b) return;
        _showTipsTime = Time.GameTime + TipSeconds;
        b.Tips?.SetActive(true);
        // The headline counts hidden enemies too: 3 found and 2 hidden shows 5, with 2 on the
        // hidden line.
        var total = found + hidden;
        b.NonelLabel?.SetActive(total < 1);
        b.NormalLabel?.SetActive(total > 0);
        if (b.Count is { } count) count.Content = string.Format(CultureInfo.InvariantCulture, G.R(FoundText), total);
        b.HiddenLabel?.SetActive(hidden > 0);
        if (b.HiddenCount is { } hiddenText) hiddenText.Content = string.Format(CultureInfo.InvariantCulture, G.R(HiddenText), hidden);
    }

    protected override void OnDestroy()
    {
        // The effect's timed removal runs in Update, which ends with the view, so an effect still
        // playing is destroyed here.
        if (_scanEffect is { } effect && effect) EffectFactory.DestroyEffect(effect, 0f, true);
        _scanEffect = null;
        base.OnDestroy();
    }
}
