namespace Game;

/// <summary>
/// The confirmation dialog: a message with a confirm and a cancel button and an action when it closes. Every
/// show opens a new dialog; while the latest question is on screen the same question is not asked twice.
/// Each dialog keeps the text, labels and actions it was shown with, so a button of an older dialog never
/// runs the actions of a newer one.
/// </summary>
public sealed class UIDialog : XUI_Instance
{
    public delegate void DialogCallback();

    public const string DialogTextPath = "dialogBg/show/dialogText";
    public const string SureButtonPath = "dialogBg/show/ButtonGrid/sureBtn";
    public const string SureLabelPath = "dialogBg/show/ButtonGrid/sureBtn/Text";
    public const string CancelButtonPath = "dialogBg/show/ButtonGrid/cancelBtn";
    public const string CancelLabelPath = "dialogBg/show/ButtonGrid/cancelBtn/Text";

    public const string SingleTypeMessage = "UIDialog cant be single Type";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public readonly List<DialogRequest> Opened = [];
        public string? Sure;
        public string? Cancel;
        public string? DialogStr;
        public bool IsShow;
        public int CurIndex;
    }

    private static Shared S => GameContext.Current.Dialogs;

    private static List<DialogRequest> _opened => S.Opened;
    private static string? _sure { get => S.Sure; set => S.Sure = value; }
    private static string? _cancel { get => S.Cancel; set => S.Cancel = value; }
    private static string? _dialogStr { get => S.DialogStr; set => S.DialogStr = value; }
    private static bool _isShow { get => S.IsShow; set => S.IsShow = value; }
    private static int _curIndex { get => S.CurIndex; set => S.CurIndex = value; }

    private DialogRequest? _request;
    private XUI_Button? _sureBtn;
    private XUI_Button? _cancelBtn;
    private XUI_Text? _sureLabel;
    private XUI_Text? _cancelLabel;
    private XUI_Text? _dialogLabel;
    private ClickGuard _guard;

    /// <summary>The default confirm label.</summary>
    public static string Sure => _sure ??= G.R("确认");

    /// <summary>The default cancel label.</summary>
    public static string Cancel => _cancel ??= G.R("取消");

    /// <summary>The text of the newest dialog that is neither closing nor gone, or null.</summary>
    public static string? ShownText => Newest()?.Text;

    /// <summary>What this dialog shows and does; null until the manager handed it its request.</summary>
    public DialogRequest? Request => _request;

    public XUI_Button? SureButton => _sureBtn;

    public XUI_Button? CancelButton => _cancelBtn;

    /// <summary>
    /// Asks a question. "" as a label means the default label and null shows an empty one; a null text
    /// repeats the previous question. Without a confirm action only the confirm button shows.
    /// </summary>
    public static void Show(string? dialogStr, string? sureStr, string? cancelStr,
        DialogCallback? sureFunc, DialogCallback? cancelFunc, DialogCallback? closeFunc)
    {
        if (_isShow && _dialogStr == dialogStr) return;
        _curIndex++;
        _isShow = true;
        if (dialogStr is not null) _dialogStr = dialogStr;
        var request = new DialogRequest(_curIndex, _dialogStr ?? G.R("确定取消？"),
            sureStr == "" ? Sure : sureStr, cancelStr == "" ? Cancel : cancelStr, sureFunc, cancelFunc, closeFunc);
        _opened.Add(request);
        ShowPanel(request);
    }

    private static void ShowPanel(DialogRequest request)
    {
        if (!XUI_CommonViews.TryGetInfo(typeof(UIDialog), out var info))
        {
            // No view registry, as in a run without the UI: the question stays open for the press aids.
            Dbg.LogWarning("dialog: " + request.Text);
            return;
        }
        if (info.LoadType != XUI_LoadType.Multi)
        {
            Dbg.LogError(SingleTypeMessage);
            Forget(request);
            return;
        }
        XUI_Manager.Show<UIDialog>(view => view.Bind(request), () => OnLoadFailed(request));
    }

    // Nothing of a dialog that never came stays behind: the same question may be asked again, and the dedupe
    // goes back to the newest dialog still open.
    private static void OnLoadFailed(DialogRequest request)
    {
        _opened.Remove(request);
        request.View = null;
        request.Closing = true;
        if (request.Index != _curIndex) return;
        var newest = Newest();
        _isShow = newest is not null;
        if (newest is not null) _dialogStr = newest.Text;
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _dialogLabel = Find<XUI_Text>(DialogTextPath);
        _sureBtn = Find<XUI_Button>(SureButtonPath);
        _sureLabel = Find<XUI_Text>(SureLabelPath);
        _cancelBtn = Find<XUI_Button>(CancelButtonPath);
        _cancelLabel = Find<XUI_Text>(CancelLabelPath);
        _sureBtn?.OnClick.AddListener(OnSure);
        _cancelBtn?.OnClick.AddListener(OnCancel);
    }

    private void Bind(DialogRequest request)
    {
        _request = request;
        request.View = this;
        if (request.Sure is null && _cancelBtn) _cancelBtn!.GameObject.SetActive(false);
        if (_dialogLabel) _dialogLabel!.text = request.Text;
        if (_sureLabel) _sureLabel!.text = request.SureText ?? "";
        if (_cancelLabel) _cancelLabel!.text = request.CancelText ?? "";
    }

    public override void OnShow()
    {
        base.OnShow();
        Sound.PlayUiAudioOneShot(_cancelBtn && _cancelBtn!.GameObject.ActiveSelf ? UiSoundId.DialogOpen : UiSoundId.Error);
    }

    public void OnSure()
    {
        if (!_guard.Accept()) return;
        var request = _request;
        if (request is not null) request.Closing = true;
        request?.Sure?.Invoke();
        XUI_Manager.Close(this);
    }

    public void OnCancel()
    {
        // The question may be asked again at once, even while this dialog closes.
        _isShow = false;
        if (!_guard.Accept()) return;
        var request = _request;
        if (request is not null) request.Closing = true;
        request?.Cancel?.Invoke();
        XUI_Manager.Close(this);
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        base.OnClose(notify);
        if (_request is { } request)
        {
            request.Closing = true;
            var close = request.Close;
            request.Close = null;
            close?.Invoke();
        }
        Sound.PlayUiAudioOneShot(UiSoundId.DialogClose);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sureBtn?.OnClick.RemoveListener(OnSure);
        _cancelBtn?.OnClick.RemoveListener(OnCancel);
        if (_request is { } request) Forget(request);
        _request = null;
        _sureBtn = _cancelBtn = null;
        _sureLabel = _cancelLabel = _dialogLabel = null;
    }

    // Once the latest question is gone it may be asked again.
    private static void Forget(DialogRequest request)
    {
        _opened.Remove(request);
        request.View = null;
        if (request.Index == _curIndex) _isShow = false;
    }

    private static DialogRequest? Newest()
    {
        for (var i = _opened.Count - 1; i >= 0; i--)
            if (!_opened[i].Closing) return _opened[i];
        return null;
    }

    /// <summary>
    /// Presses a button of the newest open dialog, as the player would: through its view when it has one,
    /// else its actions run at once. A test aid for runs with and without the UI.
    /// </summary>
    public static void Press(bool sure)
    {
        if (Newest() is not { } request) return;
        if (request.View is { } view && view)
        {
            if (sure) view.OnSure();
            else view.OnCancel();
            return;
        }
        request.Closing = true;
        Forget(request);
        (sure ? request.Sure : request.Cancel)?.Invoke();
        var close = request.Close;
        request.Close = null;
        close?.Invoke();
    }

    /// <summary>One show of a dialog: what it says and what its buttons do.</summary>
    public sealed class DialogRequest(int index, string text, string? sureText, string? cancelText,
        DialogCallback? sure, DialogCallback? cancel, DialogCallback? close)
    {
        public int Index { get; } = index;

        public string Text { get; } = text;

        public string? SureText { get; } = sureText;

        public string? CancelText { get; } = cancelText;

        public DialogCallback? Sure { get; } = sure;

        public DialogCallback? Cancel { get; } = cancel;

        public DialogCallback? Close { get; internal set; } = close;

        /// <summary>A button was pressed or the dialog is closing: it no longer counts as open.</summary>
        public bool Closing { get; internal set; }

        public UIDialog? View { get; internal set; }
    }
}
