using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Engine.Sky;

/// <summary>
/// The time of day and the light of a scene's sky: the hour (running or standing), the day's length, morning
/// and night, the sun's fade indoors and back, and the sun and moon factors and light colours that regions may
/// override. It drives the scene's directional light and the ambient light.
/// </summary>
public sealed class SkyRenderer : Component
{
    /// <summary>The sun's intensity indoors.</summary>
    public const float IndoorSunIntensity = 0.1f;

    /// <summary>Intensity per second the sun fades by when going in or out.</summary>
    public float FadeSpeed = 2f;

    public float Hour = 12f;
    public bool ProgressTime = true;
    public float DayLengthInMinutes = 24f;
    public float MorningHour = 6f;
    public float NightHour = 19f;

    /// <summary>The sun's intensity outdoors at noon is this × 2.2; set from the scene's light at start.</summary>
    public float DefaultSunIntensity = 1f / 2.2f;
    public float DefaultMoonIntensity = 0.3f;

    public float SunIntensity = 1f;
    public float MoonIntensity = 0.3f;
    public float SunIntensityFac = 1f;
    public float MoonIntensityFac = 1f;

    public Color DirectLightColor = Color.White;
    public Color SunDiskColor = Color.White;
    public Color EquatorColor = Color.Gray;
    public Color AmbientLightColor = RenderSettings.DefaultAmbient;
    public Color GroundColor = Color.Gray;

    private Color _ownDirect = Color.White;
    private Color _ownSunDisk = Color.White;
    private Color _ownEquator = Color.Gray;
    private Color _ownAmbient = RenderSettings.DefaultAmbient;
    private Color _ownGround = Color.Gray;
    private float _sunTarget = -1f;
    private Light? _sun;
    private bool _started;

    public bool IsNight { get; private set; }

    /// <summary>Real time of the last <see cref="InitHours"/>.</summary>
    public float InitHoursRealTime { get; private set; }

    /// <summary>The intensity the sun is fading to; negative while no fade runs.</summary>
    public float SunTarget => _sunTarget;

    protected internal override void Start() => TakeSceneLight();

    // The scene's own directional light and ambient are the lighting settings the sky starts from and goes back to.
    private void TakeSceneLight()
    {
        if (_started) return;
        _started = true;
        for (var i = 0; i < Light.Live.Count; i++)
        {
            if (Light.Live[i] is not { Type: LightType.Directional } light) continue;
            _sun = light;
            SunIntensity = light.Intensity;
            DefaultSunIntensity = light.Intensity / 2.2f;
            _ownDirect = DirectLightColor = light.Color;
            break;
        }
        _ownAmbient = AmbientLightColor = RenderSettings.AmbientLight;
        _ownSunDisk = SunDiskColor;
        _ownEquator = EquatorColor;
        _ownGround = GroundColor;
        MoonIntensity = DefaultMoonIntensity;
    }

    /// <summary>Sets the time of day and whether it is night.</summary>
    public void InitHours(float hour)
    {
        InitHoursRealTime = Time.RealtimeSinceStartup;
        Hour = Wrap(hour);
        IsNight = ComputeNight(Hour);
    }

    public bool ComputeNight(float hour) => hour < MorningHour || hour >= NightHour;

    /// <summary>Indoors: the sun fades down, unless it is night.</summary>
    public void EnterRoom()
    {
        if (!IsNight) _sunTarget = IndoorSunIntensity;
    }

    /// <summary>Outdoors again: the sun fades back up to its strength at this hour, unless it is night.</summary>
    public void ExitRoom()
    {
        if (!IsNight) _sunTarget = DefaultSunIntensity * 2.2f * (MathF.Abs(Hour - 12f) + 12f) / 12f;
    }

    /// <summary>Sun and moon back to their defaults and the light colours to the scene's own.</summary>
    public void RevertAmbientLights()
    {
        SunIntensityFac = MoonIntensityFac = 1f;
        SunIntensity = DefaultSunIntensity * 2.2f;
        MoonIntensity = DefaultMoonIntensity;
        DirectLightColor = _ownDirect;
        SunDiskColor = _ownSunDisk;
        EquatorColor = _ownEquator;
        AmbientLightColor = _ownAmbient;
        GroundColor = _ownGround;
    }

    /// <summary>Advances the clock and the fade on the given seconds.</summary>
    public void Step(float delta)
    {
        if (ProgressTime && DayLengthInMinutes > 0f)
        {
            Hour = Wrap(Hour + delta * 24f / (DayLengthInMinutes * 60f));
            IsNight = ComputeNight(Hour);
        }
        if (_sunTarget >= 0f)
        {
            var step = FadeSpeed * delta;
            SunIntensity = MathF.Abs(_sunTarget - SunIntensity) <= step ? _sunTarget : SunIntensity + MathF.Sign(_sunTarget - SunIntensity) * step;
            if (SunIntensity == _sunTarget) _sunTarget = -1f;
        }
        if (_sun is { } sun && sun)
        {
            sun.Intensity = (IsNight ? MoonIntensity * MoonIntensityFac : SunIntensity * SunIntensityFac);
            sun.Color = DirectLightColor;
        }
        RenderSettings.AmbientLight = AmbientLightColor;
    }

    protected internal override void Update()
    {
        TakeSceneLight();
        Step(Time.DeltaTime);
    }

    private static float Wrap(float hour) => ((hour % 24f) + 24f) % 24f;
}
