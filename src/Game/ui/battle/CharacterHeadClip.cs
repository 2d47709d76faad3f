namespace Game;

/// <summary>The ammunition part of the player's own HUD: its reload ring fills over a reload.</summary>
public class CharacterHeadClip
{
    /// <summary>Seconds of the running reload ring; 0 while none runs.</summary>
    public float ReloadDuration { get; private set; }

    public bool Reloading => ReloadDuration > 0f;

    /// <summary>Starts the ring filling over the duration.</summary>
    public virtual void DoReload(float duration) => ReloadDuration = MathF.Max(0f, duration);

    /// <summary>Stops and hides the ring.</summary>
    public virtual void KillReload() => ReloadDuration = 0f;
}
