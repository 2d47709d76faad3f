/*
 * Exercises the two-step quit: a first request opens a tip, and a request made while the tip is
 * open asks for confirmation. The constructor builds the tip by hand, registers it in
 * XUI_Manager.InstDic and sets the open flag, so a test begins just after the first request. Time
 * passes only through the host's frames, sixty to a second.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.startup;

public sealed class QuitTipsTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly GameObject _content;

    public QuitTipsTests()
    {
        Game.Tests.data.TableContent.Reset();
        // The tip as the view manager leaves it after the first request: open, with its "content" child.
        var tip = GameObject.CreateUI("UIQuitTip");
        _content = GameObject.CreateUI("content", tip.Transform);
        XUI_Manager.InstDic[typeof(UIQuitTips)] = tip.AddComponent<UIQuitTips>();
        UIQuitTips.isOpenQuitDialog = true;
    }

    public void Dispose()
    {
        _log.Dispose();
    }

    [Fact]
    public void A_second_request_within_two_seconds_asks_and_yes_quits()
    {
        // Sixty frames are one second, inside the tip's two. With the 70 that follow the total is
        // 130, just past the 120 at which the tip closes.
        _host.Step(60);
        UIQuitTips.Show();
        Assert.Equal(G.R("确定要退出游戏吗？"), UIConfirmDialog.ShownText);
        // The tip's content is hidden as soon as the question is up, although the tip itself still
        // counts as open.
        Assert.False(_content.ActiveSelf);
        // The tip still closes two seconds after it opened; the question stays.
        _host.Step(70);
        Assert.False(UIQuitTips.isOpenQuitDialog);
        Assert.NotNull(UIConfirmDialog.ShownText);
        UIConfirmDialog.Press(sure: true);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void After_two_seconds_the_tip_is_gone_and_the_next_request_opens_a_new_tip()
    {
        _host.Step(180);
        Assert.False(UIQuitTips.isOpenQuitDialog);
        Assert.Null(XUI_Manager.GetInstance<UIQuitTips>());
        // Opening a new tip goes through the view manager, which has no such view registered here
        // and logs that; the open flag is set all the same.
        _log.Expect("UI未注册");
        UIQuitTips.Show();
        Assert.True(UIQuitTips.isOpenQuitDialog);
        Assert.Null(UIConfirmDialog.ShownText);
    }

    [Fact]
    public void Cancel_closes_tip_and_question_and_no_is_not_quit()
    {
        UIQuitTips.Show();
        // Asking again while the question is up must not stack a second one: a single "no" leaves
        // neither question nor tip.
        UIQuitTips.Show();
        UIConfirmDialog.Press(sure: false);
        Assert.False(UIQuitTips.isOpenQuitDialog);
        Assert.Null(UIConfirmDialog.ShownText);
        Assert.False(Application.IsQuitting);
    }
}
