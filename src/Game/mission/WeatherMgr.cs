namespace Game;

/// <summary>The mission's weather: the sky and weather renderer's sound levels.</summary>
public sealed class WeatherMgr
{
    /// <summary>The level of the ambient and weather sources; thunder plays at the effects volume itself.</summary>
    public float AmbientVolume { get; private set; } = 1f;

    public float ThunderVolume { get; private set; } = 1f;

    /// <summary>Ambient and weather at 0.6 of the effects volume, thunder at the full value.</summary>
    public void SetWeatherSoundVolume(float volume)
    {
        AmbientVolume = volume * 0.6f;
        ThunderVolume = volume;
    }
}
