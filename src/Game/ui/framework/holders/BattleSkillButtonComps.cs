using Engine.Objects;
using Engine.UI;

namespace Game;

/// <summary>The widgets of an aimed battle button: icon, cool-down number and fills, the button and its aiming stick's place.</summary>
public sealed class BattleSkillButtonComps : Component
{
    public RectTransform? RooRectTransform;
    public XUI_Image? RarityFrame;
    public XUI_Image? Icon;
    public XUI_Image? SecIcon;
    public XUI_Text? Passive;
    public XUI_NumberImage? CommonCdText;
    public XUI_Image? CommonCdIcon;
    public XUI_Image? NextCdIcon;
    public XUI_Button? SkillBtn;
    public GameObject? JoyRoot;
    public GameObject? RootObj;

    /// <summary>The icons of an empty button, by sprite name of the battle-ground set (a template names its sprites): 0 grenade, 1 skill, 2 dash, 3 prop.</summary>
    public string[] ButtonNormalIcon = [];

    /// <summary>Not used.</summary>
    public string[] ButtonDisalbeIcon = [];
}
