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

    /// <summary>The ammunition counter; only the own HUD has one.</summary>
    public CharacterHeadClip? HeadClip { get; protected set; }

    /// <summary>The full-auto cadence of the gun in hand, 0 to 1; the own HUD shows it as its fire-rate ring.</summary>
    public virtual void SetFocoAmout(float value) => _ = value;

    /// <summary>Whether the time bar shows, and the seconds it counts down from.</summary>
    public bool TimeBarShown { get; private set; }

    public float TimeBarSeconds { get; private set; }

    /// <summary>Shows a time bar counting down the seconds, or hides it.</summary>
    public virtual void ShowTime(bool show, float seconds)
    {
        TimeBarShown = show;
        TimeBarSeconds = show ? seconds : 0f;
    }

    /// <summary>Empties the hit-point bar.</summary>
    public virtual void ForceHpZero() { }

    public virtual void OnLateUpdate() { }

    public virtual void Reset() => Master = null;
}
