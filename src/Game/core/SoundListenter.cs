using Engine.Objects;

namespace Game;

/// <summary>The single sound listener; made once and kept across scene loads.</summary>
public sealed class SoundListenter : Component
{
    public static SoundListenter? Instance { get; private set; }

    public static void Init()
    {
        if (Instance) return;
        var go = new GameObject("SoundListenter");
        EngineObject.DontDestroyOnLoad(go);
        Instance = go.AddComponent<SoundListenter>();
    }
}
