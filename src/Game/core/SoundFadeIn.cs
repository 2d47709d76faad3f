using Engine.Audio;
using Engine.Objects;

namespace Game;

/// <summary>Ramps the source on its object from 0 to the volume it had when the fade was added, on real time.</summary>
public sealed class SoundFadeIn : SoundFade
{
    public static SoundFadeIn Add(GameObject go, float duration, FinishNotify? onFinish) => Add<SoundFadeIn>(go, duration, onFinish);

    protected override float Level(float part) => part;

    protected override void End(AudioSource source) => source.Volume = volume;
}
