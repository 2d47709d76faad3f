namespace Game;

/// <summary>The developer test switches the lobby's test view sets.</summary>
public static class UIGameTest
{
    /// <summary>A test hero id; above 0 it replaces the hero of the player's own battle-ground character.</summary>
    public static int TestRoleId = -1;

    /// <summary>Whether the test view shows; until it is built, only this flag and a log line.</summary>
    public static bool Shown { get; private set; }

    /// <summary>Opens the test view when it is closed, else closes it.</summary>
    public static void ShowOrHide()
    {
        Shown = !Shown;
        Dbg.Log("test view: " + (Shown ? "shown" : "hidden"));
    }
}
