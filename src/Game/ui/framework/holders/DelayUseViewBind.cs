using Engine.Objects;

namespace Game;

/// <summary>The widgets of the timed-use progress.</summary>
public sealed class DelayUseViewBind : Component
{
    public XUI_Image? fillImg;
    public XUI_Text? timeText;
    public XUI_Text? tipText;
}
