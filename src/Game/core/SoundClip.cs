using Engine.Audio;

namespace Game;

/// <summary>A loaded sound: the clip and its row's volume factor.</summary>
public sealed class SoundClip(AudioClip clip, float volume) : Conditionable
{
    public AudioClip clip = clip;
    public float volume = volume;
}
