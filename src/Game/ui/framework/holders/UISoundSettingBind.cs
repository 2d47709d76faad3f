using Engine.Objects;

namespace Game;

/// <summary>The widgets of the sound settings page.</summary>
public sealed class UISoundSettingBind : Component
{
    public XUI_Slider? MusicSlider;
    public XUI_Slider? AudioSlider;
}
