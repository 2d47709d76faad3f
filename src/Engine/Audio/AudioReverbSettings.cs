namespace Engine.Audio;

/// <summary>The sound of a reverb environment.</summary>
/// <param name="Room">Reverb level in millibels (-10000 silent .. 0 full).</param>
/// <param name="DecayTime">Seconds the tail takes to fall by 60 dB.</param>
/// <param name="Diffusion">Echo density, 0..100 percent.</param>
public readonly record struct AudioReverbSettings(int Room, float DecayTime, float Diffusion)
{
    /// <summary>The settings of a named preset; <see cref="AudioReverbPreset.User"/> has none of its own and reads as Generic.</summary>
    public static AudioReverbSettings Of(AudioReverbPreset preset) => preset switch
    {
        AudioReverbPreset.Off => new(-10000, 1.0f, 0),
        AudioReverbPreset.PaddedCell => new(-1000, 0.17f, 100),
        AudioReverbPreset.Room => new(-1000, 0.4f, 100),
        AudioReverbPreset.Bathroom => new(-1000, 1.49f, 100),
        AudioReverbPreset.Livingroom => new(-1000, 0.5f, 100),
        AudioReverbPreset.Stoneroom => new(-1000, 2.31f, 100),
        AudioReverbPreset.Auditorium => new(-1000, 4.32f, 100),
        AudioReverbPreset.Concerthall => new(-1000, 3.92f, 100),
        AudioReverbPreset.Cave => new(-1000, 2.91f, 100),
        AudioReverbPreset.Arena => new(-1000, 7.24f, 100),
        AudioReverbPreset.Hangar => new(-1000, 10.05f, 100),
        AudioReverbPreset.CarpetedHallway => new(-1000, 0.3f, 100),
        AudioReverbPreset.Hallway => new(-1000, 1.49f, 100),
        AudioReverbPreset.StoneCorridor => new(-1000, 2.7f, 100),
        AudioReverbPreset.Alley => new(-1000, 1.49f, 30),
        AudioReverbPreset.Forest => new(-1000, 1.49f, 79),
        AudioReverbPreset.City => new(-1000, 1.49f, 50),
        AudioReverbPreset.Mountains => new(-1000, 1.49f, 27),
        AudioReverbPreset.Quarry => new(-1000, 1.49f, 100),
        AudioReverbPreset.Plain => new(-1000, 1.49f, 21),
        AudioReverbPreset.ParkingLot => new(-1000, 1.65f, 100),
        AudioReverbPreset.SewerPipe => new(-1000, 2.81f, 80),
        AudioReverbPreset.Underwater => new(-1000, 1.49f, 100),
        AudioReverbPreset.Drugged => new(-1000, 8.39f, 50),
        AudioReverbPreset.Dizzy => new(-1000, 17.23f, 60),
        AudioReverbPreset.Psychotic => new(-1000, 7.56f, 50),
        _ => new(-1000, 1.49f, 100),
    };

    /// <summary>Reads a preset by its name, any case ("city", "Room").</summary>
    public static bool TryParsePreset(string name, out AudioReverbPreset preset)
        => Enum.TryParse(name, ignoreCase: true, out preset) && Enum.IsDefined(preset) && !int.TryParse(name, out _);
}
