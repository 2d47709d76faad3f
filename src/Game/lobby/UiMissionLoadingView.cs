namespace Game;

/// <summary>The loading screen of every move between the main city and a mission.</summary>
public sealed class UiMissionLoadingView : UiLoadingView
{
    protected override void OnDestroy()
    {
        base.OnDestroy();
        Loader.SetEmptyView();
        GameEventCenter.Send(GameEvent.loadingViewClose);
    }
}
