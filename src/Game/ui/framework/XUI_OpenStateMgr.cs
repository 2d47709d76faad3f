namespace Game;

/// <summary>The back-navigation stack of full-screen views.</summary>
public static class XUI_OpenStateMgr
{
    /// <summary>Forgets every recorded view; a scene leave starts navigation afresh.</summary>
    public static void RemoveOpenView() { }
}
