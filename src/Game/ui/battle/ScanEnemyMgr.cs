namespace Game;

/// <summary>The radar scan of enemies near the player; nothing is scanned in this form.</summary>
public sealed class ScanEnemyMgr
{
    public bool Destroyed { get; private set; }

    public void Update() { }

    public void Destroy() => Destroyed = true;
}
