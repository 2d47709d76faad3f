using Engine.Objects;
using Engine.Timing;
using Engine.UI.Tweening;

namespace Game;

/// <summary>
/// The toast: one line that grows in, stays a moment and shrinks away, with a success or error sound. A new
/// toast while one is up restarts the same view with the new text. The animation and the self-close both
/// run on real time, so a paused game still clears its toasts, and the view closes once the shrink is over.
/// </summary>
public sealed class UITipPanelNew : XUI_Instance
{
    public enum TipsType
    {
        Success = 1,
        Error = 2,
    }

    public const string RootPath = "TextTips";
    public const string TextPath = "TextTips/Text";

    /// <summary>Seconds the toast takes to grow in.</summary>
    public const float TweenOutTime = 0.2f;

    private XUI_Text? _tipsText;
    private Transform? _rootTrans;
    private TipsType _tipsType;
    private readonly float _autoCloseTimeout = 0.5f;
    private readonly float _autoStayTimeout = 1.2f;
    private float _endTime;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public string? LastText;
        public TipsType LastType;
        public int Count;
    }

    private static State S => GameContext.Current.Tips;

    /// <summary>The text of the last toast asked for, shown or not.</summary>
    public static string? LastText { get => S.LastText; private set => S.LastText = value; }

    public static TipsType LastType { get => S.LastType; private set => S.LastType = value; }

    /// <summary>How many toasts this game has asked for, so a reader can tell a new one from the last.</summary>
    public static int Count => S.Count;

    public TipsType Type => _tipsType;

    /// <summary>Real time at which the view closes itself; 0 while no toast runs.</summary>
    public float EndTime => _endTime;

    public Transform? Body => _rootTrans;

    public XUI_Text? TipsText => _tipsText;

    public static void ShowInfo(string textStr, TipsType tips)
    {
        var s = S;
        s.LastText = textStr;
        s.LastType = tips;
        s.Count++;
        if (!XUI_CommonViews.TryGetInfo(typeof(UITipPanelNew), out _))
        {
            // No UI to show it on: the line still reaches the log.
            if (tips == TipsType.Error) Dbg.LogWarning("toast: " + textStr);
            else Dbg.Log("toast: " + textStr);
            return;
        }
        XUI_Manager.Show<UITipPanelNew>(view => view.Restart(textStr, tips));
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _rootTrans = Find(RootPath)?.Transform;
        _tipsText = Find<XUI_Text>(TextPath);
    }

    private void Restart(string textStr, TipsType tips)
    {
        _tipsType = tips;
        if (_rootTrans is { } body)
        {
            // Completing a grow starts its shrink, so whatever the completion started goes too.
            body.KillTweens(complete: true);
            body.KillTweens();
            body.LocalScale = body.LocalScale with { Y = 0f };
            body.GameObject.SetActive(true);
            body.ScaleYTo(1f, TweenOutTime).SetUpdate(true).OnComplete(() =>
                body.ScaleYTo(0f, _autoCloseTimeout).SetDelay(_autoStayTimeout).SetUpdate(true)
                    .OnComplete(() => body.GameObject.SetActive(false)));
        }
        if (_tipsText) _tipsText!.text = textStr;
        _endTime = Time.RealtimeSinceStartup + TweenOutTime + _autoStayTimeout + _autoCloseTimeout;
    }

    public override void OnShow()
    {
        base.OnShow();
        Sound.PlayUiAudioOneShot(_tipsType == TipsType.Error ? UiSoundId.Error : UiSoundId.Success);
    }

    protected override void Update()
    {
        base.Update();
        if (_endTime > 0f && _autoCloseTimeout > 0f && Time.RealtimeSinceStartup > _endTime)
        {
            _endTime = 0f;
            XUI_Manager.Close(this);
        }
    }
}
