using System.Globalization;

namespace Game;

/// <summary>
/// The sound tab: music and effects volume. Unlike the other tabs its changes are heard at once, while the
/// slider moves; they are kept only when saved.
/// </summary>
public sealed class UIGameSoundSettingView : XUI_Instance, ISettingTab
{
    private UISoundSettingBind? _bind;
    private float _musicVolume;
    private float _auidoVolume;

    public float PendingMusicVolume => _musicVolume;

    public float PendingAudioVolume => _auidoVolume;

    public void Init()
    {
        _bind = GameObject.GetComponent<UISoundSettingBind>();
        Revert();
        if (_bind?.MusicSlider is { } music) music.OnValueChanged.AddListener(v =>
        {
            Sound.GlobalMusicVolume = v;
            _musicVolume = v;
            // What the playing track is turned to, for someone checking a run without speakers.
            Dbg.Log(string.Format(CultureInfo.InvariantCulture, "music volume {0:0.00}, the music plays at {1:0.00}", v, Sound.Music?.Volume ?? 0f));
        });
        if (_bind?.AudioSlider is { } audio)
        {
            audio.UpSoundId = UiSoundId.SliderScroll;
            audio.OnValueChanged.AddListener(v =>
            {
                Sound.GlobalAudioVolume = v;
                _auidoVolume = v;
            });
        }
    }

    public void Revert()
    {
        _musicVolume = XGameSetting.MusicVolume;
        _auidoVolume = XGameSetting.AudioVolume;
        Sound.GlobalMusicVolume = _musicVolume;
        Sound.GlobalAudioVolume = _auidoVolume;
        _bind?.MusicSlider?.SetValueWithoutNotify(_musicVolume);
        _bind?.AudioSlider?.SetValueWithoutNotify(_auidoVolume);
    }

    public void Save()
    {
        XGameSetting.MusicVolume = _musicVolume;
        XGameSetting.AudioVolume = _auidoVolume;
    }

    public bool CheckChange() => _musicVolume != XGameSetting.MusicVolume || _auidoVolume != XGameSetting.AudioVolume;
}
