using Engine.Objects;

namespace Game;

/// <summary>The widgets of one sound warning: its arrow, its picture and the distance in metres.</summary>
public sealed class SoundWarnIconBind : Component
{
    public XUI_Image? Arrow;
    public XUI_Image? Icon;
    public GameObject? DistanceObj;
    public XUI_NumberImage? TextDistance;
}
