namespace Game;

/// <summary>
/// Where the developer tools are allowed: only in a test build that was asked for (a development build, or root
/// defaults that switch testing on). A release build registers none of their views and answers none of their keys.
/// </summary>
public static class DevTools
{
    /// <summary>The developer views, by class name; none of them is registered in a release build.</summary>
    public static readonly IReadOnlySet<string> ViewClasses = new HashSet<string>(StringComparer.Ordinal)
    {
        "BattleSignTip", "UIDebugServerView", "UIGameTest", "UIPlayerGmView", "UIGlobleValueDebugView", "UIGunTestView", "UiGMView",
        "UIMazeSelectView",
    };

    public static bool Enabled => UpdateMgr.IsTestBuild;

    /// <summary>The invincibility buff every developer tool adds and removes.</summary>
    public const int InvincibleBuffId = 1;

    /// <summary>Whether the view class may be registered in this build.</summary>
    public static bool Allows(string viewClass) => Enabled || !ViewClasses.Contains(viewClass);
}
