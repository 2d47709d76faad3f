namespace Game;

public partial class GrenadesMgr
{
    /// <summary>The steps of a grenade throw, as the grenade state record carries them.</summary>
    public enum EFunc
    {
        PrevThrow = 1,
        StartThrowOut = 2,
        RealThrowOut = 3,
        Action = 4,
        Cancel = 5,
    }
}
