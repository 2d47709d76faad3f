namespace Game;

/// <summary>The developer's GM command view; until it is built, opening it only says so.</summary>
public static class UiGMView
{
    public static int ShowCount { get; private set; }

    public static void Show()
    {
        ShowCount++;
        Dbg.Log("GM view: open");
    }
}
