/*
 * Holds one friend row's widgets, with buttons for requests, the black list, chat and gifts side
 * by side, so the code that fills a row must decide which of them to show.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of one friend row.</summary>
public sealed class UiFriendViewItemBind : XUI_Instance
{
    public XUI_Image? Icon;
    public XUI_Image? BgImage;
    public XUI_Text? PlayerNameText;
    public XUI_Text? PlayerLevelText;
    public XUI_Text? PlayerStateText;
    public XUI_Button? removeBlack;
    public XUI_Button? RefuseButton;
    public XUI_Button? AcceptButton;
    public XUI_Button? AddButton;
    public XUI_Button? toBlackButton;
    public XUI_Button? chatButton;
    public XUI_Button? giftGoldButton;
    public GameObject? AppledText;
}
