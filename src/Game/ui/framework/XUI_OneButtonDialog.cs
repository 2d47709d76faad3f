namespace Game;

/// <summary>
/// A message with one button on the dialog template, whose cancel button it hides. Each class keeps its own
/// shared state; each dialog keeps the text, label and action it was shown with.
/// </summary>
public abstract class XUI_OneButtonDialog<TSelf> : XUI_Instance where TSelf : XUI_OneButtonDialog<TSelf>
{
    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public readonly List<OneButtonRequest> Opened = [];
        public string? DialogStr = "";
        public bool IsShow;
    }

    private static readonly int s_slot = GameContext.NewSlot();

    private static Shared S => GameContext.Current.Part<Shared>(s_slot);

    private static List<OneButtonRequest> _opened => S.Opened;
    private static string? _dialogStr { get => S.DialogStr; set => S.DialogStr = value; }
    private static bool _isShow { get => S.IsShow; set => S.IsShow = value; }

    private OneButtonRequest? _request;
    private XUI_Button? _sureBtn;
    private XUI_Text? _sureLabel;
    private XUI_Text? _dialogLabel;
    private ClickGuard _guard;

    /// <summary>The text of the newest dialog of the class that is neither closing nor gone, or null.</summary>
    public static string? ShownText => Newest()?.Text;

    /// <summary>The button label of that dialog, or null.</summary>
    public static string? ButtonText => Newest()?.SureText;

    public OneButtonRequest? Request => _request;

    public XUI_Button? SureButton => _sureBtn;

    /// <summary>Shows the message; ignored while the same message is up. An empty label means the default confirm label.</summary>
    protected static void ShowDialog(string? dialogStr, string? sureStr, Action? sureFunc)
    {
        if (_isShow && _dialogStr == dialogStr) return;
        _isShow = true;
        _dialogStr = dialogStr;
        var request = new OneButtonRequest(dialogStr ?? "", string.IsNullOrEmpty(sureStr) ? UIDialog.Sure : sureStr, sureFunc);
        _opened.Add(request);
        if (!XUI_CommonViews.TryGetInfo(typeof(TSelf), out _))
        {
            // No view registry, as in a run without the UI: the message stays open for the press aid.
            Dbg.LogWarning(typeof(TSelf).Name + ": " + request.Text + " [" + request.SureText + "]");
            return;
        }
        XUI_Manager.Show<TSelf>(view => view.Bind(request), () => OnLoadFailed(request));
    }

    // Nothing of a message that never came stays behind: it may be shown again, and the dedupe goes back to the
    // newest message still open.
    private static void OnLoadFailed(OneButtonRequest request)
    {
        _opened.Remove(request);
        request.View = null;
        request.Closing = true;
        var newest = Newest();
        _isShow = newest is not null;
        _dialogStr = newest?.Text ?? "";
    }

    protected override void Awake()
    {
        base.Awake();
        _dialogLabel = Find<XUI_Text>(UIDialog.DialogTextPath);
        _sureBtn = Find<XUI_Button>(UIDialog.SureButtonPath);
        _sureLabel = Find<XUI_Text>(UIDialog.SureLabelPath);
        if (Find(UIDialog.CancelButtonPath) is { } cancel) cancel.SetActive(false);
        if (_sureBtn)
        {
            var t = _sureBtn!.Transform;
            t.LocalPosition = t.LocalPosition with { X = 0f };
            _sureBtn.OnClick.AddListener(OnSure);
        }
    }

    private void Bind(OneButtonRequest request)
    {
        _request = request;
        request.View = this;
        if (_dialogLabel) _dialogLabel!.text = request.Text;
        if (_sureLabel) _sureLabel!.text = request.SureText;
    }

    public void OnSure()
    {
        if (!_guard.Accept()) return;
        var request = _request;
        if (request is not null) request.Closing = true;
        request?.Sure?.Invoke();
        XUI_Manager.Close(this);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _sureBtn?.OnClick.RemoveListener(OnSure);
        if (_request is { } request)
        {
            _opened.Remove(request);
            request.View = null;
        }
        _request = null;
        _isShow = false;
    }

    private static OneButtonRequest? Newest()
    {
        for (var i = _opened.Count - 1; i >= 0; i--)
            if (!_opened[i].Closing) return _opened[i];
        return null;
    }

    /// <summary>Presses the button of the newest open dialog: through its view when it has one, else its action runs at once. A test aid.</summary>
    public static void Press()
    {
        if (Newest() is not { } request) return;
        if (request.View is XUI_OneButtonDialog<TSelf> view && view)
        {
            view.OnSure();
            return;
        }
        request.Closing = true;
        _opened.Remove(request);
        _isShow = false;
        request.Sure?.Invoke();
    }

    /// <summary>Closes every open dialog of the class without running its action.</summary>
    protected static void CloseOpened()
    {
        foreach (var request in _opened.ToArray())
        {
            request.Closing = true;
            if (request.View is XUI_OneButtonDialog<TSelf> view && view) XUI_Manager.Close(view);
            else _opened.Remove(request);
        }
        _isShow = false;
    }
}
