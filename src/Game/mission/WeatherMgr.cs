namespace Game;

/// <summary>The mission's weather: the sky and weather renderer's sound levels.</summary>
public sealed class WeatherMgr(Mission? mission)
{
    public Mission? Mission { get; } = mission;

    /// <summary>The sky manager, renderer and weather controller found in the scene; none in a scene without a sky.</summary>
    public object? Sky { get; private set; }

    public bool InitOver { get; private set; }

    public bool Destroyed { get; private set; }

    public void OnMissionInitOver(object? skyManager, object? skyRenderer, object? weatherController)
    {
        Sky = skyManager ?? skyRenderer ?? weatherController;
        InitOver = true;
    }

    public void OnDestroy()
    {
        Sky = null;
        Destroyed = true;
    }

    /// <summary>The sky shows indoor light: the player is under a room's roof.</summary>
    public bool Indoor { get; private set; }

    /// <summary>Fades the ambient light down for a player who went indoors.</summary>
    public void EnterRoom() => Indoor = true;

    /// <summary>Fades the ambient light back up.</summary>
    public void ExitRoom() => Indoor = false;

    /// <summary>The surface the weather lays on open ground for footsteps; Null while no weather does.</summary>
    public EntityMaterial GetWeatherFootMaterial() => EntityMaterial.Null;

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
