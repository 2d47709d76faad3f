using Engine.Objects;

namespace Game;

/// <summary>The widgets of the result view; the third placing digit carries placings of 100 and more.</summary>
public sealed class BattleGroundGameOverBind : Component
{
    public XUI_Button? ConfirmBtn;
    public XUI_Button? WitnessBtn;
    public XUI_Image? RankingImage1;
    public XUI_Image? RankingImage2;
    public XUI_Image? RankingImage3;
    public XUI_Text? HeadcountTxt;
    public XUI_Text? DescTxt;
    public XUI_Text? PlayerNameTxt;
    public XUI_Text? KillCountTxt;
    public XUI_Text? TotalDamageTxt;
    public XUI_Text? TimeText;
    public GameObject? ChineseImage;
    public GameObject? EnglishImage;
    public GameObject? ThaiImage;
}
