namespace Game;

/// <summary>The red screen flash when the player's character is hit; nothing flashes in this form.</summary>
public sealed class CharacterHitRedMgr
{
    public bool InitOver { get; private set; }

    public bool Destroyed { get; private set; }

    public void OnMissionInitOver() => InitOver = true;

    /// <summary>A hit the player's own character took (the shield's when it hit the shield); nothing flashes in this form.</summary>
    public void OnCharacterHit(Creature? character, float hurtValue, bool bHurtShield) => _ = (character, hurtValue, bHurtShield);

    public void OnDestroy() => Destroyed = true;
}
