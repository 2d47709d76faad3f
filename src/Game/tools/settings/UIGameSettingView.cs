using Engine.Objects;

namespace Game;

/// <summary>
/// The settings screen: four tabs (sound, quality, other, language) over the player settings, saved or reverted
/// together. Closing it, or leaving it for the layout editor, with unsaved changes asks whether to keep them;
/// every save sends a settings log record to the lobby server.
/// </summary>
public sealed class UIGameSettingView : XUI_FullView
{
    public const string SavedText = "保存成功!!";
    public const string UnsavedQuestion = "您还有未保存的设置变更，请问需要保存吗？";

    private UISettingBind? _bind;

    public UIGameSoundSettingView? SoundSetting { get; private set; }

    public UIGameQualitySettingView? QualitySetting { get; private set; }

    public UIGameOtherSettingView? OtherSetting { get; private set; }

    public UIGameLanguageSettingView? LangSetting { get; private set; }

    public UISettingBind? Bind => _bind;

    /// <summary>The tabs in the order in which they are saved, reverted and asked for changes.</summary>
    private IEnumerable<ISettingTab> Tabs
    {
        get
        {
            if (SoundSetting is { } sound) yield return sound;
            if (OtherSetting is { } other) yield return other;
            if (QualitySetting is { } quality) yield return quality;
            if (LangSetting is { } lang) yield return lang;
        }
    }

    public static void Show() => XUI_Manager.Show<UIGameSettingView>(null);

    // The screen opens silently.
    public override void PlayOpenSfx() { }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        _bind = GameObject.GetComponent<UISettingBind>();
        if (_bind is not { } b) return;
        b.QualityToggle?.SetIsOnWithoutNotify(true);
        b.SoundToggle?.SetIsOnWithoutNotify(false);
        b.OtherToggle?.SetIsOnWithoutNotify(false);
        b.LangToggle?.SetIsOnWithoutNotify(false);
        SoundSetting = AddTab<UIGameSoundSettingView>(b.SoundSettingModule);
        QualitySetting = AddTab<UIGameQualitySettingView>(b.QualitySettingModule);
        OtherSetting = AddTab<UIGameOtherSettingView>(b.OtherSettingModule);
        LangSetting = AddTab<UIGameLanguageSettingView>(b.LangModule);
        b.SoundSettingModule?.SetActive(false);
        b.OtherSettingModule?.SetActive(false);
        b.LangModule?.SetActive(false);
        WireTab(b.SoundToggle, b.SoundSettingModule);
        WireTab(b.QualityToggle, b.QualitySettingModule);
        WireTab(b.OtherToggle, b.OtherSettingModule);
        WireTab(b.LangToggle, b.LangModule);
        b.BtnSave?.OnClick.AddListener(OnClickSave);
        b.BtnRevert?.OnClick.AddListener(OnClickRevert);
    }

    private static T? AddTab<T>(GameObject? module) where T : XUI_Instance, ISettingTab, new()
    {
        if (module is null || !module) return null;
        module.SetActive(true);
        var tab = module.GetComponent<T>() ?? module.AddComponent<T>();
        tab.Init();
        return tab;
    }

    private void WireTab(XUI_Toggle? toggle, GameObject? page) => toggle?.OnValueChanged.AddListener(on =>
    {
        ShowSaveAndRevertBtn();
        page?.SetActive(on);
    });

    public void ShowSaveAndRevertBtn()
    {
        _bind?.BtnSave?.SetActive(true);
        _bind?.BtnRevert?.SetActive(true);
    }

    public void OnClickSave()
    {
        foreach (var tab in Tabs) tab.Save();
        UITipPanelNew.ShowInfo(G.R(SavedText), UITipPanelNew.TipsType.Success);
        SendSettingLog();
    }

    public void OnClickRevert()
    {
        foreach (var tab in Tabs) tab.Revert();
    }

    /// <summary>
    /// Asks whether to keep unsaved changes, then runs <paramref name="callback"/>; without changes it runs at
    /// once. The caller goes on while the question is up.
    /// </summary>
    public void ShowSaveChange(Action? callback)
    {
        if (!Tabs.Any(t => t.CheckChange()))
        {
            callback?.Invoke();
            return;
        }
        UIDialog.Show(G.R(UnsavedQuestion), "", "", () =>
        {
            foreach (var tab in Tabs) tab.Save();
            callback?.Invoke();
            SendSettingLog();
        }, () =>
        {
            foreach (var tab in Tabs) tab.Revert();
            callback?.Invoke();
        }, null);
    }

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public Action<string, object>? RequestHook;
    }

    private static State S => GameState<State>.Current;

    /// <summary>Takes the lobby calls in place of the network (tests): call name and record.</summary>
    internal static Action<string, object>? RequestHook { get => S.RequestHook; set => S.RequestHook = value; }

    /// <summary>The settings after a save, for the lobby server's records; its answer is not looked at.</summary>
    public static void SendSettingLog()
    {
        var record = BuildSettingLog();
        if (RequestHook is { } hook) hook(LobbyCalls.SendClientLog.Name, record);
        else Net.RpcPlayer(LobbyCalls.SendClientLog, record, (_, _) => { });
    }

    public static c2s_rpc_send_setting_log BuildSettingLog() => new()
    {
        Resolution = (int)XGameSetting.XResolution,
        EnableShadow = XGameSetting.EnableShadow ? 1 : 0,
        HighWeatherEffect = XGameSetting.HighWeatherEffect ? 1 : 0,
        LockMoveJoystick = XGameSetting.LockMoveJoystick ? 1 : 0,
        CustomKeyLayout = CustomLayoutMgr.UseCustomLayout() ? 1 : 0,
        Language = (int)XGameSetting.CurrentLanguage,
    };

    public override void OnShow()
    {
        base.OnShow();
        if (Mission.IsMainCity()) TeamMateView.DestoryBtnEffect();
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        ShowSaveChange(null);
        base.OnClose(notify);
        if (Mission.IsMainCity()) TeamMateView.ShowBtnEffect();
    }
}
