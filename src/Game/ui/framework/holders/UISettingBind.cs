using Engine.Objects;

namespace Game;

/// <summary>The widgets of the settings view: save and revert, the tab toggles and their pages.</summary>
public sealed class UISettingBind : Component
{
    public XUI_Button? BtnSave;
    public XUI_Button? BtnRevert;
    public XUI_Toggle? SoundToggle;
    public XUI_Toggle? QualityToggle;
    public XUI_Toggle? OtherToggle;
    public XUI_Toggle? LangToggle;
    public GameObject? SoundSettingModule;
    public GameObject? QualitySettingModule;
    public GameObject? OtherSettingModule;
    public GameObject? LangModule;
}
