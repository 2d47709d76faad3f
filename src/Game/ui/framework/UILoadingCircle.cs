using System.Text;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>
/// The wait indicator of the lobby's remote calls: while ids are outstanding it covers the screen, shows
/// itself visibly after <see cref="NONE_TIME"/> and gives up after <see cref="SHOW_TIME"/>, both measured
/// from the latest request on scaled game time. It stays away during a networked battle.
/// </summary>
public sealed class UILoadingCircle : XUI_Instance
{
    public const float NONE_TIME = 1.5f;
    public const float SHOW_TIME = 10.0f;

    public const string MaskPath = "mask";
    public const string MaskOpPath = "maskop";
    public const string TextPath = "zzz";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public readonly List<string> WaitList = [];
        public float StartTime;
        public bool IsShow;
        public UILoadingCircle? Inst;
    }

    private static Shared S => GameContext.Current.LoadingCircle;

    private static List<string> _waitList => S.WaitList;
    private static float _startTime { get => S.StartTime; set => S.StartTime = value; }

    /// <summary>Set while a wait is under way.</summary>
    public static bool isShow { get => S.IsShow; set => S.IsShow = value; }

    /// <summary>The loaded indicator, or null before the first request.</summary>
    public static UILoadingCircle? inst { get => S.Inst; set => S.Inst = value; }

    private readonly StringBuilder _ids = new();
    private GameObject? _mask;
    private GameObject? _maskop;
    private XUI_Text? _text;

    /// <summary>The outstanding ids, oldest first; an id asked for twice is held twice.</summary>
    public static IReadOnlyList<string> Waiting => _waitList;

    public static bool IsShowing => _waitList.Count > 0;

    public GameObject? Mask => _mask;

    public GameObject? MaskOp => _maskop;

    /// <summary>Starts waiting for the id, restarting both time-outs; the network layer passes a call's name, or "connect".</summary>
    public static void Show(string netid)
    {
        if (MissionUtils.IsInNetBattle()) return;
        _startTime = Time.GameTime;
        _waitList.Add(netid);
        if (XUI_CommonViews.TryGetInfo(typeof(UILoadingCircle), out _)) XUI_Manager.Show<UILoadingCircle>(null);
        if (inst)
        {
            isShow = true;
            inst!._maskop?.SetActive(true);
            inst._mask?.SetActive(false);
            inst.SetActive(true);
        }
    }

    /// <summary>Drops the first occurrence of the id; an id not waited for is ignored.</summary>
    public static void NotifyFinish(string netid) => _waitList.Remove(netid);

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        inst = this;
        _maskop = Find(MaskOpPath);
        _mask = Find(MaskPath);
        _text = Find<XUI_Text>(TextPath);
        if (_text) _text!.text = "";
        _maskop?.SetActive(true);
        _mask?.SetActive(false);
        isShow = true;
    }

    protected override void Update()
    {
        base.Update();
        if (!_maskop) return;
        if (isShow) StepWait();
        if (MissionUtils.IsInNetBattle()) SetActive(false);
    }

    private void StepWait()
    {
        if (Dbg.isDebugBuild && _text)
        {
            _ids.Clear();
            for (var i = _waitList.Count - 1; i >= 0; i--) _ids.Append(_waitList[i]).Append('\n');
            _text!.text = _ids.ToString();
        }
        var shown = _text ? _text!.text : "";
        var waited = Time.GameTime - _startTime;
        if (waited > NONE_TIME && _mask && !_mask!.ActiveSelf)
        {
            Dbg.Log("circle op timeout " + shown);
            _mask.SetActive(true);
        }
        if (waited > SHOW_TIME)
        {
            Dbg.Log("circle timeout " + shown);
            Idle();
            _waitList.Clear();
        }
        if (_waitList.Count == 0) Idle();
    }

    private void Idle()
    {
        _maskop!.SetActive(false);
        _mask?.SetActive(false);
        isShow = false;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(inst, this)) inst = null;
        base.OnDestroy();
    }
}
