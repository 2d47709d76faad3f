using Engine.UI;

namespace Game;

/// <summary>The game's slider: plays a sound when it is released.</summary>
public class XUI_Slider : Slider
{
    public bool EnableSound = true;

    public UiSoundId UpSoundId = UiSoundId.ButtonClick;

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (EnableSound) Sound.PlayUiAudioOneShot(UpSoundId);
    }
}
