using Engine.Audio;
using Engine.Objects;

namespace Game;

/// <summary>Lowers the source on its object from the volume it had when the fade was added to 0, on real time, then stops it.</summary>
public sealed class SoundFadeOut : SoundFade
{
    public static SoundFadeOut Add(GameObject go, float duration, FinishNotify? onFinish) => Add<SoundFadeOut>(go, duration, onFinish);

    protected override float Level(float part) => 1f - part;

    protected override void End(AudioSource source)
    {
        source.Volume = 0f;
        source.Stop();
    }
}
