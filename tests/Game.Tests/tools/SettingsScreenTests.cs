/*
 * Works the settings screen by taps and follows the difference between a tab's pending values and
 * the stored ones in XGameSetting. Taps change the pending side, while saving or confirming the
 * question on close stores it and sends one log request, which RequestHook collects in _requests.
 * Open and Close each run two frames after their call, so a test sees the settled screen. The
 * constructor fixes the language and initialises the settings before any view opens.
 */
using Engine.Objects;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.tools;

/// <summary>The settings screen with its four tabs, tapped like a finger: pending values, save, revert, the question on close and the log.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;
    private readonly List<(string Call, object Record)> _requests = [];
    private readonly Func<string> _savedSysLanguage = ApplicationUtility.PlatformSysLanguage;

    public SettingsScreenTests()
    {
        _ui = new UiFixture();
        // Set before InitSetting, so that a system language lookup gives the same answer on every
        // machine.
        ApplicationUtility.PlatformSysLanguage = static () => "zh-CN";
        XGameSetting.InitSetting();
        XGameSetting.CurrentLanguage = LanguageType.SimpleCN;
        UIGameSettingView.RequestHook = (call, record) => _requests.Add((call, record));
    }

    public void Dispose()
    {
        // The hook is static. Left in place, it would go on adding to the list of a finished test.
        UIGameSettingView.RequestHook = null;
        ApplicationUtility.PlatformSysLanguage = _savedSysLanguage;
        _ui.Dispose();
        _log.Dispose();
    }

    private UIGameSettingView Open()
    {
        var view = _ui.Show<UIGameSettingView>();
        _ui.Step(2);
        return view;
    }

    private void Tap(Component widget) => UiTaps.Tap(_ui, widget);

    /// <summary>
    /// The order is sound, quality, other, language. The tests compare by index, so it has to match
    /// the order of the toggles they tap.
    /// </summary>
    private static GameObject?[] Pages(UISettingBind b) => [b.SoundSettingModule, b.QualitySettingModule, b.OtherSettingModule, b.LangModule];

    private void Close(UIGameSettingView view)
    {
        XUI_Manager.Close(view);
        _ui.Step(2);
    }

    [Fact]
    public void The_screen_opens_on_the_quality_tab_with_the_stored_values_and_each_tab_shows_only_its_page()
    {
        // Stored before the screen opens, because the markers checked below show the values found
        // at opening.
        XGameSetting.XResolution = XGameSetting.EnumResolution.low;
        XGameSetting.HighTexture = false;
        var b = Open().Bind!;
        var q = b.QualitySettingModule!.GetComponent<UIQuailtySettingBind>()!;

        Assert.Equal([false, true, false, false], Pages(b).Select(p => p!.ActiveSelf));
        Assert.Equal([true, false, false], new[] { q.ResolutionLow_ON, q.ResolutionMid_ON, q.ResolutionHigh_ON }.Select(m => m!.ActiveSelf));
        Assert.Equal((true, false), (q.TextureLow_ON!.ActiveSelf, q.TextureHigh_ON!.ActiveSelf));

        var toggles = new[] { b.SoundToggle!, b.QualityToggle!, b.OtherToggle!, b.LangToggle! };
        for (var i = 0; i < toggles.Length; i++)
        {
            Tap(toggles[i]);
            // After tap i the expected list is true at i alone, so a page left open by the
            // previous tap fails as well.
            Assert.Equal(Enumerable.Range(0, 4).Select(j => j == i), Pages(b).Select(p => p!.ActiveSelf));
        }
        Assert.True(b.BtnSave!.GameObject.ActiveSelf && b.BtnRevert!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Null stands for closing without a change, true for answering yes and false for answering no.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_asks_only_after_a_change_and_the_answer_saves_and_logs_or_reverts(bool? confirm)
    {
        var view = Open();
        var q = view.Bind!.QualitySettingModule!.GetComponent<UIQuailtySettingBind>()!;
        if (confirm is not null) Tap(q.ResolutionLow!);
        Close(view);

        // Unwraps the nullable: past this block sure is a plain bool that holds the answer to
        // give.
        if (confirm is not { } sure)
        {
            Assert.Null(UIDialog.ShownText);
            Assert.Empty(_requests);
            return;
        }
        Assert.Equal(G.R(UIGameSettingView.UnsavedQuestion), UIDialog.ShownText);
        UIDialog.Press(sure);
        _ui.Step(2);
        // Covers both answers at once: low resolution is stored after a yes, and after a no the
        // stored value is still something other than low.
        Assert.Equal(sure, XGameSetting.XResolution == XGameSetting.EnumResolution.low);
        Assert.Equal(sure ? 1 : 0, _requests.Count);
        // Neither answer leaves a pending change behind, so closing again would have nothing to
        // ask about.
        Assert.False(view.QualitySetting!.CheckChange());
        // The marker on the page follows too: after a no it leaves the low button again.
        Assert.Equal(sure, q.ResolutionLow_ON!.ActiveSelf);
    }

    [Fact]
    public void The_music_slider_is_heard_at_once_and_a_cancelled_question_brings_the_stored_volume_back()
    {
        var view = Open();
        Tap(view.Bind!.SoundToggle!);
        var sound = view.Bind.SoundSettingModule!.GetComponent<UISoundSettingBind>()!;
        sound.MusicSlider!.Value = 0.25f;
        // The slider acts on the playing volume directly, while the stored volume stays at 1 until
        // a save.
        Assert.Equal(0.25f, Sound.GlobalMusicVolume);
        Assert.Equal(1f, XGameSetting.MusicVolume);

        Close(view);
        UIDialog.Press(false);
        // Since the sound had already changed, a no has to reset the playing volume as well as the
        // slider.
        Assert.Equal(1f, Sound.GlobalMusicVolume);
        Assert.Equal(1f, sound.MusicSlider.Value);
    }

    [Fact]
    public void Automatic_pick_up_off_clears_better_items_which_then_stay_off_until_switched_on_again()
    {
        var view = Open();
        Tap(view.Bind!.OtherToggle!);
        var o = view.Bind.OtherSettingModule!.GetComponent<UIOtherSettingBind>()!;
        var tab = view.OtherSetting!;
        Assert.True(tab.PendingAutoPick && tab.PendingAutoPickBetter);

        // The better-items option depends on automatic pick-up, so switching off the first clears
        // the second.
        Tap(o.AutoPickToggle1!);
        Assert.False(tab.PendingAutoPick || tab.PendingAutoPickBetter);
        Assert.True(o.AutoPickToggle2_Off!.ActiveSelf);
        // With automatic pick-up off, a tap on the dependent option is ignored.
        Tap(o.AutoPickToggle2!);
        Assert.False(tab.PendingAutoPickBetter);
        Assert.True(o.AutoPickToggle2_Off.ActiveSelf);

        Tap(o.AutoPickToggle1!);
        Assert.True(tab.PendingAutoPick);
        Assert.False(tab.PendingAutoPickBetter);
        // Automatic pick-up is back at its first value but better items is not, so the tab still
        // counts as changed.
        Assert.True(tab.CheckChange());
        Assert.False(o.ShakeControl!.ActiveSelf);
    }

    [Fact]
    public void Saving_english_high_resolution_with_a_custom_layout_stores_them_and_logs_them_and_switches_the_texts()
    {
        // The record holds an empty dictionary, and that is already enough for the log to report a
        // custom layout.
        LocalStorage.Write(CustomLayoutMgr.RecordKey, new Dictionary<ECustomSet, CustomLyoutRecordInfo>());
        XGameSetting.XShake = true;
        // Starts from low, so that the tap on high is a real change.
        XGameSetting.XResolution = XGameSetting.EnumResolution.low;
        var view = Open();
        var b = view.Bind!;
        var label = b.SoundToggle!.GetComponentInChildren<XUI_Text>()!;
        Assert.Equal("声音", label.text);
        Tap(b.QualityToggle!);
        Tap(b.QualitySettingModule!.GetComponent<UIQuailtySettingBind>()!.ResolutionHigh!);
        Tap(b.LangToggle!);
        var l = b.LangModule!.GetComponent<UILangSettingBind>()!;
        Tap(l.UsToggle!);
        Assert.Equal((true, false), (l.UsToggle_ON!.ActiveSelf, l.ZhchToggle_ON!.ActiveSelf));
        // The tap moves only the marker, and the language in force stays Chinese until the save.
        Assert.Equal(LanguageType.SimpleCN, XGameSetting.CurrentLanguage);

        Tap(b.BtnSave!);

        Assert.Equal((LanguageType.English, XGameSetting.EnumResolution.high, true), (XGameSetting.CurrentLanguage, XGameSetting.XResolution, XGameSetting.XShake));
        // The same label object now reads in English, so the save refreshes texts already on
        // screen and no reopening is needed.
        Assert.Equal("Sound", label.text);
        Assert.Equal(G.R(UIGameSettingView.SavedText), UITipPanelNew.LastText);
        var (call, record) = Assert.Single(_requests);
        var sent = Assert.IsType<c2s_rpc_send_setting_log>(record);
        // In the log, 2 is the high resolution, 1 says that a custom layout exists, and the last 2
        // is English.
        Assert.Equal(("rpc_send_client_log", 2, 1, 2), (call, sent.Resolution, sent.CustomKeyLayout, sent.Language));
        // Switches are sent as 1 or 0. Shadow and weather are compared with the current settings
        // because this test does not set them.
        Assert.Equal((XGameSetting.EnableShadow ? 1 : 0, XGameSetting.HighWeatherEffect ? 1 : 0, 1), (sent.EnableShadow, sent.HighWeatherEffect, sent.LockMoveJoystick));
    }

    /// <summary>
    /// Looks at ActiveInHierarchy, so an editor that exists but is hidden under an inactive parent
    /// does not count as shown.
    /// </summary>
    private bool EditorShown() => _ui.UiRoot.GetComponentsInChildren<CustomLayoutView>().Any(e => e.GameObject.ActiveInHierarchy);

    /// <summary>
    /// The cases are no change, a change that is saved and a change that is dropped. With no change
    /// no question comes up, and sure is unused as an answer.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(true, false)]
    public void The_layout_button_settles_unsaved_changes_first_and_opens_the_editor_after_either_answer(bool changed, bool sure)
    {
        var view = Open();
        Tap(view.Bind!.OtherToggle!);
        var o = view.Bind.OtherSettingModule!.GetComponent<UIOtherSettingBind>()!;
        if (changed) Tap(o.lockMoveJoyToggle!);
        Tap(o.fightBtnSetting!);
        _ui.Step(5);
        if (changed)
        {
            // While the question is open, the editor has to wait for the answer.
            Assert.False(EditorShown());
            UIDialog.Press(sure);
            _ui.Step(5);
        }
        Assert.True(_ui.StepUntil(EditorShown));
        Assert.Equal(changed && sure ? 1 : 0, _requests.Count);
        // The lock starts on and the tap makes it pending off, so it ends off only when the change
        // was saved.
        Assert.Equal(changed && sure ? false : true, XGameSetting.LockMoveJoystick);
    }

    [Fact]
    public void The_player_info_settings_button_opens_the_settings_screen_and_closes_the_info()
    {
        GamePlayer.heroId = 1;
        var info = _ui.Show<UISelfInfoView>();
        _ui.Step(2);
        Tap(info.Bind!.settingBtn!);
        Assert.True(_ui.StepUntil(() => XUI_Manager.GetInstance<UIGameSettingView>() is { } s && s.GameObject.ActiveInHierarchy));
        _ui.Step(5);
        Assert.False(info.GameObject.ActiveInHierarchy);
    }
}
