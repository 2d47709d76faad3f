namespace Game;

/// <summary>A character's blob shadow, shown while the cheap shadows are wanted.</summary>
public sealed class SimpleShadowMgr
{
    public SimpleShadowMgr(Character master)
    {
        Master = master;
        Enable(Character.EnableSimpleShader);
    }

    public Character? Master { get; private set; }

    public bool Enabled { get; private set; }

    public void Enable(bool enable) => Enabled = enable;

    /// <summary>Gives the shadow back; the manager is not used again.</summary>
    public void Release()
    {
        Enabled = false;
        Master = null;
    }
}
