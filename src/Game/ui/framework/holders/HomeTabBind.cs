/*
 * Exposes the home tab's labels, images, buttons and slots as nullable references, with no click
 * handling or text formatting of its own.
 */
using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of the main city's home tab.</summary>
public sealed class HomeTabBind : Component
{
    public XUI_Text? ServerName;
    public XUI_Button? SwitchSvrBtn;
    public XUI_Button? TestBtn;
    public XUI_Button? ValueDebugBtn;
    public XUI_Text? LevelLab;
    public XUI_Image? ExpBar;
    public XUI_Text? ExpBarText;
    public XUI_Image? Intergral;
    public XUI_Text? IntergralText;
    public XUI_Text? Grade;
    /// <summary>
    /// A RawImage, unlike ExpBar and Intergral, so it takes a texture rather than a sprite.
    /// </summary>
    public RawImage? GradeImage;
    public XUI_Text? NickText;
    public XUI_Button? LargeMapBtn;
    public XUI_Button? LittleMapBtn;
    public XUI_Button? UrlBtn;
    public XUI_Button? SkipNoviceBtn;
    /// <summary>
    /// This and the two team slots are bare GameObjects, so the compiler does not check what is
    /// placed under them.
    /// </summary>
    public GameObject? ModelSlot;
    public XUI_Button? SettingBtn;
    public GameObject? teamViewSlot;
    public GameObject? teammateSlot;
    public XUI_Button? SwitchRoleBtn;
}
