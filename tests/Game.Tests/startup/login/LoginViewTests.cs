/*
 * Drives the login view through taps and typed text, then reads back what it left in LocalStorage.
 * Tests put the build kind and the stored accounts in place before calling Open, so the view finds
 * them when it opens. A test build goes through the account drop-down and the entry panel, while a
 * release build logs in under the device id. The shared _finished counter tells whether the login
 * callback ran. The constructor overrides two static settings, and Dispose puts them back.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.startup.login;

/// <summary>The login view on the headless host: its panels, the remembered accounts and what it stores.</summary>
public sealed class LoginViewTests : IDisposable
{
    private const string DeviceId = "device-7f3a";

    private readonly LogCapture _log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this and the saved device id hold the
    /// values from before the overrides.
    /// </summary>
    private readonly bool _savedDebugBuild = Dbg.isDebugBuild;
    private readonly Func<string> _savedDeviceId = ApplicationUtility.PlatformDeviceId;
    private readonly UiFixture _ui;
    /// <summary>
    /// Counts login callbacks; xUnit builds a new instance for each test case, so it starts at
    /// zero.
    /// </summary>
    private int _finished;

    /// <summary>
    /// The overrides come after the fixture is built, so nothing its construction sets can replace
    /// them.
    /// </summary>
    public LoginViewTests()
    {
        _ui = new UiFixture();
        // No root defaults in these runs: a test build only when a test says so.
        Dbg.isDebugBuild = false;
        ApplicationUtility.PlatformDeviceId = static () => DeviceId;
    }

    /// <summary>
    /// The UI goes first, while the overrides still apply, and the log capture goes last so that it
    /// still covers the teardown.
    /// </summary>
    public void Dispose()
    {
        _ui.Dispose();
        ApplicationUtility.PlatformDeviceId = _savedDeviceId;
        Dbg.isDebugBuild = _savedDebugBuild;
        _log.Dispose();
    }

    private static string StoreFile(string key) => Path.Combine(LocalStorage.storagePath, key);

    /// <summary>
    /// Raw bytes let a test prove that the file was not changed at all, which comparing parsed
    /// accounts would not show. Null means there is no file.
    /// </summary>
    private static byte[]? StoredBytes(string key) => File.Exists(StoreFile(key)) ? File.ReadAllBytes(StoreFile(key)) : null;

    private static List<accountSave> Stored => LocalStorage.Read<List<accountSave>>(UIGameLogin.AccountKey) ?? [];

    private static string? CurAccount => LocalStorage.Read<string>(UIGameLogin.CurAccountKey);

    /// <summary>Accounts acc0 (oldest) to acc{n-1}; the listed ones get a real digest of "pw" + index, the rest a placeholder.</summary>
    private static void StoreAccounts(int count, params int[] withDigest)
        => LocalStorage.Write(UIGameLogin.AccountKey, Enumerable.Range(0, count).Select(i => new accountSave
        {
            accountName = "acc" + i,
            passwordDigest = withDigest.Contains(i) ? PasswordDigest.Create("pw" + i) : "unused",
        }).ToList());

    /// <summary>
    /// Show marks the login as shown at once, but Current is set only some frames later, so this
    /// steps until it appears and then two frames more before a test touches the widgets.
    /// </summary>
    private UIGameLogin Open()
    {
        UIGameLogin.Show(() => _finished++);
        Assert.True(UIGameLogin.IsShown);
        Assert.True(_ui.StepUntil(() => UIGameLogin.Current is not null), "the login view did not open");
        _ui.Step(2);
        return UIGameLogin.Current!;
    }

    /// <summary>
    /// Finds a button by its path below the panel; a wrong path ends the test with a null
    /// reference, so renaming a node in the view means changing the path here.
    /// </summary>
    private static Component Widget(GameObject? panel, string path) => panel!.Transform.Find(path)!.GameObject.GetComponent<Button>()!;

    private void Tap(Component widget) => UiTaps.Tap(_ui, widget);

    private void TapLogin(UIGameLogin view) => Tap(Widget(view.LoginPanel, "toggle/grid/login"));

    /// <summary>
    /// The tap has to come first to give the field the focus, since typed text goes to the host's
    /// input and not to a particular field.
    /// </summary>
    private void TypeInto(InputField field, string text)
    {
        Tap(field);
        _ui.Host.Input.Type(text);
        _ui.Step();
    }

    /// <summary>Opens the drop-down and taps the option with that text.</summary>
    private void Choose(UIGameLogin view, string option)
    {
        Tap(view.AccountList!);
        var list = view.LoginPanel!.Transform.Find("account/popup/" + Dropdown.ListName);
        Assert.NotNull(list);
        // Single makes the test fail when the option is missing and also when it is listed twice.
        var item = list!.Children.Single(c => c.GameObject.GetComponentInChildren<Text>()!.Content == option);
        Tap(item.GameObject.GetComponent<DropdownItem>()!);
    }

    /// <summary>
    /// With nothing stored, the login button has no account to use, so it leads to the entry panel
    /// without finishing or storing a name, and cancel leads back.
    /// </summary>
    [Fact]
    public void A_first_run_of_a_test_build_offers_only_another_account_and_login_opens_the_entry_panel()
    {
        Dbg.isDebugBuild = true;
        var view = Open();
        _log.Expect("game login already Start");
        // A second Show while the view is open is only logged. Its callback would add 100, so the
        // later check for zero also proves that it was not run.
        UIGameLogin.Show(() => _finished += 100);

        Assert.Equal([UIGameLogin.OtherAccountText], view.AccountList!.Options);
        Assert.Equal(UIGameLogin.OtherAccountText, view.AccountName!.text);
        Assert.True(view.LoginPanel!.Transform.Find("account")!.GameObject.ActiveSelf);
        Assert.False(view.EntryPanel!.ActiveSelf);
        Assert.Equal(XUI_Manager.GetCanvas(XUI_Layer.View3D), view.Transform.Parent);
        Assert.Empty(Stored);

        TapLogin(view);
        Assert.True(view.EntryPanel.ActiveInHierarchy);
        Assert.False(view.LoginPanel.ActiveSelf);
        Assert.Equal(0, _finished);
        Assert.Null(CurAccount);

        Tap(Widget(view.EntryPanel, "cancelButton"));
        Assert.True(view.LoginPanel.ActiveSelf);
        Assert.False(view.EntryPanel.ActiveSelf);
    }

    /// <summary>
    /// Of the seven stored accounts acc0 to acc6, only the newest six are offered, so a remembered
    /// acc0 falls back to acc6, just as having no remembered name does.
    /// </summary>
    [Theory]
    [InlineData("acc4", "acc4")] // a remembered name is preselected
    [InlineData("acc0", "acc6")] // the oldest of seven is not offered: the newest is chosen instead
    [InlineData(null, "acc6")]
    public void The_drop_down_offers_the_six_newest_accounts_newest_first(string? current, string shown)
    {
        Dbg.isDebugBuild = true;
        StoreAccounts(7);
        if (current is not null) LocalStorage.Write(UIGameLogin.CurAccountKey, current);
        // Taken before the view opens, so the final comparison covers opening, choosing and
        // logging in.
        var stored = StoredBytes(UIGameLogin.AccountKey);
        var view = Open();

        Assert.Equal(["acc6", "acc5", "acc4", "acc3", "acc2", "acc1", UIGameLogin.OtherAccountText], view.AccountList!.Options);
        Assert.Equal(shown, view.AccountName!.text);
        // The selected index must agree with the name shown: acc4 is at index 2 and acc6 at index
        // 0.
        Assert.Equal(shown, view.AccountList.Options[view.AccountList.Value]);

        // A remembered account is taken as chosen; the list is left as it was.
        Choose(view, "acc2");
        Assert.Equal("acc2", view.AccountName.text);
        Assert.Null(view.LoginPanel!.Transform.Find("account/popup/" + Dropdown.ListName));
        TapLogin(view);
        // The view is checked for removal only after another frame has run.
        _ui.Step();

        Assert.Equal(1, _finished);
        Assert.Equal("acc2", CurAccount);
        Assert.Equal(stored, StoredBytes(UIGameLogin.AccountKey));
        Assert.False(UIGameLogin.IsShown);
        Assert.True(view.IsDestroyed);
    }

    /// <summary>
    /// The option for another account acts as soon as it is chosen, without a tap on login, and the
    /// drop-down must not stay expanded behind the hidden panel.
    /// </summary>
    [Fact]
    public void Choosing_another_account_opens_the_entry_panel_and_closes_the_list()
    {
        Dbg.isDebugBuild = true;
        StoreAccounts(2);
        var view = Open();

        Choose(view, UIGameLogin.OtherAccountText);

        Assert.True(view.EntryPanel!.ActiveInHierarchy);
        Assert.False(view.LoginPanel!.ActiveSelf);
        Assert.Null(view.LoginPanel.Transform.Find("account/popup/" + Dropdown.ListName));
        Assert.False(view.AccountList!.IsExpanded);
        Assert.Equal(0, _finished);
    }

    /// <summary>
    /// Added and Verified log in; the other two leave the entry panel open with an error tip. Only
    /// Added changes the stored list.
    /// </summary>
    public enum Outcome { Added, Verified, WrongPassword, NoName }

    [Theory]
    [InlineData("newbie", "pw", Outcome.Added)]
    [InlineData("acc5", "pw5", Outcome.Verified)]
    [InlineData("acc5", "pw4", Outcome.WrongPassword)]
    [InlineData("acc0", "other", Outcome.WrongPassword)] // the oldest of a full list still needs its password
    [InlineData(" \t ", "pw", Outcome.NoName)]
    public void Confirming_an_entered_account_with_six_remembered(string name, string password, Outcome outcome)
    {
        Dbg.isDebugBuild = true;
        // Only acc0 and acc5 get real digests, of pw0 and pw5, because they are the stored names
        // the cases enter. This is why pw4 fails for acc5.
        StoreAccounts(6, 0, 5);
        var stored = StoredBytes(UIGameLogin.AccountKey);
        var view = Open();
        Choose(view, UIGameLogin.OtherAccountText);

        TypeInto(view.AccountInput!, name);
        TypeInto(view.PasswordInput!, password);
        // The mask shows one star per typed character, so pw5 gives three.
        Assert.Equal(new string('*', password.Length), view.EntryPanel!.Transform.Find("password/input/mask")!.GameObject.GetComponent<XUI_Text>()!.text);
        Tap(Widget(view.EntryPanel, "confirmButton"));
        _ui.Step();

        var loggedIn = outcome is Outcome.Added or Outcome.Verified;
        Assert.Equal(loggedIn ? 1 : 0, _finished);
        // A failed attempt must leave no current account behind.
        Assert.Equal(loggedIn ? name : null, CurAccount);
        Assert.Equal(!loggedIn, UIGameLogin.IsShown);
        switch (outcome)
        {
            case Outcome.Added:
                // The list stays at six: newbie is appended as the newest and acc0, the oldest,
                // drops out.
                Assert.Equal(["acc1", "acc2", "acc3", "acc4", "acc5", "newbie"], Stored.Select(a => a.accountName));
                Assert.True(PasswordDigest.Verify(password, Stored[^1].passwordDigest));
                break;
            case Outcome.Verified:
                Assert.Equal(stored, StoredBytes(UIGameLogin.AccountKey));
                break;
            // Both failures share these checks and differ only in the tip: a name of nothing but
            // blanks counts as no name, while a known name with another password is a wrong
            // password.
            default:
                Assert.Equal(stored, StoredBytes(UIGameLogin.AccountKey));
                Assert.Equal(G.R(outcome == Outcome.NoName ? UIGameLogin.NoAccountTip : UIGameLogin.WrongPasswordTip), UITipPanelNew.LastText);
                Assert.Equal(UITipPanelNew.TipsType.Error, UITipPanelNew.LastType);
                Assert.True(view.EntryPanel.ActiveInHierarchy);
                break;
        }
    }

    /// <summary>
    /// The stored accounts and the remembered acc1 are there to be ignored: the account row is
    /// hidden, and login replaces acc1 with the device id.
    /// </summary>
    [Fact]
    public void A_release_build_hides_the_accounts_and_logs_in_as_the_device()
    {
        StoreAccounts(3);
        LocalStorage.Write(UIGameLogin.CurAccountKey, "acc1");
        var view = Open();

        Assert.False(view.LoginPanel!.Transform.Find("account")!.GameObject.ActiveSelf);
        Assert.False(view.EntryPanel!.ActiveSelf);
        TapLogin(view);
        _ui.Step();

        Assert.Equal(1, _finished);
        Assert.Equal(DeviceId, CurAccount);
        Assert.False(UIGameLogin.IsShown);
    }

    /// <summary>
    /// The key itself must be gone. Checking only for a null name would not tell a removed entry
    /// from one stored as null.
    /// </summary>
    [Fact]
    public void The_fast_login_finishes_and_forgets_the_account_instead_of_storing_an_empty_one()
    {
        LocalStorage.Write(UIGameLogin.CurAccountKey, "acc1");
        var view = Open();
        view.OnFastLogin();
        _ui.Step();

        Assert.Equal(1, _finished);
        Assert.False(LocalStorage.Contains(UIGameLogin.CurAccountKey));
        Assert.Null(CurAccount);
    }
}
