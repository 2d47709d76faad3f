/*
 * Tests UINameView from its static checks to the accepted name, with the server replaced by a hook
 * that stores each request and its reply callback. A test opens the view, types, confirms, and
 * then plays the server by invoking the stored reply itself. Accepted names arrive through the
 * callback given to Show, which fills _accepted. The current name and a one-word sensitive table
 * are set in the constructor, and the local checks depend on both.
 */
using Game.Tests.data;
using Game.Tests.Support;
using Game.Tests.ui.dialogs;

namespace Game.Tests.lobby;

/// <summary>The nickname view: its local checks, the server check behind them, and how a name gets accepted.</summary>
public sealed class NameViewTests : IDisposable
{
    private const string Generated = "nick_10001";

    private readonly LogCapture _log = new();
    private readonly UiFixture _ui;
    /// <summary>
    /// Keeping the reply callback lets a test hold a check open and inspect the view while it
    /// waits.
    /// </summary>
    private readonly List<(string Nick, RpcCallback<s2c_rpc_check_name> Reply)> _checks = [];
    private readonly List<string> _accepted = [];

    public NameViewTests()
    {
        _ui = new UiFixture();
        var words = "id\tkey\r\n1\t坏蛋\r\n";
        // Only the word table is replaced, and every other table is still read from the normal
        // content. Its single word is what makes the longer name containing it illegal.
        TableDatabase.TextSource = r => r == "tables/system/sensitiveWord.tab" ? words : TableContent.Read(r);
        GamePlayer.name = Generated;
        UINameView.CheckNameCall = (record, reply) => _checks.Add((record.nick ?? "", reply));
    }

    public void Dispose()
    {
        _ui.Dispose();
        // Takes the made-up word table away again, since the table source is static and outlives
        // this class.
        TableContent.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// The view does not exist right after Show, so frames are stepped until Current is set, and
    /// three more before its controls are used.
    /// </summary>
    private UINameView Open()
    {
        UINameView.Show(_accepted.Add);
        Assert.True(_ui.StepUntil(() => UINameView.Current is not null), "the nickname view did not show");
        _ui.Step(3);
        var view = UINameView.Current!;
        Assert.NotNull(view.InputField);
        Assert.NotNull(view.Confirm);
        return view;
    }

    private void Type(UINameView view, string text) => view.InputField!.Text = text;

    private void Confirm(UINameView view) => UiTaps.Tap(_ui, view.Confirm!);

    /// <summary>
    /// The length rows fit a limit of 14 in which a Chinese character counts as two: seven make 14
    /// and pass, eight make 16 and fail, and six with abc make 12 + 3 = 15 and fail. The generated
    /// name also starts like the illegal nick_2, yet gets the same-name text, so that check has to
    /// come before the illegal one.
    /// </summary>
    [Theory]
    [InlineData("甲乙丙丁戊己庚", null)]
    [InlineData("甲乙丙丁戊己庚辛", UINameView.TooLongTip)]
    [InlineData("abcdefghijklmn", null)]
    [InlineData("abcdefghijklmno", UINameView.TooLongTip)]
    [InlineData("甲乙丙丁戊己abc", UINameView.TooLongTip)]
    [InlineData("a", UINameView.TooShortTip)]
    [InlineData("", UINameView.TooShortTip)]
    [InlineData("abcdefghijklmnopqrstuvwxyzabcdefg", UINameView.TooLongTip)]
    [InlineData("nick_2", UINameView.IllegalTip)]
    [InlineData("大坏蛋", UINameView.IllegalTip)]
    [InlineData(Generated, UINameView.SameNameTip)]
    public void The_local_checks_refuse_with_their_text_in_order(string name, string? refusal)
        => Assert.Equal(refusal, UINameView.LocalRefusal(name));

    [Fact]
    public void A_trimmed_name_goes_to_the_server_once_however_often_confirm_is_pressed_and_its_yes_closes_the_view()
    {
        var view = Open();
        Type(view, "  Walker  ");
        Confirm(view);
        // The first check is still unanswered here, so this press must not send a second one.
        Confirm(view);

        Assert.Equal(["Walker"], _checks.Select(c => c.Nick));
        Assert.True(view.Checking);
        Assert.Empty(_accepted);

        // Code 1 with a record is the server's yes; only now may the name reach _accepted.
        _checks[0].Reply(1, new s2c_rpc_check_name { nick = "Walker" });
        _ui.Step(3);

        Assert.Equal(["Walker"], _accepted);
        Assert.Null(UINameView.Waiting);
        Assert.Null(UINameView.Current);
        Assert.False(view);
    }

    [Fact]
    public void The_name_field_takes_the_focus_half_a_second_after_the_view_shows()
    {
        UINameView.Show(_accepted.Add);
        Assert.True(_ui.StepUntil(() => UINameView.Current is not null));
        var field = UINameView.Current!.InputField!;
        // At 60 frames a second, 15 frames are a quarter of a second and 45 are three quarters, so
        // the two looks lie on either side of the half second. Open is not used because its extra
        // frames would count towards the delay.
        _ui.Step(15);
        Assert.False(field.IsFocused);
        _ui.Step(30);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void A_refusal_keeps_the_view_and_the_typed_text_for_another_try()
    {
        var view = Open();
        Type(view, "x");
        Confirm(view);
        Assert.Empty(_checks);
        Assert.Equal((G.R(UINameView.TooShortTip), UITipPanelNew.TipsType.Error), (UITipPanelNew.LastText, UITipPanelNew.LastType));

        Type(view, "Taken");
        Confirm(view);
        // A negative code without a record is a refusal. It must also end the checking state, or
        // the later Confirm would send nothing.
        _checks[0].Reply(-7, null);
        _ui.Step(3);
        Assert.True(view);
        Assert.Same(view, UINameView.Current);
        Assert.Equal("Taken", view.InputField!.Text);
        Assert.Empty(_accepted);

        Confirm(view);
        Assert.Equal(["Taken", "Taken"], _checks.Select(c => c.Nick));
    }

    [Fact]
    public void Submit_answers_the_request_without_checks_and_a_view_that_loads_afterwards_closes()
    {
        UINameView.Show(_accepted.Add);
        // Submit answers the waiting request while the view is still loading. The second call
        // finds no request left, so its name is dropped.
        UINameView.Submit("Walker");
        UINameView.Submit("Again");
        // Gives the pending load time to finish, so that a view arriving late would be found in
        // the tree below.
        _ui.Step(30);

        Assert.Equal(["Walker"], _accepted);
        Assert.Empty(_checks);
        Assert.Null(UINameView.Current);
        Assert.Empty(UiTaps.On<UINameView>(_ui.UiRoot.Transform));
    }
}
