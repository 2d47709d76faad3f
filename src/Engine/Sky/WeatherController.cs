using Engine.Logging;
using Engine.Objects;

namespace Engine.Sky;

/// <summary>The weather presets of a scene's sky and the one in force.</summary>
public sealed class WeatherController : Component
{
    private readonly List<WeatherPreset> _presets =
    [
        new(1, "Clear", false, 300f, 1500f, 0.0005f),
        new(2, "Cloudy", true, 200f, 1200f, 0.001f),
        new(3, "Rain", true, 120f, 800f, 0.003f, footMaterial: 6),
        new(4, "Foggy", true, 40f, 400f, 0.01f),
    ];

    public IReadOnlyList<WeatherPreset> Presets => _presets;

    /// <summary>The weather in force; the first preset until one is forced.</summary>
    public WeatherPreset? Current { get; private set; }

    public WeatherController() => Current = _presets[0];

    /// <summary>Replaces the presets; the first becomes current.</summary>
    public void SetPresets(IEnumerable<WeatherPreset> presets)
    {
        _presets.Clear();
        _presets.AddRange(presets);
        Current = _presets.Count > 0 ? _presets[0] : null;
    }

    /// <summary>The weather of that id becomes current; an unknown id keeps the current one and says so.</summary>
    public bool ForceWeather(int id)
    {
        var preset = _presets.Find(p => p.Id == id);
        if (preset is null)
        {
            EngineLog.LogWarning("sky: no weather preset " + id + "; the weather stays " + (Current?.Name ?? "none"));
            return false;
        }
        Current = preset;
        return true;
    }
}
