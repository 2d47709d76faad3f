namespace Game;

/// <summary>The developer test switches the lobby's test view sets.</summary>
public static class UIGameTest
{
    /// <summary>A test hero id; above 0 it replaces the hero of the player's own battle-ground character.</summary>
    public static int TestRoleId = -1;
}
