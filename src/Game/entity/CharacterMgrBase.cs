namespace Game;

/// <summary>
/// Base of a character's managers: made on first use with the character as master, stepped by the
/// character in its fixed orders, reset when the character is cached and released when it is destroyed.
/// </summary>
public abstract class CharacterMgrBase(Character master)
{
    public Character? Master { get; private set; } = master;

    /// <summary>The per-frame step, in the character's manager order.</summary>
    public virtual void OnUpdate() { }

    /// <summary>The late-frame step, run only where the character is simulated.</summary>
    public virtual void OnLateUpdate() { }

    /// <summary>The physics step.</summary>
    public virtual void OnFixedUpdate() { }

    /// <summary>Forgets the per-life state; the manager stays with its character.</summary>
    public virtual void Reset() { }

    /// <summary>Drops the master; the manager is not used again.</summary>
    public virtual void OnDestroy() => Master = null;
}
