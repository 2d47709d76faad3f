using Engine.Objects;

namespace Game;

/// <summary>The widgets of the level-up and grade-up view: one layout for each kind.</summary>
public sealed class UiLevelUpBind : Component
{
    public GameObject? gradeLayout;
    public GameObject? levelLayout;
    public XUI_Text? upNameText;
    public XUI_Button? gradeContinue;
    public XUI_Button? levelContinue;
    public XUI_Text? beforeText;
    public XUI_Text? afterText;
    public XUI_RawImage? beforeImage;
    public XUI_RawImage? afterImage;
    public XUI_Text? beforeLevelNumText;
    public XUI_Text? afterLevelNumText;
    public XUI_Text? beforeLevelNameText;
    public XUI_Text? afterLevelNameText;
}
