namespace Game;

/// <summary>
/// The one load driver between the main city and a mission: leaves the current scene, puts the mission
/// loading screen up, starts the load and mirrors the load's progress into the screen until the loaded scene
/// closes it.
/// </summary>
public static class Loader
{
    /// <summary>Starts a load, stores its whole state in the out slot before the first notification, and notifies on each change.</summary>
    public delegate void LoadFunc(out AsyncState state, AsyncNotify notify);

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public UiLoadingView? ViewObejct;
        public int LoadingMissionId;
    }

    private static State S => GameContext.Current.Loading;

    private static UiLoadingView? _viewObejct { get => S.ViewObejct; set => S.ViewObejct = value; }

    /// <summary>The mission being entered; -1 after a return to the main city or a login.</summary>
    public static int LoadingMissionId { get => S.LoadingMissionId; set => S.LoadingMissionId = value; }

    public static UiLoadingView? View => _viewObejct;

    public static void Load(int missionId, LoadFunc loadFunc)
    {
        if (_viewObejct)
        {
            LoadImpl(loadFunc);
            return;
        }
        XUI_Manager.OnSceneLeave();
        GameScene.ActiveScene?.LeaveScene();
        // A shared battle shows every player's progress; any other load the mission loading screen.
        if (missionId > 0 && MissionUtils.isInNetBattle && BattleUsers() is { Count: > 0 } users)
        {
            UiMultiLoadingView.SetNextMultiData(users, BattleWaitingRoomData.Reconnect);
            XUI_Manager.Show<UiMultiLoadingView>(view => LoadingShowCallBack(view, loadFunc));
            return;
        }
        XUI_Manager.Show<UiMissionLoadingView>(view => LoadingShowCallBack(view, loadFunc));
    }

    /// <summary>The battle's users, or the match push's players while the room has not named its users yet.</summary>
    private static Dictionary<ulong, UserPlayer> BattleUsers()
    {
        var users = new Dictionary<ulong, UserPlayer>(GamePlayer.MultiUserMgr.GetUserTeams());
        foreach (var (pid, data) in GamePlayer.MultiBattleRoomMgr.PlayerDatas)
        {
            if (users.ContainsKey(pid)) continue;
            users[pid] = new UserPlayer { Pid = pid, NickName = data.Name, Level = data.Level, HeroId = data.HeroId, RobotId = data.RobotId };
        }
        return users;
    }

    private static void LoadingShowCallBack(UiLoadingView view, LoadFunc loadFunc)
    {
        _viewObejct = view;
        view.Process = 0f;
        LoadImpl(loadFunc);
    }

    private static void LoadImpl(LoadFunc loadFunc)
    {
        var view = _viewObejct;
        AsyncState whole = null!;
        // The whole load's state is mirrored, not the notified sub-state, and the bar only grows.
        void OnNotify(AsyncState _)
        {
            if (!view || whole is null) return;
            if (whole.process > view!.Process) view.Process = whole.process;
            view.Description = whole.desc;
        }
        loadFunc(out whole, OnNotify);
    }

    /// <summary>Forgets the loading screen; the screen calls it when it closes, so the next load shows a new one.</summary>
    public static void SetEmptyView() => _viewObejct = null;

    public static void ClearLoadingMissionId() => LoadingMissionId = -1;

}
