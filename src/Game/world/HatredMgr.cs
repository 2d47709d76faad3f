namespace Game;

/// <summary>Whom a monster hates; for now only whether it starts with a target.</summary>
public sealed class HatredMgr
{
    public bool InitialHatred;

    public void ReInit() => InitialHatred = false;
}
