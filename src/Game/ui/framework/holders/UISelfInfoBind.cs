/*
 * Puts the widgets of two panels, player info and head choice, into one component without methods,
 * so nothing here stops both from showing at once and the code that opens one must also set the
 * other.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the player-info dialog.</summary>
public sealed class UISelfInfoBind : Component
{
    public GameObject? infoPanel;
    public GameObject? chooseHeadPanel;
    public XUI_Button? closeBtn;
    public XUI_Image? headImg;
    public XUI_Text? nameText;
    public XUI_Text? idText;
    public XUI_Text? levelText;
    public Slider? expSlider;
    public XUI_Button? changeHeadBtn;
    public XUI_Button? changeRoleBtn;
    public XUI_Button? settingBtn;
    public XUI_Button? confirmBtn;
    public XUI_Button? cancelBtn;
    public GameObject? content;
    public GameObject? itemPrefab;
    public GameObject? scrollView;
}
