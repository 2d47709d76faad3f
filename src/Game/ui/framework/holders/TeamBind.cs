/*
 * Carries matching sets for friend, recent and team, each with a panel, a grid and a toggle; the
 * class does not link them, so code that changes the tab must keep panel and toggle in step.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of the team room's invitation panel.</summary>
public sealed class TeamBind : Component
{
    public XUI_Button? openFriendViewBtn;
    public XUI_Button? openFriendListBtn;
    public XUI_Text? friendStateText;
    public GameObject? totalPanel;
    public GameObject? friendPanle;
    public GameObject? recentPanle;
    public GameObject? teamPanle;
    public GameObject? friendGrid;
    public GameObject? recentGrid;
    public GameObject? teamGrid;
    public XUI_Toggle? switchFriendToggle;
    public XUI_Toggle? switchRecentToggle;
    public XUI_Toggle? switchTeamToggle;
    public GameObject? friendEntry;
    public GameObject? inviteEntry;
    public GameObject? inviteContainer;
    public XUI_Button? outCloseBtn;
}
