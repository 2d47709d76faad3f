using System.Numerics;
using Engine.Audio;
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The single audio listener, kept across scene loads. After every frame's updates it sits 3.5 above the
/// local player's character while one exists, else on the main camera; it faces the camera's forward.
/// </summary>
public sealed class SoundListenter : CommonObject
{
    public const float HeightAboveCharacter = 3.5f;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public GameObject? soundListenter;
        public AudioReverbZone? _reverbZone;
    }

    private static State S => GameState<State>.Current;

    public static GameObject? soundListenter { get => S.soundListenter; set => S.soundListenter = value; }

    private static AudioReverbZone? _reverbZone { get => S._reverbZone; set => S._reverbZone = value; }

    /// <summary>The player's own character's transform, while that character lives.</summary>
    public static Transform? Character => GamePlayer.activeCharacter is { } character && character ? character.Transform : null;

    public static Transform? transform => soundListenter ? soundListenter!.Transform : null;

    public static AudioReverbZone? ReverbZone => _reverbZone ? _reverbZone : null;

    public static void Init()
    {
        if (soundListenter) return;
        var go = new GameObject("soundListenter");
        go.AddComponent<AudioListener>();
        go.AddComponent<SoundListenter>();
        _reverbZone = go.AddComponent<AudioReverbZone>();
        EngineObject.DontDestroyOnLoad(go);
        soundListenter = go;
    }

    public static void ChangeReverbZone(AudioReverbPreset preset)
    {
        if (_reverbZone) _reverbZone!.ReverbPreset = preset;
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var character = Character;
        if (character)
        {
            Transform.Position = character!.Position + new Vector3(0f, HeightAboveCharacter, 0f);
            Transform.Rotation = camera ? camera!.Transform.Rotation : character.Rotation;
            return;
        }
        if (!camera) return;
        Transform.Position = camera!.Transform.Position;
        Transform.Rotation = camera.Transform.Rotation;
    }

    /// <summary>Forgets the listener, for a new engine run.</summary>
    internal static void ResetStatic()
    {
        soundListenter = null;
        _reverbZone = null;
    }
}
