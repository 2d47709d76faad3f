using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// The nickname view of a new player: a name field and a confirm button. A typed name is checked here and by
/// the server ("rpc_check_name") before it goes to the caller. There is no cancel control: the view closes
/// only when a name was accepted.
/// </summary>
public sealed class UINameView : XUI_Instance
{
    public const string TitleText = "请输入昵称";
    public const string PlaceholderText = "点击输入昵称";
    public const string ConfirmText = "确定";
    public const string SameNameTip = "昵称不可相同！";
    public const string TooShortTip = "昵称不可少于2个字符！";
    public const string TooLongTip = "昵称不能超过7个字符！";
    public const string IllegalTip = "昵称中存在非法字符！";

    public const int MinLength = 2;
    public const int MaxLength = 32;
    public const int MaxWeight = 14;

    public const string InputPath = "panel/input";
    public const string ConfirmPath = "panel/confirm";
    public const string TitlePath = "panel/title";

    // The keyboard comes up a moment after the view, once its open animation has settled.
    private const float FocusDelay = 0.5f;

    private bool _checking;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public Action<string>? Waiting;
        public UINameView? Current;
        public Action<c2s_rpc_check_name, RpcCallback<s2c_rpc_check_name>> CheckNameCall = SendCheckName;
    }

    private static Shared S => GameContext.Current.NameView;

    /// <summary>The callback of the open request until a name was accepted, or none.</summary>
    public static Action<string>? Waiting { get => S.Waiting; private set => S.Waiting = value; }

    /// <summary>The view shown for the open request, once it exists.</summary>
    public static UINameView? Current { get => S.Current; private set => S.Current = value; }

    /// <summary>How "rpc_check_name" is sent; tests answer it themselves.</summary>
    internal static Action<c2s_rpc_check_name, RpcCallback<s2c_rpc_check_name>> CheckNameCall { get => S.CheckNameCall; set => S.CheckNameCall = value; }

    /// <summary>Receives the accepted name.</summary>
    public Action<string>? Callback { get; set; }

    public InputField? InputField { get; private set; }

    public Button? Confirm { get; private set; }

    /// <summary>True while a typed name is being checked.</summary>
    public bool Checking => _checking;

    /// <summary>Shows the view; <paramref name="callback"/> gets the accepted name once.</summary>
    public static void Show(Action<string> callback)
    {
        Waiting = callback;
        Dbg.Log("nickname view requested");
        // Without the view manager (the login road on its own) the request waits for Submit.
        if (!XUI_Manager.IsInitialized) return;
        XUI_Manager.Show<UINameView>(view =>
        {
            // The request was answered while the view loaded.
            if (!ReferenceEquals(Waiting, callback))
            {
                XUI_Manager.Close(view);
                return;
            }
            view.Callback = callback;
            Current = view;
        });
    }

    /// <summary>Hands an accepted name to the open request without the checks, and closes its view.</summary>
    public static void Submit(string name)
    {
        var waiting = Waiting;
        Waiting = null;
        if (Current) Current!.Callback = null;
        CloseCurrent();
        waiting?.Invoke(name);
    }

    /// <summary>The local checks, then the server's; <paramref name="callback"/> runs exactly once with the outcome.</summary>
    public static void CheckName(string name, Action<bool> callback)
    {
        var refusal = LocalRefusal(name);
        if (refusal is not null)
        {
            UITipPanelNew.ShowInfo(G.R(refusal), UITipPanelNew.TipsType.Error);
            callback(false);
            return;
        }
        var called = false;
        CheckNameCall(new c2s_rpc_check_name { nick = name }, (ret, _) =>
        {
            if (called) return;
            called = true;
            callback(ret >= 1);
        });
    }

    /// <summary>The refusal text of the local checks, in their order, or null when the name may go to the server.</summary>
    public static string? LocalRefusal(string name)
    {
        if (string.Equals(name, GamePlayer.name, StringComparison.Ordinal)) return SameNameTip;
        if (name.Length < MinLength) return TooShortTip;
        if (name.Length > MaxLength) return TooLongTip;
        // "_" keeps a generated "nick_" name from ever being chosen.
        if (name.Contains('_', StringComparison.Ordinal) || FilterSensitivelWord.CheckSensitive(name)) return IllegalTip;
        return CheckLengthInValid(name) ? TooLongTip : null;
    }

    /// <summary>True when the name weighs more than the limit: a common CJK ideograph counts 2, any other code unit 1.</summary>
    public static bool CheckLengthInValid(string name)
    {
        var weight = 0;
        foreach (var c in name) weight += c is >= '\u4E00' and <= '\u9FBB' ? 2 : 1;
        return weight > MaxWeight;
    }

    /// <summary>The confirm button: checks the trimmed text; a refusal leaves the view open for another try.</summary>
    public void OnConfirm()
    {
        if (_checking) return;
        var name = (InputField?.Text ?? "").Trim();
        _checking = true;
        CheckName(name, ok =>
        {
            _checking = false;
            if (ok && this) Accept(name);
        });
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        InputField = GameObjectUtility.Find<InputField>(GameObject, InputPath);
        // Return in the field confirms, as the button does.
        InputField?.OnSubmit.AddListener(_ => OnConfirm());
        Confirm = UIEvents.Add(GameObject, ConfirmPath, OnConfirm);
        if (GameObjectUtility.Find<XUI_Text>(GameObject, TitlePath) is { } title) title.text = G.R(TitleText);
    }

    public override void OnShow()
    {
        base.OnShow();
        TimerUtility.CreateTimerTask(FocusDelay, () =>
        {
            if (this && InputField) InputField!.ActivateInputField();
        }, "focus the nickname field");
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Current == this) Current = null;
    }

    private void Accept(string name)
    {
        var callback = Callback;
        Callback = null;
        if (ReferenceEquals(Waiting, callback)) Waiting = null;
        if (Current == this) CloseCurrent();
        else XUI_Manager.Close(this);
        callback?.Invoke(name);
    }

    private static void CloseCurrent()
    {
        var view = Current;
        Current = null;
        if (view) XUI_Manager.Close(view);
    }

    private static void SendCheckName(c2s_rpc_check_name record, RpcCallback<s2c_rpc_check_name> callback)
        => Net.RpcPlayer(LobbyCalls.CheckName, record, callback);

}
