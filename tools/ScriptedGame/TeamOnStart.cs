using Engine.Logging;
using Engine.Objects;
using Engine.UI;

namespace Game.Scripted;

/// <summary>
/// With --team-with NICK or --team-join, plays the team road in the lobby through the screens' own controls, a
/// tap at a time: the captain finds NICK on the friends screen and asks to be friends, invites the friend from the
/// invitation panel once accepted and starts when the friend is ready; the friend accepts the application and the
/// invitation and gets ready. The match road that follows is reported by <see cref="SignInOnStart"/>. Test runs only.
/// </summary>
public sealed class TeamOnStart : Component
{
    // Frames a step's control must have been ready before the tap, so a view shown by the last tap has laid itself
    // out and its tweens have ended; and frames a step may wait in all (the server's answers come in real time, headless frames run as fast as they can).
    private const int SettleFrames = 20;
    private const int StepFrames = 100_000;

    private readonly ScriptedTap _tap = new();
    private readonly List<(string Name, Func<bool> Ready, Action Act)> _steps = [];
    private SignInOnStart? _runner;
    private int _at;
    private int _waited;
    private int _readyFrames;

    public static TeamOnStart Start(SignInOnStart runner, string? captainOf, bool join)
    {
        var go = new GameObject("TeamOnStart");
        DontDestroyOnLoad(go);
        var script = go.AddComponent<TeamOnStart>();
        script._runner = runner;
        if (captainOf is not null) script.LeadTeamWith(captainOf);
        else if (join) script.JoinTeam();
        return script;
    }

    private static TeamBind? Panel => TeamView.Current is { } view && view ? view.GameObject.GetComponent<TeamBind>() : null;

    private static UiFriendView? Friends => XUI_Manager.IsInitialized && XUI_Manager.GetInstance<UiFriendView>() is { } view && view.GameObject.ActiveInHierarchy ? view : null;

    private static bool PanelOpen => TeamView.Current is { bOpenlist: true };

    private static Selectable? Back => UIBackButton.GetInstance() is { } back && back ? back.btn : null;

    private static FriendDataMgr FriendsData => GamePlayer.FriendDataMgr;

    private void Tap(string name, Func<bool> when, Func<Selectable?> control)
        => _steps.Add((name, () => when() && ScriptedTap.Ready(control()), () => _tap.Tap(control())));

    // The friends screen is reached from the fold-out panel; the panel folds in again before the team room's buttons.
    private void OpenFriendsScreen(Func<bool> when)
    {
        Tap("unfolding the invitation panel", () => when() && !PanelOpen, () => Panel?.openFriendListBtn);
        Tap("opening the friends screen", () => PanelOpen, () => Panel?.openFriendViewBtn);
    }

    // By the time the team has formed the panel may be folded already (seen on the joining side after the
    // friends screen): then there is nothing to tap.
    private void FoldPanel(Func<bool> when)
        => _steps.Add(("folding the invitation panel", () => when() && (!PanelOpen || ScriptedTap.Ready(Panel?.openFriendListBtn)),
            () => { if (PanelOpen) _tap.Tap(Panel?.openFriendListBtn); }));

    private void LeadTeamWith(string nick)
    {
        OpenFriendsScreen(() => _runner!.InLobby);
        Tap("opening the add-friend tab", () => true, () => Friends?.Bind?.AddFrientListToggle);
        Tap("choosing the search field", () => true, () => Friends?.Bind?.SearchInput);
        _steps.Add(("typing " + nick, () => true, () => Type(nick)));
        Tap("searching", () => true, () => Friends?.Bind?.SearchBtn);
        Tap("asking " + nick + " to be friends", () => true, () => Row(EFriendTabType.AddFriend, nick)?.Bind?.AddButton);
        Tap("closing the friends screen", () => FriendsData.friendDataList.Exists(f => f.name == nick), () => Back);
        Tap("inviting " + nick, () => PanelOpen, () => TeamView.Current?.FriendItems.FirstOrDefault(f => f.Data?.name == nick && f.CanInvite)?.InviteButton);
        FoldPanel(() => MateReady(nick));
        Tap("starting the match", () => !PanelOpen, () => TeamMateView.uiBind?.enterMatch);
    }

    private void JoinTeam()
    {
        OpenFriendsScreen(() => _runner!.InLobby && FriendsData.applyDataList.Count > 0);
        Tap("opening the applications", () => true, () => Friends?.Bind?.OpenApplyListBtn);
        Tap("accepting the application", () => true, () => Row(EFriendTabType.ApplyFriend, null)?.Bind?.AcceptButton);
        Tap("closing the friends screen", () => FriendsData.friendDataList.Count > 0, () => Back);
        Tap("accepting the invitation", () => true, () => TeamView.Current is { OpenInvitations.Count: > 0 } view ? view.AcceptButtonOf(view.OpenInvitations[0]) : null);
        FoldPanel(() => GamePlayer.TeamManager.GetPeopleCount() >= 2);
        Tap("getting ready", () => !PanelOpen, () => TeamMateView.uiBind?.ready);
    }

    private static bool MateReady(string nick)
        => GamePlayer.TeamManager.DataDict.Values.Any(m => m.pid != GamePlayer.pid && m.name == nick && m.state == ETeamMateState.ready);

    // The first shown row of the tab, or the one of that name.
    private static FriendViewFriendItem? Row(EFriendTabType tab, string? name)
        => Friends?.Rows(tab).FirstOrDefault(r => r && r.GameObject.ActiveInHierarchy && (name is null || r.Data?.name == name));

    private static void Type(string text)
    {
        if (SignInOnStart.Taps is { } input) input.Type(text);
        else if (Friends?.Bind?.SearchInput is { } field) field.Text = text;
    }

    protected override void Update()
    {
        _tap.Lift();
        if (_at >= _steps.Count) return;
        var (name, ready, act) = _steps[_at];
        _waited++;
        _readyFrames = ready() ? _readyFrames + 1 : 0;
        if (_readyFrames < SettleFrames)
        {
            if (_waited < StepFrames) return;
            EngineLog.LogError("team: gave up waiting to " + name);
            _at = _steps.Count;
            return;
        }
        EngineLog.Log("team: " + name + " [frame " + Engine.Timing.Time.FrameCount + "]");
        act();
        _at++;
        _waited = 0;
        _readyFrames = 0;
    }
}
