namespace Game;

/// <summary>The red screen flash when the player's character is hit; nothing flashes in this form.</summary>
public sealed class CharacterHitRedMgr
{
    public bool InitOver { get; private set; }

    public bool Destroyed { get; private set; }

    public void OnMissionInitOver() => InitOver = true;

    public void OnDestroy() => Destroyed = true;
}
