namespace Game;

/// <summary>The server-selection screen.</summary>
public static class Startwidget
{
    public static void Show() => Dbg.Log("server selection shown");
}
