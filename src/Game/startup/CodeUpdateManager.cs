/*
 * Drives the launcher from the remote configuration to the handover to GameWorld. Awake starts a
 * coroutine that waits for the configuration, then DoAwake adds the update checker, subscribes the
 * handlers below to its events and starts the GameAgent on "gameWorld". From there the checker's
 * events steer the flow: completed, skipped and empty updates all meet in UpdateComplete, which
 * removes the checker and passes its result on.
 */
using System.Collections;
using System.Globalization;
using Engine.Hosting;
using Engine.Objects;

namespace Game;

/// <summary>
/// The launcher's update manager: fetches the remote URL configuration, creates the update checker, turns its
/// outcomes into start-screen updates and dialogs, and attaches the root component to "gameWorld".
/// </summary>
public sealed class CodeUpdateManager : SingletonComponent<CodeUpdateManager>
{
    public UpdateMgr? upMgr;
    public GameAgent? gameAgent;

    protected override void Awake()
    {
        CheckSingleton();
        var runner = Instance!;
        // Has to be set before GetHttpConf runs: the web request inside it reads this starter and,
        // finding null, answers at once with an empty text.
        GlobalCoroutine.Start = runner.StartCoroutine;
        Dbg.isDebugBuild = Application.IsDevelopmentBuild;
        GlobalCoroutine.Start(GetHttpConf());
    }

    public IEnumerator GetHttpConf()
    {
        // The callback may run before InitHttpConfig returns, for example when the registry has no
        // address; the loop then never yields. It also runs after a failed fetch, so startup goes
        // on without a remote configuration.
        var finished = false;
        HttpConfig.Instance.InitHttpConfig(() => finished = true);
        while (!finished) yield return null;
        DoAwake();
    }

    public void DoAwake()
    {
        if (!isExist)
        {
            upMgr = GameObject.AddComponent<UpdateMgr>();
            upMgr.CompleteCall += DoDelayComplete;
            upMgr.DownloadInfoCall += UpdateProgressNew;
            upMgr.FailedCall += UpdateFailed;
            upMgr.ConfirmCall += UpdateDownloadConfirm;
            upMgr.GotoAppStoreCall += UpdateGotoAppStore;
            upMgr.SkipUpdateCall += SkipUpdate;
            upMgr.NoticeFailCall += NoticeFail;
            GameWorld.upMgr = upMgr;
        }
        OnFinished();
    }

    public void OnFinished()
    {
        var world = GameObject.Find("gameWorld");
        if (world is null)
        {
            Dbg.LogError("launcher scene has no gameWorld object");
            return;
        }
        // An agent already on the object is reused, so a repeated call adds no second one, but
        // StartInit runs again.
        if (world.GetComponent<GameAgent>() is null) gameAgent = world.AddComponent<GameAgent>();
        else gameAgent ??= world.GetComponent<GameAgent>();
        gameAgent!.StartInit();
    }

    public void DoDelayComplete() => TimerUtility.CreateTimerTask(0, UpdateComplete, "update complete");

    public void UpdateProgressNew(string fileKey, long fileCur, long total) => UIStartGame.SetUpdateProgressNew(fileKey, fileCur, total);

    public void UpdateFailed(string info)
    {
        _ = info;
        Dbg.Log("UpdateFailed");
        UIDialogSingleButton.Show(G.R("更新失败!!!"), UIDialog.Sure, Application.Quit);
    }

    public void UpdateGotoAppStore(string url)
    {
        Dbg.Log("UpdateGotoAppStore：" + url);
        Dbg.Log("Version：" + UpdateMgr.GetVersion());
        UIDialogSingleButton.Show(G.R("应用版本过低，请重新下载"), UIDialog.Sure, () => Platform.OpenUrl(url));
    }

    public void SkipUpdate() => UpdateComplete();

    public void NoticeFail(string msg)
    {
        Dbg.LogWarning(string.Format(CultureInfo.InvariantCulture, "Update NoticeFail msg:{0}", msg));
        UIConfirmDialog.Show(G.R("版本验证失败，是否重试!"), G.R("确认"), G.R("退出"), () =>
        {
            Dbg.Log("Reconnet upMgr.Run");
            // A retry runs the same checker again with its handlers still attached; once
            // UpdateComplete has cleared the field, confirming does nothing.
            if (upMgr) GlobalCoroutine.Start?.Invoke(upMgr!.Run());
        }, Application.Quit, null);
    }

    public void UpdateComplete()
    {
        if (!upMgr)
        {
            GameWorld.GameUpdateComplete(UpdateMgr.SKIP_UPDATE);
            return;
        }
        // The result must be read before the checker is destroyed. Clearing the field sends any
        // later call into the SKIP_UPDATE branch above.
        var type = upMgr!.GetUpdateActionType();
        EngineObject.Destroy(upMgr);
        upMgr = null;
        GameWorld.GameUpdateComplete(type);
    }

    public void UpdateDownloadConfirm(long downloadSize, string tips, bool forceUpdate)
    {
        _ = forceUpdate;
        Dbg.Log("UpdateDownloadConfirm：" + tips);
        // With nothing to download the player is not asked, and the update counts as complete.
        if (downloadSize <= 0)
        {
            UpdateComplete();
            return;
        }
        // Division drops the remainder: 5000000 bytes are shown as 4 MB. The dialog and the start
        // screen get the same pair.
        var (value, unit) = SizeText(downloadSize);
        UIConfirmDialog.Show(string.Format(CultureInfo.InvariantCulture, G.R("需要下载{0}{1}新资源，是否继续？(取消更新将退出游戏)"), value, unit),
            G.R("继续"), G.R("取消"), () =>
            {
                UIStartGame.SetPackSize(value, unit);
                if (upMgr) upMgr!.ConfirmDownload();
            }, Application.Quit, null);
    }

    /// <summary>A download size as a whole number and unit: below 1024 bytes "B", below 1 MiB "KB", else "MB".</summary>
    public static (long Value, string Unit) SizeText(long bytes) => bytes switch
    {
        < 1024 => (bytes, "B"),
        < 1048576 => (bytes / 1024, "KB"),
        _ => (bytes / 1048576, "MB"),
    };
}
