using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;

namespace Engine.Sky;

/// <summary>
/// The sky of a scene: its season, the weather in force with its fog and its sounds, and a forced fog that can
/// be taken back. One per scene; <see cref="Instance"/> finds it.
/// </summary>
public sealed class SkyManager : Component
{
    private static SkyManager? _instance
    {
        get => Hosting.EngineContext.Current.Sky;
        set => Hosting.EngineContext.Current.Sky = value;
    }

    public Season Season { get; private set; } = Season.Summer;

    /// <summary>Raised when the season changes.</summary>
    public event Action<Season>? SeasonChanged;

    /// <summary>The sky works the season out from the date by itself; the game switches it off to set it.</summary>
    public bool SeasonsByDate = true;

    /// <summary>Quality: clouds are drawn.</summary>
    public bool CloudsEnabled = true;

    public AudioSource? AmbientSource { get; private set; }

    public AudioSource? WeatherSource { get; private set; }

    public AudioSource? WeatherSource2 { get; private set; }

    public AudioSource? ThunderSource { get; private set; }

    /// <summary>The scene's sky manager: the one made last, else the first found among the scene's objects.</summary>
    public static SkyManager? Instance
    {
        get
        {
            if (_instance is null || !_instance) _instance = FindInScenes();
            return _instance;
        }
    }

    private SkyRenderer? _sky;
    private WeatherController? _weather;

    /// <summary>The scene's sky renderer: on this object, else the first in the scenes; looked up again once it is gone.</summary>
    public SkyRenderer? Sky => _sky is not null && _sky ? _sky : _sky = GameObject.GetComponent<SkyRenderer>() ?? FindInScenes<SkyRenderer>();

    public WeatherController? Weather => _weather is not null && _weather ? _weather : _weather = GameObject.GetComponent<WeatherController>() ?? FindInScenes<WeatherController>();

    public WeatherPreset? CurrentWeather => Weather?.Current;

    /// <summary>The footstep surface of the weather in force; 0 without one.</summary>
    public int FootMaterial => CurrentWeather?.FootMaterial ?? 0;

    protected internal override void Awake()
    {
        _instance = this;
        AmbientSource = GameObject.AddComponent<AudioSource>();
        WeatherSource = GameObject.AddComponent<AudioSource>();
        WeatherSource2 = GameObject.AddComponent<AudioSource>();
        ThunderSource = GameObject.AddComponent<AudioSource>();
    }

    protected internal override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    public void ChangeSeason(Season season)
    {
        Season = season;
        SeasonChanged?.Invoke(season);
    }

    /// <summary>The current weather's fog on, with these linear distances and exponential density.</summary>
    public void ForceEnabledFog(float linearStart, float linearEnd, float density)
    {
        if (CurrentWeather is not { } w) return;
        w.FogEnabled = true;
        w.FogStart = linearStart;
        w.FogEnd = linearEnd;
        w.FogDensity = density;
    }

    /// <summary>The current weather's fog back to what the preset had when it was made.</summary>
    public void RevertFog() => CurrentWeather?.RevertFog();

    protected internal override void Update()
    {
        var w = CurrentWeather;
        RenderSettings.Fog = w is { FogEnabled: true };
        if (w is null) return;
        RenderSettings.FogStart = w.FogStart;
        RenderSettings.FogEnd = w.FogEnd;
        RenderSettings.FogDensity = w.FogDensity;
    }

    private static SkyManager? FindInScenes() => FindInScenes<SkyManager>();

    private static T? FindInScenes<T>() where T : Component
    {
        foreach (var scene in SceneManager.LoadedScenes())
            foreach (var root in scene.Roots)
                if (root.GetComponentInChildren<T>() is { } found) return found;
        return null;
    }
}
