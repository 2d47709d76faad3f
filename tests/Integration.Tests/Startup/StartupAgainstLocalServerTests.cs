/*
 * Boots the game client in this process against a loopback HTTP server and checks how the start-up
 * update check can end: straight on, after downloads, refused, stopped at a dialog or retried. A
 * test sets the server's answers first, then calls Boot, then lets Pump run frames until a dialog
 * text or the start-up step shows the outcome. Assertions then read the server's request counts,
 * the log and the files on disk. The last test skips Boot and drives the timed request on its own.
 * Game state is static, so the class joins a shared collection and the harness restores what it
 * changed.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Engine.Objects;
using Game;
using Game.Tests.Support;
using LocalServer.Http;

namespace Integration.Tests.Startup;

/// <summary>Start-up from the first scene to the start screen's init step, with the update check against the local server.</summary>
[Collection(SharedGameState.Name)]
public sealed class StartupAgainstLocalServerTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly StartupHarness _run = new();

    public void Dispose()
    {
        // Reverse order of creation: the log capture is still there while the harness tears down
        // the booted objects.
        _run.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// Both steps count, because Pump looks only between frames and one frame may already have
    /// moved from start to run.
    /// </summary>
    private static bool PastUpdate => GameWorld.Step is GameStartStep.start or GameStartStep.run;

    [Fact]
    public void Nothing_to_update_goes_from_the_first_scene_to_the_init_step()
    {
        _run.Boot();
        Assert.True(_run.Pump(() => PastUpdate));
        Assert.True(UIStartGame.IsShown);
        Assert.True(_log.Contains("httpconfig <- "));
        Assert.True(_log.Contains("updateActionType :0"));
        Assert.Single(_run.Server.UpdateRequests);
        Assert.Equal("platform=android&ver=1&channel=_LQ89&corever=1.0.0", _run.Server.UpdateRequests[0]);
        // The update manager may outlive the step change by a frame, so one more is run before it
        // must be dead.
        _run.Host.Step();
        Assert.False(EngineObject.IsAlive(GameWorld.upMgr));
    }

    [Fact]
    public void Files_whose_md5_differs_are_downloaded_and_checked_and_a_corrupted_one_is_retried()
    {
        byte[] same = [1, 2, 3], changed = [4, 5, 6], corrupt = [7, 8, 9, 10];
        Directory.CreateDirectory(_run.UpdateFolder);
        File.WriteAllBytes(_run.UpdateFolder + "same_file.assetbundle", same);
        File.WriteAllBytes(_run.UpdateFolder + "changed_file.assetbundle", [0]);
        _run.Server.Mode = UpdateMode.Files;
        _run.Server.Files.Add("same_file", same);
        _run.Server.Files.Add("changed_file", changed);
        _run.Server.Files.Add("corrupt_file", corrupt);
        // Two bad servings and then a good one make the three servings asserted below.
        _run.Server.Files.CorruptNext("corrupt_file", 2);
        _run.Boot();

        // PastUpdate also ends the wait, so a skipped dialog fails at the next assertion instead
        // of running into Pump's limit.
        Assert.True(_run.Pump(() => UIConfirmDialog.ShownText is not null || PastUpdate));
        // The 7 bytes are 3 of changed_file plus 4 of corrupt_file; same_file already matches on
        // disk and adds nothing.
        Assert.Equal(string.Format(G.R("需要下载{0}{1}新资源，是否继续？(取消更新将退出游戏)"), 7, "B"), UIConfirmDialog.ShownText);
        UIConfirmDialog.Press(sure: true);
        Assert.True(_run.Pump(() => PastUpdate));

        Assert.Equal(0, _run.Server.Files.ServedCount("same_file"));
        Assert.Equal(3, _run.Server.Files.ServedCount("corrupt_file"));
        Assert.Equal(changed, File.ReadAllBytes(_run.UpdateFolder + "changed_file.assetbundle"));
        Assert.Equal(corrupt, File.ReadAllBytes(_run.UpdateFolder + "corrupt_file.assetbundle"));
        // The files-updated end: the new registry would be read again on the next lookup.
        Assert.True(_log.Contains("UpdateComplete"));
        Assert.Empty(HttpConfig.UrlDic);
    }

    [Fact]
    public void A_file_corrupted_on_every_try_fails_and_never_replaces_the_old_one()
    {
        Directory.CreateDirectory(_run.UpdateFolder);
        File.WriteAllBytes(_run.UpdateFolder + "bad_file.assetbundle", [42]);
        _run.Server.Mode = UpdateMode.Files;
        _run.Server.Files.Add("bad_file", [1, 2, 3]);
        // Ten is more than the four servings after which the client gives up, so no try can
        // succeed.
        _run.Server.Files.CorruptNext("bad_file", 10);
        _log.Expect("file download failed!!!!");
        _run.Boot();
        Assert.True(_run.Pump(() => UIConfirmDialog.ShownText is not null));
        UIConfirmDialog.Press(sure: true);

        Assert.True(_run.Pump(() => UIDialogSingleButton.ShownText is not null));
        Assert.Equal(G.R("更新失败!!!"), UIDialogSingleButton.ShownText);
        Assert.Equal(4, _run.Server.Files.ServedCount("bad_file"));
        Assert.Equal([42], File.ReadAllBytes(_run.UpdateFolder + "bad_file.assetbundle"));
        Assert.Equal(GameStartStep.none, GameWorld.Step);
    }

    [Fact]
    public void A_file_key_that_climbs_out_of_the_update_folder_is_refused()
    {
        _run.Server.Mode = UpdateMode.Files;
        // Joined to the update folder, this key would land one level up, in the data folder, where
        // the last file check looks.
        _run.Server.Files.Add("../escaped", [1]);
        _log.Expect("update reply refused");
        _run.Boot();

        Assert.True(_run.Pump(() => UIConfirmDialog.ShownText is not null));
        Assert.Equal(G.R("版本验证失败，是否重试!"), UIConfirmDialog.ShownText);
        Assert.Equal(0, _run.Server.Files.ServedCount("../escaped"));
        Assert.False(File.Exists(Path.Combine(_run.DataFolder, "escaped.assetbundle")));
        Assert.Equal(GameStartStep.none, GameWorld.Step);
    }

    [Fact]
    public void A_new_app_shows_the_store_dialog_and_start_up_stops()
    {
        _run.Server.Mode = UpdateMode.AppStore;
        _run.Boot();

        Assert.True(_run.Pump(() => UIDialogSingleButton.ShownText is not null));
        Assert.Equal(G.R("应用版本过低，请重新下载"), UIDialogSingleButton.ShownText);
        // The dialog stays unpressed for 120 frames, to show that start-up does not move on behind
        // it.
        _run.Host.Step(120);
        Assert.Equal(GameStartStep.none, GameWorld.Step);
    }

    [Fact]
    public void The_first_failure_falls_back_to_the_host_of_url_21_and_the_second_asks_to_retry()
    {
        _run.Server.FallbackHost = "localhost";
        // One failure is spent on the first host and one on the fallback, so the third request,
        // after the retry, is answered.
        _run.Server.FailNextUpdateRequests(2);
        _run.Boot();

        Assert.True(_run.Pump(() => UIConfirmDialog.ShownText is not null || PastUpdate));
        Assert.Equal(G.R("版本验证失败，是否重试!"), UIConfirmDialog.ShownText);
        Assert.Equal(2, _run.Server.UpdateRequests.Count);
        Assert.True(_log.Contains("error-Get update info use replace ip address: http://localhost:" + _run.Server.Port + "/update?"));

        // "确认" runs the check again, which the server now answers.
        UIConfirmDialog.Press(sure: true);
        Assert.True(_run.Pump(() => PastUpdate));
        Assert.Equal(3, _run.Server.UpdateRequests.Count);
    }

    [Fact]
    public void The_timed_get_gives_an_empty_text_after_its_time_out_on_real_time()
    {
        // Port 0 lets the system pick a free port; this listener takes the connection but never
        // replies.
        using var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var port = ((IPEndPoint)silent.LocalEndpoint).Port;
        var runner = new GameObject("runner").AddComponent<Integration.Tests.Startup.RoutineHost>();
        // Without Boot nothing has bound the routine starter here; the harness puts the old one
        // back on Dispose.
        GlobalCoroutine.Start = runner.StartCoroutine;
        var calls = new List<string>();
        // With scaled time frozen, only a time-out counted on unscaled time can fire.
        Engine.Timing.Time.TimeScale = 0;
        try
        {
            GMUpdateTable.AsyncGetWithWebRequest("http://127.0.0.1:" + port + "/never", calls.Add, 3);
            // Blocks until the request has connected, and holds the connection open so that a
            // close cannot end it early.
            using var accepted = silent.AcceptTcpClient();
            // At 60 frames a second, 3 seconds are 180 frames: nothing at 178, one call by 182.
            // Frames are stepped directly because Pump holds them back while a transfer is in
            // flight.
            _run.Host.Step(3 * 60 - 2);
            Assert.Empty(calls);
            _run.Host.Step(4);
            Assert.Equal([""], calls);
        }
        finally
        {
            // The scale is static, so leaving it at 0 would freeze scaled time for later tests.
            Engine.Timing.Time.TimeScale = 1;
        }
    }
}

/// <summary>A bare component to host routines.</summary>
public sealed class RoutineHost : Component;
