namespace Game.Scripted;

public sealed partial class SignInOnStart
{
    // Frames the home tab's level and experience texts stay the same before the run tells them: their count-up is over.
    private const int SettledFrames = 90;

    private string? _levelShown, _expShown;
    private string? _levelSeen, _expSeen;
    private int _settled;
    private bool _levelUpShown;

    // Whenever the home tab settles on another level or experience than it last showed: the texts the player reads there.
    private void WatchHomeTab()
    {
        if (!Mission.IsMainCity() || XUI_Manager.GetInstance<UIMainCityView>()?.homeView is not { } home || !home.GameObject.ActiveInHierarchy
            || home.Bind is not { LevelLab: { } level, ExpBarText: { } exp }) return;
        var (nowLevel, nowExp) = (level.Content, exp.Content);
        if (nowLevel != _levelSeen || nowExp != _expSeen)
        {
            (_levelSeen, _expSeen, _settled) = (nowLevel, nowExp, 0);
            return;
        }
        if (++_settled != SettledFrames || (nowLevel == _levelShown && nowExp == _expShown)) return;
        (_levelShown, _expShown) = (nowLevel, nowExp);
        Report("home tab shows level " + nowLevel + ", experience " + nowExp);
    }

    // The level-up or grade-up view after a match, as it shows and as its button closes it.
    private void WatchLevelUp()
    {
        var view = UiLevelUpAnimationView.Live;
        var shown = view is not null && view.GameObject.ActiveInHierarchy;
        if (shown == _levelUpShown) return;
        _levelUpShown = shown;
        if (!shown)
        {
            Report("level-up closed");
            return;
        }
        var b = view!.Bind;
        Report(view.Type == LevelUpType.Exp
            ? "level-up shown: level " + b?.beforeLevelNumText?.text + " to " + b?.afterLevelNumText?.text
            : "level-up shown: grade " + b?.beforeText?.text + " to " + b?.afterText?.text);
    }
}
