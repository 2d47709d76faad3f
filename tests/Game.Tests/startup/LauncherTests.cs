/*
 * Calls CodeUpdateManager's outcome handlers directly, without an update server, and reads the
 * result from the dialogs, the start step, the log and the quitting flag. Other tests cover the
 * one-launcher rule, the version text and the SDK objects. The constructor clears tables and event
 * listeners and announces the log messages that a launcher without its usual surroundings
 * produces. Dialogs are static, so a test presses the button itself and Dispose presses once more.
 */
using Engine.Hosting;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.startup;

/// <summary>The launcher's outcome handlers, the version texts and the SDK stand-ins.</summary>
public sealed class LauncherTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public LauncherTests()
    {
        Game.Tests.data.TableContent.Reset();
        GameEventCenter.ClearListener();
        // A launcher alone: no registry, no URL configuration, no root object to attach to.
        HttpConfig.ReadRegistry = _ => null;
        _log.Expect("Read http file error");
        _log.Expect("no address of the URL configuration");
        _log.Expect("launcher scene has no gameWorld object");
    }

    public void Dispose()
    {
        // The button is pressed while the log capture is still open, since a press can log, as the
        // "open url" message of the store dialog shows.
        UIDialogSingleButton.Press();
        _log.Dispose();
    }

    /// <summary>
    /// Units change at 1024 and 1048576 and the division drops the rest: 1536 / 1024 gives 1 KB,
    /// and 1048575 is still 1023 KB, not 1 MB.
    /// </summary>
    [Theory]
    [InlineData(1000, 1000, "B")]
    [InlineData(1024, 1, "KB")]
    [InlineData(1536, 1, "KB")]
    [InlineData(1048575, 1023, "KB")]
    [InlineData(1048576, 1, "MB")]
    public void A_download_size_is_announced_in_whole_units(long bytes, long value, string unit)
        => Assert.Equal((value, unit), CodeUpdateManager.SizeText(bytes));

    [Fact]
    public void An_app_store_outcome_shows_the_store_dialog_and_start_up_stops()
    {
        var launcher = new GameObject("launcher").AddComponent<CodeUpdateManager>();
        _host.Step();
        launcher.UpdateGotoAppStore("https://store.test/app");
        Assert.Equal(G.R("应用版本过低，请重新下载"), UIDialogSingleButton.ShownText);
        // The start step stays at none: start-up must not go on behind the store dialog.
        Assert.Equal(GameStartStep.none, GameWorld.Step);
        UIDialogSingleButton.Press();
        Assert.True(_log.Contains("open url: https://store.test/app"));
        // Unlike refusing the retry dialog, pressing the store button leaves the program running.
        Assert.False(Application.IsQuitting);
    }

    [Fact]
    public void A_failed_notice_asks_to_retry_and_quitting_ends_the_program()
    {
        var launcher = new GameObject("launcher").AddComponent<CodeUpdateManager>();
        launcher.NoticeFail("down");
        Assert.Equal(G.R("版本验证失败，是否重试!"), UIConfirmDialog.ShownText);
        // Declining the retry is the way out of the program; there is no path on to the game
        // without a version check.
        UIConfirmDialog.Press(sure: false);
        Assert.True(Application.IsQuitting);
    }

    [Fact]
    public void A_confirmed_download_announces_its_size_on_the_start_screen()
    {
        // The start screen has to be shown first, because the announced size ends up in its
        // progress text.
        UIStartGame.Show(() => { });
        var launcher = new GameObject("launcher").AddComponent<CodeUpdateManager>();
        // The size is 3145733 bytes; dividing by 1048576 gives 3 and the 5 extra bytes are
        // dropped. Question and progress text must show the same "3MB".
        launcher.UpdateDownloadConfirm(3 * 1048576 + 5, "tips", true);
        Assert.Equal(string.Format(G.R("需要下载{0}{1}新资源，是否继续？(取消更新将退出游戏)"), 3, "MB"), UIConfirmDialog.ShownText);
        UIConfirmDialog.Press(sure: true);
        Assert.Equal("0MB/3MB", UIStartGame.PackProgressText);
    }

    [Fact]
    public void A_second_launcher_in_the_process_creates_no_second_checker_and_removes_its_object()
    {
        var first = new GameObject("launcher").AddComponent<CodeUpdateManager>();
        // A frame passes so that the first launcher is established before the second one is
        // created.
        _host.Step();
        var second = new GameObject("launcher again").AddComponent<CodeUpdateManager>();
        _host.Step(2);
        Assert.Same(first, CodeUpdateManager.Instance);
        // The second launcher marks itself with isExist and gets no checker of its own, so
        // GameWorld keeps pointing at the first one's. Its object is gone after the two frames.
        Assert.True(second.isExist);
        Assert.False(EngineObject.IsAlive(second.GameObject));
        Assert.Null(second.upMgr);
        Assert.Same(first.upMgr, GameWorld.upMgr);
    }

    [Fact]
    public void Version_texts_come_from_the_version_config()
    {
        ApplictionManager.ReadVersionConfig = () => """{ "game_version": "1.2.3", "resource_version": 45 }""";
        Assert.Equal("1.2.3.45", ApplictionManager.GetAppVersion(false));
        ApplictionManager.ReadVersionConfig = () => "{}";
        // GetAppVersion(false) works from the parsed config when there is one, so it must be
        // cleared for the new text to count. With "{}" the missing name reads as empty and the
        // missing number as 0, which gives ".0".
        ApplictionManager.gameConfig = null;
        Assert.Equal(".0", ApplictionManager.GetAppVersion(false));
    }

    [Fact]
    public void Analytics_moments_are_sent_once_per_process_and_share_callbacks_run_once_in_order()
    {
        UMeng.Instance.Init();
        UMeng.Instance.SetLogin();
        UMeng.Instance.SetLogin();
        UMeng.Instance.Init();
        // Two Init and two SetLogin calls leave one event each, in the order of their first call.
        Assert.Equal(["init", "login"], UMeng.Instance.SentEvents);

        var order = new List<int>();
        Platform.inst.Share([], () => order.Add(1));
        Platform.inst.Share([], () => order.Add(2));
        Platform.inst.ShareSuccess();
        Platform.inst.ShareSuccess();
        // After two shares and two successes the list must be exactly 1, 2: no callback lost,
        // repeated or reversed.
        Assert.Equal([1, 2], order);
    }
}
