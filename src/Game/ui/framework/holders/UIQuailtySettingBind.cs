/*
 * Holds the toggles of the quality page and the objects that show their state, and neither reads
 * nor applies a setting.
 */
using Engine.Objects;

namespace Game;

/// <summary>The widgets of the quality settings page.</summary>
public sealed class UIQuailtySettingBind : Component
{
    public XUI_Toggle? ResolutionLow;
    public XUI_Toggle? ResolutionMid;
    public XUI_Toggle? ResolutionHigh;
    public XUI_Toggle? Weather;
    public XUI_Toggle? HighShadow;
    public XUI_Toggle? AnimationHigh;
    public XUI_Toggle? TextureLow;
    public XUI_Toggle? TextureHigh;
    /// <summary>
    /// Resolution and texture offer a toggle per level and have only ON objects; weather, shadow
    /// and animation are single switches with an ON and an OFF object, so for these both objects
    /// must change together.
    /// </summary>
    public GameObject? ResolutionLow_ON;
    public GameObject? ResolutionMid_ON;
    public GameObject? ResolutionHigh_ON;
    public GameObject? Weather_ON;
    public GameObject? Weather_OFF;
    public GameObject? HighShadow_ON;
    public GameObject? HighShadow_OFF;
    public GameObject? AnimationHigh_ON;
    public GameObject? AnimationHigh_OFF;
    public GameObject? TextureLow_ON;
    public GameObject? TextureHigh_ON;
}
