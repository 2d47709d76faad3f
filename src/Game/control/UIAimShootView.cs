namespace Game;

/// <summary>
/// The battle screen's scoped-aim controls. Until its widgets exist it holds the mode it was shown for and
/// whether its open button shows.
/// </summary>
public class UIAimShootView
{
    /// <summary>The scoped-aim mode of the gun in hand the view was last shown for.</summary>
    public static AimShootMgr? Mode { get; private set; }

    public static bool OpenButtonShown { get; private set; }

    /// <summary>Shows the view for the mode of the gun in hand.</summary>
    public static void Show(AimShootMgr mode)
    {
        Mode = mode;
        OpenButtonShown = true;
    }

    /// <summary>Hides the open button; a running mode is the gun's to end.</summary>
    public static void Close()
    {
        Mode = null;
        OpenButtonShown = false;
    }
}
