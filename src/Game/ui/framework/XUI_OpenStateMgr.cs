namespace Game;

/// <summary>The back stack of full-screen views: their registration records in the order of their first showing.</summary>
public static class XUI_OpenStateMgr
{
    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class State
    {
        public readonly List<XUIInfo> OpenViewList = [];
    }

    private static State S => GameContext.Current.OpenViews;

    /// <summary>Each record at most once; a view shown again keeps its first place.</summary>
    public static List<XUIInfo> OpenViewList => S.OpenViewList;

    public static void AddToOpenView(XUIInfo? xuiInfo)
    {
        if (xuiInfo is null || CheckExists(xuiInfo)) return;
        OpenViewList.Add(xuiInfo);
    }

    /// <summary>Whether that very record is held.</summary>
    public static bool CheckExists(XUIInfo xuiInfo)
    {
        foreach (var info in OpenViewList)
            if (ReferenceEquals(info, xuiInfo)) return true;
        return false;
    }

    /// <summary>One step back from the view of that record: it leaves the stack and the view before it reopens.</summary>
    public static void OnOpenPrevView(XUIInfo? xuiInfo)
    {
        if (xuiInfo is not null)
        {
            var index = OpenViewList.FindIndex(info => info.Type == xuiInfo.Type);
            if (index >= 0) OpenViewList.RemoveAt(index);
        }
        if (OpenViewList.Count > 0)
        {
            var previous = OpenViewList[^1];
            // A single-instance view coming back closes the one being left, as its BeforeShow does on a
            // normal show; the manager's back road does not run that hook. Closing twice is harmless.
            if (previous.LoadType == XUI_LoadType.Single) XUI_FullView.CloseCurrent();
            XUI_Manager.Show(previous, xuiInfo);
            return;
        }
        if (XUI_FullView.currentFullView) XUI_Manager.Close(XUI_FullView.currentFullView);
        XUI_FullView.currentFullView = null;
    }

    /// <summary>Forgets every recorded view; a scene leave starts navigation afresh.</summary>
    public static void RemoveOpenView() => OpenViewList.Clear();

    public static bool IsShowingFullview() => OpenViewList.Count > 0;
}
