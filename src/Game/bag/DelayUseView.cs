using System.Globalization;
using System.Numerics;
using Engine.Timing;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The one timed-use progress view: a tip, a bar that fills over the given time and the seconds left. It asks
/// the caller's break test every frame; the success action runs when the time is up, the break action when the
/// test says break; either way the view closes. A request while one is shown is dropped.
/// </summary>
public sealed class DelayUseView : XUI_Instance
{
    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public bool OnShow;
        public DelayUseView? Instance;
        public int Request;
        public bool CancelledWhileLoading;
    }

    private static Shared S => GameContext.Current.DelayUse;

    private static bool _onShow { get => S.OnShow; set => S.OnShow = value; }

    private DelayUseViewBind? _bind;
    private Action? _successCallback;
    private Action? _breakCallback;
    private Func<SkarnBagData?, bool>? _checkBreakFunc;
    private SkarnBagData? _curData;
    private float _time;
    private float _finishTime;
    private bool _bStart;

    /// <summary>
    /// Where every timed use stands, from the middle of the screen: under the hero's feet, right of the nearby-items
    /// panel, left of the fight buttons and above the status panel's drive choice, so it covers none of them.
    /// </summary>
    public static readonly Vector3 Place = new(91f, -62f, 0f);

    /// <summary>The view loaded last.</summary>
    public static DelayUseView? Instance { get => S.Instance; private set => S.Instance = value; }

    /// <summary>A timed use is asked for, loading or on screen: a caller starts nothing of its own while it is.</summary>
    public static bool OnShowing => _onShow;

    public bool Running => _bStart;

    public string TimeText => _bind?.timeText?.Content ?? "";

    public string TipText => _bind?.tipText?.Content ?? "";

    /// <summary>
    /// Starts a timed use unless one is shown or still loading; nothing happens, and no callback ever runs, for a
    /// dropped request. The use counts as shown from the moment it is asked for.
    /// </summary>
    public static void Show(SkarnBagData? data, float time, string tip, Vector3 showPosition, Action successCallback,
        Action? breakCallback, Func<SkarnBagData?, bool>? checkBreakFunc)
    {
        if (_onShow) return;
        if (!XUI_CommonViews.TryGetInfo(typeof(DelayUseView), out _))
        {
            Dbg.LogWarning("timed use without a view registry: " + tip);
            return;
        }
        // Busy from the request on: a second use asked while this view loads would start a second timed use.
        _onShow = true;
        var request = ++_request;
        _cancelledWhileLoading = false;
        XUI_Manager.Show<DelayUseView>(view =>
        {
            view._curData = data;
            view._time = MathF.Max(0f, time);
            view._successCallback = successCallback;
            view._breakCallback = breakCallback;
            view._checkBreakFunc = checkBreakFunc;
            if (view._bind?.tipText is { } text) text.Content = tip;
            view.Transform.LocalPosition = showPosition;
            view._cancelOnShow = _cancelledWhileLoading && request == _request;
        }, () =>
        {
            if (request == _request) _onShow = false;
        });
    }

    // Which request is the latest, and whether it was cancelled before its view came.
    private static int _request { get => S.Request; set => S.Request = value; }
    private static bool _cancelledWhileLoading { get => S.CancelledWhileLoading; set => S.CancelledWhileLoading = value; }
    private bool _cancelOnShow;

    /// <summary>Cancels the running timed use, if any.</summary>
    public static void CancelUseItem()
    {
        if (Instance is { } view && view && view._bStart) view.Cancel();
        // A use still loading is cancelled as it comes.
        else if (_onShow) _cancelledWhileLoading = true;
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<DelayUseViewBind>();
        Instance = this;
    }

    public override void OnShow()
    {
        base.OnShow();
        if (_bind?.fillImg is { } fill)
        {
            fill.KillTweens();
            fill.FillAmount = 0f;
            fill.FillTo(1f, _time).SetEase(Ease.Linear).SetTarget(fill);
        }
        _bStart = true;
        _finishTime = Time.GameTime + _time;
        if (_cancelOnShow) Cancel();
    }

    protected override void Update()
    {
        if (!_bStart) return;
        bool broken;
        try { broken = _checkBreakFunc?.Invoke(_curData) ?? false; }
        catch (Exception e)
        {
            Dbg.LogError("timed use break test failed: " + e);
            broken = true;
        }
        if (broken)
        {
            Cancel();
            return;
        }
        var now = Time.GameTime;
        if (now > _finishTime)
        {
            _finishTime = 0f;
            _bStart = false;
            var success = _successCallback;
            _successCallback = null;
            SetTimeText(0f);
            XUI_Manager.Close(this);
            try { success?.Invoke(); }
            catch (Exception e) { Dbg.LogError("timed use success action failed: " + e); }
            return;
        }
        SetTimeText(Math.Clamp(_finishTime - now, 0f, _time));
    }

    private void SetTimeText(float seconds)
    {
        if (_bind?.timeText is { } text) text.Content = seconds.ToString("F1", CultureInfo.InvariantCulture);
    }

    private void Cancel()
    {
        if (!_bStart && _successCallback is null) return;
        _bStart = false;
        _successCallback = null;
        var broke = _breakCallback;
        _breakCallback = null;
        XUI_Manager.Close(this);
        try { broke?.Invoke(); }
        catch (Exception e) { Dbg.LogError("timed use break action failed: " + e); }
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        base.OnClose(notify);
        _breakCallback = null;
        _checkBreakFunc = null;
        _onShow = false;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (_bStart) _onShow = false;
    }
}
