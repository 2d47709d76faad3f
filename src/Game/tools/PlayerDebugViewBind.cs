using Engine.Objects;

namespace Game;

/// <summary>The widgets of the player cheat panel; each row holds an input field and a button among its children.</summary>
public sealed class PlayerDebugViewBind : Component
{
    public XUI_Button? BtnClose;
    public XUI_Text? Hp;
    public XUI_Text? Mp;
    public XUI_Text? Atk;
    public XUI_Text? Speed;
    public GameObject? FunSpeed;
    public GameObject? FunHp;
    public GameObject? FunMp;
    public GameObject? FunBuff;
    public GameObject? FunAtk;
    public XUI_Toggle? ToggleInvincible;
    public XUI_Toggle? ToggleSafeToggle;
    public XUI_Toggle? ToggleFogToggle;
    public XUI_Toggle? DetailCutToggle;
    public XUI_Toggle? SimpleShaderToggle;
    public XUI_Toggle? GrassToggle;
    public XUI_Toggle? UIToggle;
    public XUI_Toggle? TerrainToggle;
    public XUI_Toggle? PostProcessToggle;
}
