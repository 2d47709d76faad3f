namespace Game;

/// <summary>A character's overhead HUD: hit-point bar, hit flash and time bar.</summary>
public class UICharacterBaseHud
{
    public Character? Master { get; private set; }

    public bool Active { get; private set; }

    public virtual void Bind(Character character)
    {
        Master = character;
        Active = true;
    }

    public virtual void SetActive(bool active) => Active = active;

    public virtual void BeHit(Creature? attacker) => _ = attacker;

    /// <summary>Empties the hit-point bar.</summary>
    public virtual void ForceHpZero() { }

    public virtual void OnLateUpdate() { }

    public virtual void Reset() => Master = null;
}
