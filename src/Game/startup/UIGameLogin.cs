using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>
/// The login view, shown once the server list has arrived. A release build offers the login button
/// only and signs in with the device id. A test build also offers the accounts used before on this
/// device and an entry panel for another one.
/// </summary>
/// <remarks>
/// The remembered accounts are a convenience for testers sharing a device, not security: the password is
/// only compared with a local digest, never sent, and a remembered name is chosen from the list without
/// one. Only a salted digest is kept, so the store never gives a password away.
/// </remarks>
public sealed class UIGameLogin : XUI_Instance
{
    public const string ViewAsset = "login/LoginView";
    public const string AccountKey = "account";
    public const string CurAccountKey = "curaccount";
    public const int MaxAccounts = 6;
    public const string OtherAccount = "其他账号";
    public const string NoAccountTip = "未输入账号，请重试！";
    public const string WrongPasswordTip = "账号已存在，密码错误，请重试！";

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public UIGameLogin? GameLogin;
        public Action? PendingNotify;
        public bool OpenEntry;
    }

    private static Shared S => GameContext.Current.GameLogin;

    private static UIGameLogin? gameLogin { get => S.GameLogin; set => S.GameLogin = value; }
    // Held from the call until the view exists, so a second call meanwhile is refused too.
    private static Action? _pendingNotify { get => S.PendingNotify; set => S.PendingNotify = value; }
    private static bool _openEntry { get => S.OpenEntry; set => S.OpenEntry = value; }

    private Action? finishNotify;
    private List<accountSave> accountSaveList = [];
    private GameObject? PreLoginObj;
    private GameObject? _PreLoginWidgetObj;
    private InputField? account;
    private InputField? password;
    private Dropdown? accountList;
    private XUI_Text? accountName;

    /// <summary>True from <see cref="Show"/> until the login was chosen.</summary>
    public static bool IsShown => _pendingNotify is not null || gameLogin;

    /// <summary>The view on screen, or null while none is (or it is still loading).</summary>
    public static UIGameLogin? Current => gameLogin ? gameLogin : null;

    public static string OtherAccountText => G.R(OtherAccount);

    public IReadOnlyList<accountSave> AccountSaveList => accountSaveList;

    public GameObject? LoginPanel => PreLoginObj;

    public GameObject? EntryPanel => _PreLoginWidgetObj;

    public InputField? AccountInput => account;

    public InputField? PasswordInput => password;

    public Dropdown? AccountList => accountList;

    public XUI_Text? AccountName => accountName;

    /// <summary>
    /// Loads and shows the view; <paramref name="finishNotify"/> runs once the player chose how to log in. With
    /// <paramref name="openEntry"/> it opens on the entry panel, for a login that has no account name yet.
    /// </summary>
    public static void Show(Action finishNotify, bool openEntry = false)
    {
        if (IsShown)
        {
            Dbg.LogError("game login already Start");
            return;
        }
        _pendingNotify = finishNotify;
        _openEntry = openEntry;
        GlobalCoroutine.Start?.Invoke(ResourcesDatabase.LoadAsset(XUI_List.FormatUiPath(ViewAsset + ".prefab"), OnLoaded));
    }

    private static void OnLoaded(object? asset)
    {
        var notify = _pendingNotify;
        _pendingNotify = null;
        // A load that failed was logged by the loader; the next call may try again.
        if (notify is null || asset is null) return;
        if (GameObjectUtility.InstantiateGO(asset as EngineObject) is not { } go)
        {
            Dbg.LogError("Load UI fail gameObject == null resource" + ViewAsset);
            return;
        }
        var view = go.AddComponent<UIGameLogin>();
        gameLogin = view;
        view.finishNotify = notify;
        XUI_Manager.ShowInstance(view, XUI_Layer.View3D);
        view.Prepare();
        if (_openEntry) view.OpenEntryPanel();
    }

    /// <summary>The remembered accounts, oldest first; a missing or empty list is stored empty.</summary>
    public static List<accountSave> OnAccountRead()
    {
        var list = LocalStorage.Read<List<accountSave>>(AccountKey);
        if (list is { Count: > 0 }) return list;
        list = [];
        LocalStorage.Write(AccountKey, list);
        return list;
    }

    /// <summary>
    /// Verifies a remembered account's password, or remembers a new account; false (with a toast) for a
    /// remembered name with another password.
    /// </summary>
    public static bool OnAccountWrite(string name, string pwd)
    {
        var list = OnAccountRead();
        // The name is looked for in the whole list, so the oldest account can't be taken over by a new password.
        if (list.Find(a => string.Equals(a.accountName, name, StringComparison.Ordinal)) is { } known)
        {
            if (PasswordDigest.Verify(pwd, known.passwordDigest)) return true;
            UITipPanelNew.ShowInfo(G.R(WrongPasswordTip), UITipPanelNew.TipsType.Error);
            return false;
        }
        if (list.Count >= MaxAccounts) list.RemoveRange(0, list.Count - (MaxAccounts - 1));
        list.Add(new accountSave { accountName = name, passwordDigest = PasswordDigest.Create(pwd) });
        LocalStorage.Write(AccountKey, list);
        return true;
    }

    /// <summary>
    /// Finishes the view at once and forgets the last account; for a button the template may bind. The account is
    /// removed, not stored empty: a test build then asks for one rather than signing in with an empty name.
    /// </summary>
    public void OnFastLogin()
    {
        Finish();
        LocalStorage.Remove(CurAccountKey);
    }

    private void Prepare()
    {
        accountSaveList = OnAccountRead();
        PreLoginObj = Find("widgetPreLogin");
        _PreLoginWidgetObj = Find("widgetLogin");
        account = Widget<InputField>(_PreLoginWidgetObj, "account/input");
        password = Widget<InputField>(_PreLoginWidgetObj, "password/input");
        accountList = Widget<Dropdown>(PreLoginObj, "account/popup/popup");
        accountName = Widget<XUI_Text>(PreLoginObj, "account/name");
        // The password field keeps its text off screen; one star per typed character stands for it.
        if (password is not null && password.TextComponent is null && Widget<XUI_Text>(_PreLoginWidgetObj, "password/input/mask") is { } mask)
            password.OnValueChanged.AddListener(typed => mask.text = new string('*', typed.Length));

        UIEvents.Add(PreLoginObj, "toggle/grid/login", OnLogin);
        // The debug-only switch beside login opens the server picker, whose pick only changes the remembered server.
        if (DevTools.Enabled) UIEvents.Add(PreLoginObj, "toggle/grid/switch", () => UIDebugServerView.Show(null, false));
        UIEvents.Add(_PreLoginWidgetObj, "cancelButton", OnCancel);
        UIEvents.Add(_PreLoginWidgetObj, "confirmButton", OnConfirm);
        // Return in the account field goes on to the password, in the password field confirms.
        account?.OnSubmit.AddListener(_ => password?.ActivateInputField());
        password?.OnSubmit.AddListener(_ => OnConfirm());
        _PreLoginWidgetObj?.SetActive(false);

        FillAccountList();
        accountList?.OnValueChanged.AddListener(OnAccountChosen);
        if (!UpdateMgr.IsTestBuild) Find("widgetPreLogin/account")?.SetActive(false);
    }

    private static T? Widget<T>(GameObject? root, string path) where T : Component
    {
        var found = root?.Transform.Find(path)?.GameObject.GetComponent<T>();
        if (found is null) Dbg.LogError(string.Format("{0}[path={1}] is not found!", typeof(T).Name, path));
        return found;
    }

    private void FillAccountList()
    {
        var options = new List<string>(MaxAccounts + 1);
        for (var i = accountSaveList.Count - 1; i >= 0 && options.Count < MaxAccounts; i--) options.Add(accountSaveList[i].accountName);
        var current = LocalStorage.Read<string>(CurAccountKey);
        var selected = Math.Max(0, options.IndexOf(current ?? ""));
        options.Add(OtherAccountText);
        if (accountList is null) return;
        accountList.Options = options;
        accountList.SetValueWithoutNotify(selected);
        accountList.RefreshShownValue();
        if (accountName) accountName!.text = options[selected];
    }

    private void OnAccountChosen(int index)
    {
        if (accountList is null || index < 0 || index >= accountList.Options.Count) return;
        var text = accountList.Options[index];
        if (text == OtherAccountText)
        {
            OpenEntryPanel();
            return;
        }
        if (accountName) accountName!.text = text;
    }

    private void OpenEntryPanel()
    {
        _PreLoginWidgetObj?.SetActive(true);
        accountList?.Hide();
        if (PreLoginObj?.Transform.Find("account/popup/" + Dropdown.ListName) is { } list) EngineObject.Destroy(list.GameObject);
        PreLoginObj?.SetActive(false);
    }

    private void OnLogin()
    {
        if (!UpdateMgr.IsTestBuild)
        {
            LocalStorage.Write(CurAccountKey, ApplicationUtility.GetDeviceId());
            Finish();
            return;
        }
        var name = accountName ? accountName!.text : "";
        if (string.IsNullOrEmpty(name) || name == OtherAccountText)
        {
            OpenEntryPanel();
            return;
        }
        LocalStorage.Write(CurAccountKey, name);
        Finish();
    }

    private void OnCancel()
    {
        _PreLoginWidgetObj?.SetActive(false);
        PreLoginObj?.SetActive(true);
    }

    private void OnConfirm()
    {
        var name = account?.Text ?? "";
        if (name.Trim().Length == 0)
        {
            UITipPanelNew.ShowInfo(G.R(NoAccountTip), UITipPanelNew.TipsType.Error);
            return;
        }
        // The last account is only remembered once its password checked out.
        if (!OnAccountWrite(name, password?.Text ?? "")) return;
        LocalStorage.Write(CurAccountKey, name);
        Finish();
    }

    private void Finish()
    {
        PreLoginObj?.SetActive(false);
        _PreLoginWidgetObj?.SetActive(false);
        if (gameLogin == this) gameLogin = null;
        var notify = finishNotify;
        finishNotify = null;
        EngineObject.Destroy(GameObject);
        notify?.Invoke();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (gameLogin == this) gameLogin = null;
    }
}
