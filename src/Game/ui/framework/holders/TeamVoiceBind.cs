using Engine.Objects;

namespace Game;

/// <summary>The widgets of the team voice switches.</summary>
public sealed class TeamVoiceBind : Component
{
    public XUI_Button? microphoneBtn;
    public XUI_Button? speakerBtn;
    public XUI_Image? micOpen;
    public XUI_Image? micClose;
    public XUI_Image? speakerOpen;
    public XUI_Image? speakerClose;
}
