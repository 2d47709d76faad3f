/*
 * Holds the friends view's texts, toggles, buttons and three arrays for panels, warning marks and
 * grids, while changing tabs and filling lists is left to its users.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the friends view.</summary>
public sealed class UiFriendViewBind : Component
{
    public XUI_Text? MyFriendTabLigthText;
    public XUI_Text? MyFriendTabNormalText;
    public XUI_Text? FriendApplyTabLigthText;
    public XUI_Text? FriendApplyTabNormalText;
    public XUI_Toggle? MyFriendListToggle;
    public XUI_Toggle? AddFrientListToggle;
    public GameObject? ItemPrefab;
    /// <summary>
    /// The three arrays start empty, not null, and nothing keeps their lengths equal; check each
    /// length before using one index for several of them.
    /// </summary>
    public GameObject[] PanelList = [];
    public GameObject[] WarnTips = [];
    public GridLayoutGroup[] GridList = [];
    public InputField? SearchInput;
    public XUI_Button? FreshBtn;
    public XUI_Button? SearchBtn;
    public XUI_Button? RefuseBtn;
    public XUI_Button? AllAcceptBtn;
    public XUI_Button? RemoveAllBtn;
    public XUI_Button? OpenBlackListBtn;
    public XUI_Button? OpenApplyListBtn;
    public XUI_Button? CloseBlackListBtn;
    public XUI_Button? CloseApplyListBtn;
}
