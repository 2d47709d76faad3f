using Engine.Sky;

namespace Game;

/// <summary>
/// The mission's weather: it asks the battle server for the weather once the mission is set up and applies the
/// answer to the scene's sky (season, hour, running clock, day length, morning and night, weather preset), and
/// sets the weather's sound levels. A scene without the three sky objects keeps its look.
/// </summary>
public sealed class WeatherMgr
{
    public const string GetWeatherCmd = "rpc_get_weather_info";
    public const string BroadWeatherCmd = "rpc_broad_weather_info";
    public const string NoSkyError = "场景中未放入天气系统的节点，请检查！";

    private readonly Action<CBuffer> _handler;
    private SkyManager? _skyManager;
    private SkyRenderer? _skyRenderer;
    private WeatherController? _weatherController;

    public WeatherMgr(Mission? mission)
    {
        Mission = mission;
        _handler = RpcRecvWeatherInfo;
        NetEventCenter.AddListenerZone(BroadWeatherCmd, _handler);
    }

    public Mission? Mission { get; }

    /// <summary>The sky manager taken at the end of the set-up; none in a scene without a sky.</summary>
    public SkyManager? Sky => _skyManager;

    public SkyRenderer? SkyRenderer => _skyRenderer;

    public WeatherController? WeatherController => _weatherController;

    public bool InitOver { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>The sky shows indoor light: the player is under a room's roof.</summary>
    public bool Indoor { get; private set; }

    /// <summary>The three sky objects are kept and the weather asked for; without any of them nothing else happens.</summary>
    public void OnMissionInitOver(SkyManager? skyManager, SkyRenderer? skyRenderer, WeatherController? weatherController)
    {
        InitOver = true;
        if (skyManager is null || !skyManager || skyRenderer is null || !skyRenderer || weatherController is null || !weatherController)
        {
            Dbg.LogError(NoSkyError);
            return;
        }
        _skyManager = skyManager;
        _skyRenderer = skyRenderer;
        _weatherController = weatherController;
        SetWeatherSoundVolume(Sound.GlobalAudioVolume);
        skyManager.SeasonsByDate = false;
        Net.SendBufferToZone(GetWeatherCmd, NetBattle.GetNewSendBuff());
    }

    /// <summary>Ambient and weather at 0.6 of the volume, thunder at the full volume.</summary>
    public void SetWeatherSoundVolume(float volume)
    {
        AmbientVolume = volume * 0.6f;
        ThunderVolume = volume;
        if (_skyManager is not { } sky || !sky) return;
        if (sky.AmbientSource is { } a) a.Volume = AmbientVolume;
        if (sky.WeatherSource is { } w1) w1.Volume = AmbientVolume;
        if (sky.WeatherSource2 is { } w2) w2.Volume = AmbientVolume;
        if (sky.ThunderSource is { } t) t.Volume = ThunderVolume;
    }

    public float AmbientVolume { get; private set; } = 0.6f;

    public float ThunderVolume { get; private set; } = 1f;

    /// <summary>[season][hour double][weather id][time runs][day length][morning][night]; ignored until the sky is taken.</summary>
    public void RpcRecvWeatherInfo(CBuffer reader)
    {
        if (_skyManager is not { } sky || !sky || _skyRenderer is not { } renderer || !renderer || _weatherController is not { } weather || !weather) return;
        var season = reader.ReadInt();
        var hour = reader.ReadFloat();
        var weatherId = reader.ReadInt();
        var timeRuns = reader.ReadInt();
        var dayLength = reader.ReadInt();
        var morning = reader.ReadInt();
        var night = reader.ReadInt();
        if (reader.ReadFailed || !float.IsFinite(hour)) return;
        sky.ChangeSeason((Season)season);
        sky.CloudsEnabled = false;
        renderer.InitHours(hour);
        renderer.ProgressTime = timeRuns == 1;
        renderer.DayLengthInMinutes = dayLength;
        renderer.MorningHour = morning;
        renderer.NightHour = night;
        weather.ForceWeather(weatherId);
    }

    /// <summary>The footstep surface of the current weather; Null without a sky.</summary>
    public EntityMaterial GetWeatherFootMaterial() => _skyManager is { } sky && sky ? (EntityMaterial)sky.FootMaterial : EntityMaterial.Null;

    /// <summary>The sun fades down for a player who went indoors.</summary>
    public void EnterRoom()
    {
        Indoor = true;
        _skyRenderer?.EnterRoom();
    }

    /// <summary>The sun fades back up.</summary>
    public void ExitRoom()
    {
        Indoor = false;
        _skyRenderer?.ExitRoom();
    }

    public void OnDestroy()
    {
        NetEventCenter.RemoveListenerZone(BroadWeatherCmd, _handler);
        _skyManager = null;
        _skyRenderer = null;
        _weatherController = null;
        Destroyed = true;
    }
}
