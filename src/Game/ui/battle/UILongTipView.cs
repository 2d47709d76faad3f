using System.Numerics;
using Engine.Objects;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// The long-press tip: a title, a subtitle and a description shown while a finger rests on the battle button
/// that opened it; it closes in the first frame in which no finger is on that button, or the button is gone.
/// </summary>
public sealed class UILongTipView : XUI_Instance
{
    public const string MainTitlePath = "root/mainTitle", SubTitlePath = "root/subTitle", ContentPath = "root/content";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public UILongTipView? ins;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>The open tip, or null.</summary>
    public static UILongTipView? ins { get => P.ins; private set => P.ins = value; }

    private GameObject? _btnObj;
    private RectTransform? _btnRecttransform;
    private RectTransform? _btnParentRecttransform;
    private XUI_Text? mainTitleText, subTitleText, contentTitleText;
    private readonly List<Vector3> touchList = new(10);
    private float _checkTime;

    /// <summary>The pressed button the tip watches.</summary>
    public GameObject? btnObj
    {
        get => _btnObj;
        set
        {
            _btnObj = value;
            _btnRecttransform = value?.Transform as RectTransform;
            _btnParentRecttransform = _btnRecttransform?.Parent as RectTransform;
        }
    }

    public bool Watching => _checkTime > 0f;

    public string MainTitle => mainTitleText?.text ?? "";

    public string SubTitle => subTitleText?.text ?? "";

    public string Content => contentTitleText?.text ?? "";

    public static void Show(GameObject btn, string mainTitle, string subTitle, string content)
        => XUI_Manager.Show<UILongTipView>(view =>
        {
            ins = view;
            view.btnObj = btn;
            view._checkTime = Time.GameTime;
            // A tip opened in the game's first frame still watches its button.
            if (view._checkTime <= 0f) view._checkTime = float.Epsilon;
            view.SetText(view.mainTitleText, mainTitle);
            view.SetText(view.subTitleText, subTitle);
            view.SetText(view.contentTitleText, content);
        });

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        mainTitleText = Find<XUI_Text>(MainTitlePath);
        subTitleText = Find<XUI_Text>(SubTitlePath);
        contentTitleText = Find<XUI_Text>(ContentPath);
    }

    // The callers pass texts already in the player's language.
    private void SetText(XUI_Text? label, string text)
    {
        if (label is null) return;
        label.needLocalization = false;
        label.text = text;
    }

    public void CloseMe()
    {
        _checkTime = 0f;
        btnObj = null;
        XUI_Manager.Close(this);
    }

    protected override void Update()
    {
        base.Update();
        if (_checkTime <= 0f) return;
        // No finger can rest on a button that is gone: the tip goes with it.
        if (_btnRecttransform is null || !_btnRecttransform)
        {
            CloseMe();
            return;
        }
        TouchMgr.GetTouchPositions(touchList);
        // In the button's own coordinates, so a button placed anywhere in its parent, or scaled, is measured right.
        var rect = _btnRecttransform.LocalRect;
        foreach (var touch in touchList)
        {
            var local = XUI_Utility.ScreenPointToLocalPoint(_btnRecttransform, new Vector2(touch.X, touch.Y));
            if (XUI_Utility.IsInTouch(rect, new Vector3(local, 0f))) return;
        }
        CloseMe();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(ins, this)) ins = null;
    }
}
