namespace Game;

/// <summary>A creature's display effects (danger circle, lock-on mark, foot and bone effects).</summary>
public sealed class EntityDisplayMgr(Creature master)
{
    public Creature? Master { get; private set; } = master;

    /// <summary>The death look: every display effect is hidden.</summary>
    public void OnEnterDie() { }

    public void OnDestroy() => Master = null;
}
