namespace Game;

public partial class GunBulletCountMgr
{
    /// <summary>The steps of a reload, as the reload state record carries them.</summary>
    public enum EReloadStatus
    {
        StartReload = 1,
        ContiuneReload = 2,
        StopReload = 3,
        CompleteReload = 4,
        PauseReload = 5,
    }
}
