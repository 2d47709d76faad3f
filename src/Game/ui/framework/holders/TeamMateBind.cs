/*
 * Carries the team room's references, with four places that each have a model object and a ui
 * object, and no code here to fill them.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of the pre-match team room.</summary>
public sealed class TeamMateBind : Component
{
    /// <summary>
    /// Places are separate fields numbered from 1, so a zero-based index 3 would mean pos_4, and a
    /// fifth member has no place.
    /// </summary>
    public GameObject? pos_1_model;
    public GameObject? pos_2_model;
    public GameObject? pos_3_model;
    public GameObject? pos_4_model;
    public GameObject? pos_1_ui;
    public GameObject? pos_2_ui;
    public GameObject? pos_3_ui;
    public GameObject? pos_4_ui;
    public XUI_Button? leaveTeam;
    public XUI_Button? ready;
    public XUI_Button? enterMatch;
    public XUI_Button? chooseModeBtn;
    public XUI_Image? readyImage;
    public XUI_Text? readyText;
    /// <summary>
    /// These two are sprite names, not sprites, so the compiler cannot tell whether a changed name
    /// exists.
    /// </summary>
    public string readySprite = "common_btn_yellow";
    public string idleSprite = "common_btn_grey";
    public GameObject? teamMateItem;
    public XUI_Text? curModeText;
    public GameObject? chooseModePanel;
    public XUI_Toggle? addStrangerToggle;
    public GameObject? upImgObj;
    public GameObject? downImgObj;
    public GameObject? modeListContainer;
    /// <summary>
    /// Written with its namespace because Engine.UI is not imported at the top.
    /// </summary>
    public Engine.UI.ToggleGroup? toggleGroup;
    public GameObject? modeItem;
}
