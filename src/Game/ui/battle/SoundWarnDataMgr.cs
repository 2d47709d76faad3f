namespace Game;

/// <summary>The sound warnings the sound-warning view shows; none are gathered in this form.</summary>
public sealed class SoundWarnDataMgr
{
    public bool Destroyed { get; private set; }

    public void OnDestroy() => Destroyed = true;
}
