/*
 * Opens the confirm, one-button and reconnect dialogs through their static Show methods, answers
 * them by taps or direct handler calls, and checks which actions ran and which dialogs remain.
 * ShowAndWait gives a dialog callbacks that write its text and the action's name to _calls, so
 * that one list shows both the order and the owner of each action. Dialogs load over several
 * frames, so tests step the fixture before they look, and take a non-null Request as the sign that
 * a dialog is filled in. Several tests turn on when a question's text is free to be asked again.
 */
using Engine.Timing;
using Game.Tests.Support;

namespace Game.Tests.ui.dialogs;

/// <summary>The confirmation and one-button dialogs on the real template, pressed through the event system.</summary>
public sealed class DialogTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;
    private readonly List<string> _calls = [];

    public DialogTests()
    {
        Dbg.enableLogError = true;
        _ui = new UiFixture();
    }

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _ui.Dispose();
        _log.Dispose();
    }

    private UIDialog[] Dialogs => UiTaps.On<UIDialog>(_ui.Bind.Dialog);

    /// <summary>
    /// The text must differ from that of a dialog already up: a repeated question opens nothing,
    /// the count would not grow and the wait would fail. Passing withSure as false hands Show a
    /// null confirm action but keeps the cancel and close ones.
    /// </summary>
    private UIDialog ShowAndWait(string text, bool withSure = true)
    {
        var before = Dialogs.Length;
        UIDialog.Show(text, "", "",
            withSure ? () => _calls.Add(text + ":sure") : null,
            () => _calls.Add(text + ":cancel"),
            () => _calls.Add(text + ":close"));
        Assert.True(_ui.StepUntil(() => Dialogs.Length > before && Dialogs[^1].Request is not null), "no dialog for " + text);
        _ui.Step();
        return Dialogs[^1];
    }

    /// <summary>
    /// Rounds up to whole frames at 60 per second, so 0.5 gives 30.
    /// </summary>
    private void StepSeconds(float seconds) => _ui.Step((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void Two_dialogs_open_one_after_the_other_each_run_their_own_actions()
    {
        var first = ShowAndWait("a");
        var second = ShowAndWait("b");
        Assert.NotSame(first, second);

        // The newer dialog covers the older one, so the player answers it first.
        UiTaps.Tap(_ui, second.CancelButton!);
        _ui.Step();
        Assert.Equal(["b:cancel", "b:close"], _calls);
        // Tests the dialog as a bool, which turns false once the object is destroyed even though
        // the variable still holds a reference.
        Assert.False(second);

        UiTaps.Tap(_ui, first.SureButton!);
        _ui.Step();
        Assert.Equal(["b:cancel", "b:close", "a:sure", "a:close"], _calls);
        Assert.False(first);
        Assert.Empty(Dialogs);
    }

    /// <summary>
    /// Both dialogs are up together before a text is read, so a label shared between them would
    /// show the later Show's value in the first one.
    /// </summary>
    [Fact]
    public void The_texts_and_labels_are_those_of_each_show()
    {
        UIDialog.Show("first?", "", "", () => { }, null, null);
        UIDialog.Show("second?", "do", null, () => { }, null, null);
        Assert.True(_ui.StepUntil(() => Dialogs.Length == 2 && Dialogs.All(d => d.Request is not null)));

        var texts = Dialogs.Select(d => (d.Find<XUI_Text>(UIDialog.DialogTextPath)!.text,
            d.Find<XUI_Text>(UIDialog.SureLabelPath)!.text, d.Find<XUI_Text>(UIDialog.CancelLabelPath)!.text)).ToArray();
        Assert.Equal([("first?", UIDialog.Sure, UIDialog.Cancel), ("second?", "do", "")], texts);
    }

    [Fact]
    public void A_double_tap_within_a_second_of_real_time_acts_once_even_when_the_game_is_paused()
    {
        var dialog = ShowAndWait("pause?");
        Time.TimeScale = 0f;

        // Calls the handler directly, so the repeats reach it whatever has become of the button.
        // The second call comes at once and the third after 30 frames with game time stopped; both
        // fall inside the guard's second, so the two callbacks are recorded once.
        dialog.OnCancel();
        dialog.OnCancel();
        StepSeconds(0.5f);
        dialog.OnCancel();
        Assert.Equal(["pause?:cancel", "pause?:close"], _calls);
    }

    /// <summary>
    /// The button left on screen is the confirm one, and tapping it records only the close action:
    /// the cancel callback that ShowAndWait passed does not run.
    /// </summary>
    [Fact]
    public void Without_a_confirm_action_only_the_confirm_button_shows()
    {
        var dialog = ShowAndWait("quit?", withSure: false);

        Assert.False(dialog.CancelButton!.GameObject.ActiveSelf);
        Assert.True(dialog.SureButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(UIDialog.Sure, dialog.Find<XUI_Text>(UIDialog.SureLabelPath)!.text);
        UiTaps.Tap(_ui, dialog.SureButton);
        Assert.Equal(["quit?:close"], _calls);
    }

    [Fact]
    public void The_same_question_is_asked_once_while_it_is_up_and_again_at_once_after_a_cancel()
    {
        var dialog = ShowAndWait("same?");
        UIDialog.Show("same?", "", "", () => { }, null, null);
        _ui.Step(10);
        Assert.Single(Dialogs);

        // No frame passes between the cancel and the next Show, so the cancel itself has to free
        // the text. The wait compares with the old dialog to be sure that a new one came up.
        dialog.OnCancel();
        UIDialog.Show("same?", "", "", () => { }, null, null);
        Assert.True(_ui.StepUntil(() => Dialogs.Length == 1 && Dialogs[0] != dialog && Dialogs[0].Request is not null));
    }

    [Fact]
    public void After_a_confirm_the_same_question_waits_until_the_confirmed_dialog_is_gone()
    {
        var dialog = ShowAndWait("again?");
        // Unlike a cancel, a confirm keeps the text taken for the moment: the Show right after it
        // is dropped, not queued, so ten frames later there is still no dialog. Only a fresh Show
        // then opens one.
        dialog.OnSure();
        UIDialog.Show("again?", "", "", () => { }, null, null);
        _ui.Step(10);
        Assert.Empty(Dialogs);

        UIDialog.Show("again?", "", "", () => { }, null, null);
        Assert.True(_ui.StepUntil(() => Dialogs.Length == 1));
    }

    [Fact]
    public void A_confirm_that_asks_a_new_question_leaves_the_new_dialog_its_own_state()
    {
        var first = ShowAndWait("step one?");
        // The new question is asked while the confirmed dialog is still on its way out, so the old
        // one's removal happens after the new text is recorded.
        first.OnSure();
        UIDialog.Show("step two?", "", "", () => _calls.Add("two:sure"), () => _calls.Add("two:cancel"), null);
        Assert.True(_ui.StepUntil(() => !first && Dialogs is [{ Request: not null }]));
        var second = Dialogs[0];

        // Shows that the old dialog's removal did not clear the new question's record: if it had,
        // this repeat would open a second dialog.
        UIDialog.Show("step two?", "", "", () => _calls.Add("dup"), null, null);
        _ui.Step(10);
        Assert.Same(second, Assert.Single(Dialogs));

        UiTaps.Tap(_ui, second.SureButton!);
        // The list ends at two:sure because the second dialog was shown with a null close action.
        Assert.Equal(["step one?:sure", "step one?:close", "two:sure"], _calls);
    }

    /// <summary>
    /// Here no button is pressed, so the text has to come free through the dialog's destruction
    /// alone.
    /// </summary>
    [Fact]
    public void A_dialog_destroyed_by_a_scene_leave_does_not_block_its_question()
    {
        ShowAndWait("lost?");
        XUI_Manager.OnSceneLeave();
        _ui.Step(2);
        Assert.Empty(Dialogs);

        UIDialog.Show("lost?", "", "", () => { }, null, null);
        Assert.True(_ui.StepUntil(() => Dialogs.Length == 1));
    }

    [Fact]
    public void A_dialog_registered_as_single_logs_shows_nothing_and_leaves_its_question_free()
    {
        var key = typeof(UIDialog).FullName!;
        // Kept so that the same entry can go back under its key below; the registry is looked up
        // by the type's full name.
        var multi = XUI_Manager.RegisteredUi[key];
        XUI_Manager.RegisteredUi[key] = new XUIInfo(typeof(UIDialog), multi.ViewPath, multi.Layer, XUI_LoadType.Single);
        _log.Expect(UIDialog.SingleTypeMessage);
        UIDialog.Show("single?", "", "", () => { }, null, null);
        _ui.Step(10);
        Assert.Empty(Dialogs);
        Assert.True(_log.Contains(UIDialog.SingleTypeMessage));
        // The refused question must not stay recorded as shown, or the second Show with the same
        // text would be taken for a repeat.
        Assert.Null(UIDialog.ShownText);

        XUI_Manager.RegisteredUi[key] = multi;
        UIDialog.Show("single?", "", "", () => { }, null, null);
        Assert.True(_ui.StepUntil(() => Dialogs.Length == 1));
    }

    [Fact]
    public void The_one_button_dialog_hides_cancel_centres_confirm_and_runs_its_action_once()
    {
        var pressed = 0;
        UIDialogSingleButton.Show("updated", "", () => pressed++);
        Assert.True(_ui.StepUntil(() => UiTaps.On<UIDialogSingleButton>(_ui.Bind.Dialog) is [{ Request: not null }]));
        var dialog = UiTaps.On<UIDialogSingleButton>(_ui.Bind.Dialog)[0];

        Assert.False(dialog.Find(UIDialog.CancelButtonPath)!.ActiveSelf);
        Assert.Equal(0f, dialog.SureButton!.Transform.LocalPosition.X);
        Assert.Equal(UIDialog.Sure, dialog.Find<XUI_Text>(UIDialog.SureLabelPath)!.text);
        Assert.Empty(UiTaps.On<UIDialog>(_ui.Bind.Dialog));

        UiTaps.Tap(_ui, dialog.SureButton);
        // Follows the first tap without waiting out the guard's second, so the action must still
        // have run only once.
        UiTaps.Tap(_ui, dialog.SureButton);
        _ui.Step();
        Assert.Equal(1, pressed);
        Assert.False(dialog);
    }

    /// <summary>
    /// The dialog is looked for under the loading layer's root. The scene leave that destroys an
    /// ordinary dialog must leave this one with its label and text intact.
    /// </summary>
    [Fact]
    public void The_reconnect_dialog_sits_on_the_loading_layer_and_outlives_a_scene_leave()
    {
        UIReconnectDialog.Show("lost", "retry", () => { });
        Assert.True(_ui.StepUntil(() => UiTaps.On<UIReconnectDialog>(_ui.Bind.Loding).Length == 1));

        XUI_Manager.OnSceneLeave();
        _ui.Step(2);
        var dialog = Assert.Single(UiTaps.On<UIReconnectDialog>(_ui.Bind.Loding));
        Assert.Equal("retry", dialog.Find<XUI_Text>(UIDialog.SureLabelPath)!.text);
        Assert.Equal("lost", UIReconnectDialog.ShownText);
    }

    [Fact]
    public void The_press_aids_act_on_the_newest_dialog_through_its_view()
    {
        ShowAndWait("old?");
        ShowAndWait("new?");

        // Names no dialog, so it is the newest that gets the cancel. Once that one is gone,
        // ShownText falls back to the older question.
        UIConfirmDialog.Press(sure: false);
        _ui.Step(2);
        Assert.Equal(["new?:cancel", "new?:close"], _calls);
        Assert.Equal("old?", UIConfirmDialog.ShownText);
    }

    public static TheoryData<string> DialogClasses() => new() { nameof(UIDialog), nameof(UIDialogSingleButton), nameof(UIReconnectDialog) };

    // The template fails to load once: nothing of that show stays, and the same text shows at the next try.
    [Theory]
    [MemberData(nameof(DialogClasses))]
    public void A_dialog_whose_load_failed_leaves_nothing_behind_and_its_text_shows_at_the_next_show(string className)
    {
        _log.Expect("test/missing.prefab");
        var type = XUI_List.ResolveViewType(className)!;
        var info = XUI_Manager.RegisteredUi[type.FullName!];
        XUI_Manager.RegisteredUi.Remove(type.FullName!);
        // Keeps the real layer and load type, so the missing template is the only thing that
        // differs from the normal registration.
        XUI_Manager.R(type, "ui/prefabsx/test/missing.prefab", info.Layer, info.LoadType);
        var layer = XUI_Manager.GetCanvas(info.Layer)!;
        int Shown() => layer.Children().Count(c => c.GameObject.GetComponent(type) is not null);
        void Show()
        {
            if (type == typeof(UIDialog)) UIDialog.Show("connection lost", "", "", () => _calls.Add("sure"), null, null);
            else if (type == typeof(UIDialogSingleButton)) UIDialogSingleButton.Show("connection lost", "", () => _calls.Add("sure"));
            else UIReconnectDialog.Show("connection lost", "", () => _calls.Add("sure"));
        }

        Show();
        _ui.Step(20);
        Assert.Equal(0, Shown());
        // Exactly one message for one Show: the failed load is not tried again during the 20
        // frames.
        Assert.Equal(1, _log.Count("Load UI fail state.asyncState.mainObject == null resourceui/prefabsx/test/missing.prefab"));

        XUI_Manager.RegisteredUi[type.FullName!] = info;
        Show();
        Assert.True(_ui.StepUntil(() => Shown() == 1), "the same text never showed again");
        // Gives the failed first request time to turn up late; the count must stay at one.
        _ui.Step(3);
        Assert.Equal(1, Shown());
        Assert.Empty(_calls);
    }
}
